namespace Zerv.Client.App.Runtime;

/// <summary>The base of the plain singletons. Main thread only.</summary>
public class SingletonTemplate<T> where T : class, new()
{
    /// <summary>Made on first use. It outlives scene loads and soft restarts.</summary>
    public static T Singleton => WorldSingleton<T>.Current ??= new T();
}
