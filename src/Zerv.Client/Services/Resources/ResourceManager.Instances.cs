using Zerv.Bundles;
using Zerv.Bundles.Loading;
using Zerv.Client.App.Helpers;
using Zerv.Widgets.Controls;

namespace Zerv.Client.Services.Resources;

// Clones of object templates, and their three pools.
public static partial class ResourceManager
{
    private const string BattleSpineMark = "battlespine_";
    private const string CardSpineMark = "cardspine_";

    /// <summary>Given by start-up.</summary>
    internal static InstanceSteps Steps
    {
        get => Current.Steps;
        set => Current.Steps = value;
    }

    /// <summary>
    /// The newest parked clone of a template, else a fresh one; null, without a callback, if there is no template.
    /// </summary>
    /// <param name="layer">Applied to a fresh clone only: a reused one keeps the layer that it had.</param>
    /// <param name="onCmp">Receives the clone, with <paramref name="loader"/> and <paramref name="holder"/> untouched.</param>
    public static GameObject? Instantiate(
        string path,
        string? layer = "",
        Action<GameObject, GLoader?, Graph?>? onCmp = null,
        GLoader? loader = null,
        Graph? holder = null)
    {
        var instance = TakeParked(path);
        if (instance is null)
        {
            if (Clone(AssetLoader.Load(path, typeof(GameObject)), path) is not { } clone)
            {
                return null;
            }

            instance = HandOut(clone, isNew: true);
            if (!string.IsNullOrEmpty(layer))
            {
                ObjectLayers.ChangeLayer(instance.Transform, layer);
            }
        }

        onCmp?.Invoke(instance, loader, holder);
        return instance;
    }

    /// <summary>
    /// Calls back at once with a parked clone, in a later frame with a fresh one, and never if there is no template.
    /// </summary>
    public static void InstantiateAsync(
        string path, Action<GameObject, GLoader?, Graph?>? onCmp = null, GLoader? loader = null, Graph? holder = null)
    {
        if (TakeParked(path) is { } parked)
        {
            onCmp?.Invoke(parked, loader, holder);
            return;
        }

        CloneAsync(path, clone =>
        {
            HandOut(clone, isNew: true);
            onCmp?.Invoke(clone, loader, holder);
        });
    }

    /// <summary>Parks one clone of a template, past the pool's cap if need be, unless the pool knows the path already.</summary>
    public static void PreloadAndInstantiate(string path)
    {
        var pool = GetCachePool(path);
        if (pool.InPool(path))
        {
            return;
        }

        CloneAsync(path, clone =>
        {
            Run(Steps.Preload, clone);
            if (!pool.PushItem(clone, path, forcePush: true))
            {
                pool.DestroyItem(clone);
            }
        });
    }

    public static void PreloadAndInstantiate(string[] assetsUrls) => Array.ForEach(assetsUrls, PreloadAndInstantiate);

    /// <summary>
    /// Resets and parks an instance if that is wanted and its pool accepts it; else destroys it and releases its asset.
    /// </summary>
    public static void DestroyGameObject(GameObject? obj, bool isCache = true)
    {
        if (obj == null)
        {
            return;
        }

        Run(Steps.HandBack, obj);
        if (isCache
            && obj.TryGetComponent<InstanceAssetRecordHolder>(out var record)
            && GetCachePool(record.assetName).PushItem(obj, record.assetName))
        {
            Run(Steps.Park, obj);
            return;
        }

        Run(Steps.Discard, obj);
        // It lives until the frame has been drawn, but its assets may go right now.
        obj.SetActive(false);
        obj.Transform.SetParent(null);
        EngineObject.Destroy(obj);
        ReleaseResource(obj);
    }

    public static InstanceGameObjectCache GetCachePool(string path) =>
        path.Contains(BattleSpineMark, StringComparison.Ordinal) ? Current.cachePoolBattleSpine
        : path.Contains(CardSpineMark, StringComparison.Ordinal) ? Current.cachePoolCardSpine
        : Current.cachePoolTemp;

    /// <summary>Creates the parents of parked clones under an object. Until then nothing is parked.</summary>
    public static void SetCachePoolRoot(GameObject root)
    {
        Current.cachePoolBattleSpine.SetCachePoolRoot(CreateChild("BattleSpine"));
        Current.cachePoolCardSpine.SetCachePoolRoot(CreateChild("CardSpine"));
        Current.cachePoolTemp.SetCachePoolRoot(CreateChild("Temp"));

        Transform CreateChild(string name)
        {
            var child = new GameObject(name).Transform;
            child.SetParent(root.Transform);
            return child;
        }
    }

    /// <summary>Destroys every parked clone and releases its asset.</summary>
    public static void ClearAllCache()
    {
        ClearAllTempCache();
        ClearAllBattleSpineCache();
        ClearAllCardSpineCache();
    }

    public static void ClearAllTempCache() => Current.cachePoolTemp.CleanAll(force: true);

    public static void ClearAllBattleSpineCache() => Current.cachePoolBattleSpine.CleanAll(force: true);

    public static void ClearAllCardSpineCache() => Current.cachePoolCardSpine.CleanAll(force: true);

    private static GameObject? TakeParked(string path) =>
        GetCachePool(path).PopItem(path) is var parked && parked != null ? HandOut(parked, isNew: false) : null;

    /// <summary>The clone takes over the request's reference.</summary>
    private static GameObject? Clone(AssetRequest request, string path)
    {
        if (request.Asset is not GameObject { IsDestroyed: false } template)
        {
            return null;
        }

        var clone = EngineObject.Instantiate(template);
        AddAsset(clone.InstanceId, request.Path);
        var record = clone.GetOrAddComponent<InstanceAssetRecordHolder>();
        (record.assetName, record.gameObjectName) = (path, clone.Name);
        return clone;
    }

    private static void CloneAsync(string path, Action<GameObject> cloned) =>
        Loader?.LoadAsync(path, typeof(GameObject), request =>
        {
            if (Clone(request, path) is { } clone)
            {
                cloned(clone);
            }
        });

    private static GameObject HandOut(GameObject instance, bool isNew)
    {
        foreach (var step in Steps.HandOut)
        {
            step(instance, isNew);
        }

        return instance;
    }

    private static void Run(Action<GameObject>[] steps, GameObject instance)
    {
        foreach (var step in steps)
        {
            step(instance);
        }
    }
}
