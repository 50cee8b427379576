namespace Zerv.Client.App.Runtime;

/// <summary>
/// The one instance of a type that the program and the scripts reach by a static name, such as <c>Singleton</c>, kept per
/// world. A destroyed object reads as a real null, so that <c>is null</c> and <c>?.</c> see it gone, as <c>==</c> does. Main
/// thread only.
/// </summary>
internal static class WorldSingleton<T> where T : class
{
    /// <summary>Null until one is set in this world, and once the one set has been destroyed.</summary>
    public static T? Current
    {
        get
        {
            var held = PerWorld<Slot>.Value.Held;
            return held is EngineObject { IsDestroyed: true } ? null : held;
        }

        set => PerWorld<Slot>.Value.Held = value;
    }

    private sealed class Slot
    {
        public T? Held;
    }
}
