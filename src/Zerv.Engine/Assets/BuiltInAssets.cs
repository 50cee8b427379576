namespace Zerv.Engine.Assets;

/// <summary>
/// The assets that are part of the application rather than of its downloads: the host's built-in files, and the engine's own
/// under "Builtin/". Once loaded they stay.
/// </summary>
public static class BuiltInAssets
{
    internal const string EnginePrefix = "Builtin/";

    internal static AssetStore Store => PerWorld<State>.Value.Store;

    /// <inheritdoc cref="Load(string, Type)"/>
    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>The path may leave out the extension. Null when there is no such asset.</summary>
    public static EngineObject? Load(string path, Type type) => AssetFormats.Extensions.Prepend("")
        .Select(extension => Store.Acquire(path + extension, type))
        .FirstOrDefault(asset => asset is not null);

    private sealed class State : IDisposable
    {
        public AssetStore Store { get; } =
            new(new LayeredFiles(World.Current.Host.BuiltInFiles, new EmbeddedFiles(typeof(State).Assembly)));

        public void Dispose() => Store.Dispose();
    }
}
