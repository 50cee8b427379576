using Zerv.Bundles;
using Zerv.Engine.Graphics;
using Zerv.Engine.Video;

namespace Zerv.Client.Services.Resources;

/// <summary>
/// Loads assets by path and remembers the path behind each, so that it can be released by handing the object back. Whoever
/// loads or instantiates a thing owns it until then. A missing asset gives null. Main thread only.
/// </summary>
public static partial class ResourceManager
{
    /// <summary>The folder of the UI packages. Their textures belong to the package, not to whoever shows them.</summary>
    public const string UIPackageFolder = "Assets/Widgets/";

    /// <summary>Ends the name of a UI package's description file, before the extension.</summary>
    private const string DescriptorMark = "_fui";

    /// <summary>Kept for the scripts; nothing here reads it.</summary>
    public static bool m_LoadFromAssetBundle
    {
        get => Current.LoadFromAssetBundle;
        set => Current.LoadFromAssetBundle = value;
    }

    private static State Current => PerWorld<State>.Value;

    /// <summary>Null while there is none: asynchronous operations then start nothing.</summary>
    private static ResourceLoader? Loader => Current._resourceLoader != null ? Current._resourceLoader : null;

    public static void InitResourceLoader(ResourceLoader? loader) => Current._resourceLoader = loader;

    public static void RemoveResourceLoader() => Current._resourceLoader = null;

    /// <summary>
    /// Takes one reference and, unless <paramref name="dontCache"/>, records it. An object has one record however often it is
    /// loaded, so handing it back returns only the first reference.
    /// </summary>
    public static EngineObject? LoadResource(string? path, Type type, bool dontCache = false)
    {
        var request = AssetLoader.Load(path, type);
        if (dontCache || request.Asset is not { } asset)
        {
            return request.Asset;
        }

        if (request.Path.Contains(DescriptorMark, StringComparison.Ordinal))
        {
            AddAsset(asset.Name, request.Path);
        }
        else
        {
            AddAsset(asset.InstanceId, request.Path);
        }

        return asset;
    }

    public static Texture2D? LoadTexture(string? path)
    {
        var request = AssetLoader.Load(path, typeof(Texture2D));
        if (request.Asset is not Texture2D texture)
        {
            return null;
        }

        AddAsset(texture.InstanceId, request.Path);
        return texture;
    }

    /// <summary>
    /// Calls back only when something loaded. Nothing is recorded: hand the texture back with
    /// <c>ReleaseResource(texture, false, path)</c>.
    /// </summary>
    public static void LoadTextureAsync(string? path, Action<Texture2D?>? onCmp) =>
        Loader?.LoadAsync(path, typeof(Texture2D), request =>
        {
            if (request.Asset != null)
            {
                onCmp?.Invoke(request.Asset as Texture2D);
            }
        });

    public static VideoClip? LoadVideo(string? path) => LoadResource(path, typeof(VideoClip)) as VideoClip;

    /// <summary>Keeps no reference.</summary>
    public static string? LoadTextAsset(string? path) => AssetLoader.LoadText(path)?.Text;

    /// <summary>Keeps no reference.</summary>
    public static byte[]? LoadTextAssetBytes(string? path) => AssetLoader.LoadText(path)?.Bytes;

    /// <summary>The bytes of any file, whatever kind of asset it is.</summary>
    public static byte[]? LoadRaw(string? path)
    {
        var request = AssetLoader.LoadRaw(path);
        try
        {
            return request?.FilePath is { } file ? File.ReadAllBytes(file) : null;
        }
        finally
        {
            request?.Release();
        }
    }

    /// <summary>Releases the path recorded for an object, else <paramref name="atlasPath"/>, else nothing.</summary>
    /// <param name="exceptUI">Leaves an asset of the UI packages, and its record, alone.</param>
    public static void ReleaseResource(EngineObject? obj, bool exceptUI = false, string? atlasPath = null)
    {
        if (obj == null || (Current.assetDic.PathOf(obj.InstanceId) ?? atlasPath) is not { } path)
        {
            return;
        }

        if (!exceptUI || !path.Contains(UIPackageFolder, StringComparison.Ordinal))
        {
            RemoveAsset(obj.InstanceId);
            AssetLoader.Release(path);
        }
    }

    /// <summary>Releases the description of the UI package of this name, if it is recorded.</summary>
    public static void ReleaseResource(string? name)
    {
        if (name is not null)
        {
            AssetLoader.Release(Current.uiPkgDic.Remove(name + DescriptorMark));
        }
    }

    public static void UnloadTexture(Texture? texture, bool exceptUI = false) => ReleaseResource(texture, exceptUI);

    /// <summary>Releases every record. Parked clones stay in their pools.</summary>
    public static void ClearAll()
    {
        Current.assetDic.ReleaseAll();
        Current.uiPkgDic.ReleaseAll();
    }

    public static void AddAsset(int key, string path) => Current.assetDic.Add(key, path);

    public static void AddAsset(string key, string path) => Current.uiPkgDic.Add(key, path);

    public static void RemoveAsset(int key) => Current.assetDic.Remove(key);

    public static void RemoveAsset(string key) => Current.uiPkgDic.Remove(key);

    /// <summary>Unregisters a loader, unless another has taken its place.</summary>
    internal static void RemoveResourceLoader(ResourceLoader loader)
    {
        if (ReferenceEquals(Current._resourceLoader, loader))
        {
            RemoveResourceLoader();
        }
    }

    private sealed class State
    {
        public ResourceLoader? _resourceLoader;

        /// <summary>By the instance id of a loaded object or a clone.</summary>
        public readonly AssetRecords<int> assetDic = new();

        /// <summary>By the name of a UI package's description.</summary>
        public readonly AssetRecords<string> uiPkgDic = new();

        public readonly InstanceGameObjectCache cachePoolBattleSpine = new(maxCount: 20, singleMax: 5);
        public readonly InstanceGameObjectCache cachePoolCardSpine = new(maxCount: 4, singleMax: 1);
        public readonly InstanceGameObjectCache cachePoolTemp = new(maxCount: 50, singleMax: 2);

        public bool LoadFromAssetBundle { get; set; } = true;

        public InstanceSteps Steps { get; set; } = new();
    }
}
