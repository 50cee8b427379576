using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;

namespace Zerv.Client.WorldMap.Streaming;

/// <summary>
/// Gives the map's decorations an instance for as long as they touch the view, in the world's x-y plane. The instances come from
/// the resource manager's pools and go back to them.
/// </summary>
public sealed partial class MapResManager : Behaviour
{
    private readonly List<MapResInfo> _insts = [];
    private readonly List<MapResInfo> _buffer = [];
    private readonly Queue<MapResInfo> _reusableResInfos = new();
    private MapResTree? _resTree;
    private MapResTree? _sceneResTree;

    /// <summary>For editors; the client does not read it.</summary>
    public bool drawTree;

    /// <summary>Raised before an instance is pooled or destroyed.</summary>
    public event Action<GameObject>? OnWillBeDestroyed;

    /// <summary>A decoration outside these bounds is never shown. Release the manager before giving it another map.</summary>
    public void Init(Bounds bounds) =>
        (_resTree, _sceneResTree) = (new MapResTree(new AABB(bounds)), new MapResTree(new AABB(bounds)));

    /// <summary>Adds a file's static decorations, as children of a root that must not move afterwards.</summary>
    /// <param name="onLoaded">Given a decoration's tag and each instance that it gets.</param>
    /// <param name="visible">Asked with its tag, in every update, whether its instance should be active.</param>
    public void SetMapSceneReslist(
        Transform root, MapSceneReslist? mapSceneReslist, Action<int, GameObject>? onLoaded = null,
        Func<int, bool>? visible = null)
    {
        foreach (var res in mapSceneReslist?.reslist ?? [])
        {
            var toWorld =
                root.LocalToWorld * Matrix4x4.TRS(res.localPosition, Quaternion.Euler(res.localEulerAngles), res.localScale);
            Need(_sceneResTree).Insert(new MapResInfo
            {
                // The box around the placed bounds: a turned or mirrored root must not leave a decoration with a box that
                // no view can meet.
                aabb = new AABB(res.localBounds.Transformed(toWorld)),
                assetpath = res.assetpath ?? "",
                position = res.localPosition,
                scale = res.localScale,
                eulerAngles = res.localEulerAngles,
                parent = root,
                onLoaded = onLoaded is null ? null : instance => onLoaded(res.tag, instance),
                visible = visible is null ? null : () => visible(res.tag),
            });
        }
    }

    /// <summary>Adds a decoration that can be removed again. It gets its instance at the next <see cref="UpdateView"/>.</summary>
    public void AddMapResInfo(
        ulong key, Bounds bounds, string assetpath, Vector3 position, Vector3 scale, Vector3 eulerAngles,
        Action<GameObject>? onLoaded = null, Func<bool>? visible = null)
    {
        var tree = Need(_resTree);
        var info = _reusableResInfos.TryDequeue(out var used) ? used : new MapResInfo();
        (info.key, info.aabb, info.assetpath, info.invalid) = (key, new AABB(bounds), assetpath, false);
        (info.position, info.scale, info.eulerAngles, info.onLoaded, info.visible) =
            (position, scale, eulerAngles, onLoaded, visible);
        tree.Insert(info);
    }

    /// <summary>Whether the decoration had an instance.</summary>
    /// <param name="bounds">The same as when it was added.</param>
    /// <param name="destroyCallback">Takes the instance over, which otherwise goes back to its pool.</param>
    public bool RemoveMapResInfo(ulong key, Bounds bounds, Action<GameObject>? destroyCallback = null)
    {
        // Keys may repeat, and the instance must be that of the record which went.
        var deleted = _resTree?.root.Delete(listed => listed.key == key, new AABB(bounds)) == true;
        if (_insts.FindIndex(shown => shown.key == key && shown.invalid == deleted) is not (>= 0 and var index))
        {
            return false;
        }

        var info = _insts[index];
        var instance = TakeInstance(index);
        _resTree?.root.Delete(listed => listed == info, info.aabb);
        (info.parent, info.onLoaded, info.visible, info.invalid) = (null, null, null, true);
        _reusableResInfos.Enqueue(info);
        if (destroyCallback is null)
        {
            HandBack(instance, cache: true);
        }
        else
        {
            destroyCallback(instance);
        }
        return true;
    }

    /// <summary>Takes the instances that have left a box away, and makes those that have entered it.</summary>
    public void UpdateView(Bounds bounds)
    {
        var view = new AABB(bounds);
        // The callbacks may remove decorations, so the list can shrink by more than one.
        for (var i = _insts.Count - 1; i >= 0; i = Math.Min(i, _insts.Count) - 1)
        {
            if (_insts[i].go != null && _insts[i].aabb.Intersects(view))
            {
                Show(_insts[i]);
            }
            else
            {
                HandBack(TakeInstance(i), cache: true);
            }
        }

        _buffer.Clear();
        _resTree?.root.Query(view, _buffer);
        _sceneResTree?.root.Query(view, _buffer);
        for (var i = 0; i < _buffer.Count; i++)
        {
            if (_buffer[i] is { invalid: false, go: null } entering)
            {
                Instantiate(entering);
            }
        }
        _buffer.Clear();
    }

    /// <summary>The decorations stay, and get new instances at the next <see cref="UpdateView"/>.</summary>
    public void DestroyAllInsts(bool cache = true)
    {
        while (_insts.Count > 0)
        {
            HandBack(TakeInstance(_insts.Count - 1), cache);
        }
    }

    /// <summary>Pools every instance, and forgets the decorations and the subscribers.</summary>
    public void Release()
    {
        _insts.Reverse();
        DestroyAllInsts();
        _buffer.Clear();
        _reusableResInfos.Clear();
        (_resTree, _sceneResTree, OnWillBeDestroyed) = (null, null, null);
    }

    protected override void OnDestroy()
    {
        // Instances below a root that is going too may be half destroyed already, and must not reach a pool.
        DestroyAllInsts(cache: false);
        Release();
    }

    private static MapResNode Need(MapResTree? tree) =>
        tree?.root ?? throw new InvalidOperationException($"The decorations need {nameof(Init)} first.");

    private static void Show(MapResInfo info) => info.go.SetActiveSafe(info.visible?.Invoke() ?? true);

    private void Instantiate(MapResInfo info)
    {
        if (ResourceManager.Instantiate(info.assetpath) is not { } instance)
        {
            info.invalid = true;
            return;
        }
        var place = instance.Transform;
        if (info.parent != null)
        {
            place.SetParent(info.parent);
        }
        (place.LocalPosition, place.LocalScale, place.LocalEulerAngles) = (info.position, info.scale, info.eulerAngles);
        info.go = instance;
        _insts.Add(info);
        info.onLoaded?.Invoke(instance);
        Show(info);
    }

    private GameObject TakeInstance(int index)
    {
        var (info, instance) = (_insts[index], _insts[index].go!);
        _insts.RemoveAt(index);
        info.go = null;
        return instance;
    }

    private void HandBack(GameObject instance, bool cache)
    {
        if (instance != null)
        {
            Log.Guard(OnWillBeDestroyed, instance);
            ResourceManager.DestroyGameObject(instance, cache);
        }
    }
}
