using Zerv.Bundles.Formats;
using Zerv.Bundles.Loading;
using Zerv.Engine.Assets;

namespace Zerv.Bundles;

/// <summary>
/// Loads assets, raw files and scenes by path from the bundles and the loose folders. Each successful load of an asset takes
/// one reference; when the last is released the asset is destroyed, and so is what only it depended on. A path that names
/// nothing fails its request quietly. Main thread only.
/// </summary>
public static class AssetLoader
{
    /// <summary>The files that have references, dependencies included.</summary>
    public static IReadOnlyCollection<string> LoadedPaths => BundleSystem.Current.Store.LoadedPaths;

    /// <summary>The content's files as they are, for a reader that needs no asset made of them.</summary>
    public static IAssetFiles Files => BundleSystem.Current.Store.Files;

    /// <summary>Whether there is such an asset, downloaded or not.</summary>
    public static bool Exists(string? path) => BundleSystem.Current.Content.Contains(AssetStore.FileOf(Normalize(path)));

    public static int ReferenceCount(string? path) => BundleSystem.Current.Store.ReferenceCount(Normalize(path));

    /// <summary>Loads from what is on the device. The request has ended when this returns.</summary>
    public static AssetRequest Load(string? path, Type type) => Now(new AssetRequest(Normalize(path), type));

    public static AssetRequest LoadAsync(string? path, Type type) => Later(new AssetRequest(Normalize(path), type));

    /// <summary>
    /// A text or binary file whose reference is already given back; its content stays readable. Null if there is none.
    /// </summary>
    public static TextAsset? LoadText(string? path)
    {
        var request = Load(path, typeof(TextAsset));
        var text = request.Asset as TextAsset;
        request.Release();
        return text;
    }

    /// <summary>Null when there is no such file on the device.</summary>
    public static RawFileRequest? LoadRaw(string? path) =>
        Now(new RawFileRequest(Normalize(path))) is { FilePath: not null } raw ? raw : null;

    public static RawFileRequest LoadRawAsync(string? path) => Later(new RawFileRequest(Normalize(path)));

    /// <summary>Loads a scene before returning, given by its path or by its file name alone ("Game.scene").</summary>
    public static SceneRequest LoadScene(string path, bool additive = false) => Now(new SceneRequest(FindScene(path), additive));

    /// <summary>
    /// Loads a scene at the start of a later frame, given by its path or by its file name alone ("Game.scene").
    /// </summary>
    public static SceneRequest LoadSceneAsync(string path, bool additive = false) =>
        Later(new SceneRequest(FindScene(path), additive));

    /// <summary>Gives one reference back. Null, and a path that is not loaded, are ignored.</summary>
    public static void Release(string? path) => BundleSystem.Current.Store.Release(Normalize(path));

    private static string Normalize(string? path) => path?.Replace('\\', '/') ?? "";

    private static string FindScene(string name) => name.StartsWith(AssetPath.Root, StringComparison.Ordinal)
        ? name
        : BundleSystem.Current.Content.Paths.FirstOrDefault(path => path.EndsWith("/" + name, StringComparison.Ordinal)) ?? name;

    private static T Now<T>(T request) where T : LoadRequest
    {
        request.WaitForCompletion();
        return request;
    }

    private static T Later<T>(T request) where T : LoadRequest
    {
        request.BeginAsync();
        return request;
    }
}
