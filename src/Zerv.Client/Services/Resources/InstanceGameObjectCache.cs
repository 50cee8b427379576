using Zerv.Client.App.Helpers;

namespace Zerv.Client.Services.Resources;

/// <summary>
/// Parks inactive clones by their asset path, in any letter case. The cap on clones per path is firm. The cap on paths is soft:
/// while it is reached, each push destroys one clone of the path that was pushed least recently. Once warm, parking and taking
/// allocate nothing.
/// </summary>
public sealed class InstanceGameObjectCache(int maxCount = 50, int singleMax = 5)
{
    /// <summary><see cref="ClearSomeObj"/> destroys one clone in this many, and one more.</summary>
    private const int TrimShare = 5;

    // Every asset path has a capital letter, so keys are compared without case instead of being copied in lower case.
    private static readonly StringComparer Keys = StringComparer.OrdinalIgnoreCase;

    private readonly Dictionary<string, int> _maxCountDict = new(Keys);
    private int _singleMaxCount = singleMax;

    /// <summary>The clones of each key, oldest first. A list may be empty.</summary>
    private readonly Dictionary<string, List<GameObject>> _itemDict = new(Keys);
    private int _totalMaxCount = maxCount;

    /// <summary>The keys by their last accepted push, least recent first.</summary>
    private readonly List<string> _resList = [];
    private readonly Stack<List<GameObject>> _spareLists = new();
    private Transform? _cachePoolRoot;

    /// <summary>Replaces both caps; nothing that is parked is removed.</summary>
    public void SetMaxCount(int maxCount, int singleMax) => (_totalMaxCount, _singleMaxCount) = (maxCount, singleMax);

    /// <summary>Sets the parent of parked clones. Without one every push is refused.</summary>
    public void SetCachePoolRoot(Transform? root) => _cachePoolRoot = root;

    /// <summary>Gives one path a cap of its own.</summary>
    /// <exception cref="ArgumentException">It has one already.</exception>
    public void SetGameObjectMaxCount(string? resName, int count)
    {
        if (resName is not null)
        {
            _maxCountDict.Add(resName, count);
        }
    }

    public int GetGameObjectMaxCount(string? resName) =>
        resName is null ? 0 : _maxCountDict.GetValueOrDefault(resName, _singleMaxCount);

    public int GetCurCount(string? resName) => ClonesOf(resName)?.Count ?? 0;

    /// <summary>Removes the caps of single paths.</summary>
    public void ResetMaxCount() => _maxCountDict.Clear();

    /// <summary>Whether the pool knows a path, even without a clone of it.</summary>
    public bool InPool(string? key) => ClonesOf(key) is not null;

    /// <summary>Whether a clone of a path is parked.</summary>
    public bool Contains(string? key) => GetCurCount(key) > 0;

    /// <summary>Parks a clone, unless it is parked already or its path is full. The eviction comes first, even then.</summary>
    public bool PushItem(GameObject? item, string? resName, bool forcePush = false)
    {
        if (_cachePoolRoot == null || item == null || resName is null)
        {
            return false;
        }

        if (_resList.Count > 0 && _resList.Count >= _totalMaxCount)
        {
            EvictOneOf(_resList[0]);
        }

        var clones = ClonesOf(resName) ?? (_itemDict[resName] = _spareLists.TryPop(out var spare) ? spare : []);
        if (clones.Contains(item) || (!forcePush && clones.Count >= GetGameObjectMaxCount(resName)))
        {
            return false;
        }

        item.Transform.SetParent(_cachePoolRoot);
        item.SetActiveSafe(false);

        // Looked up again: the clone's own callbacks have just run, and may have used this pool.
        (ClonesOf(resName) ?? (_itemDict[resName] = [])).Add(item);
        RemoveFromOrder(resName);
        _resList.Add(resName);
        return true;
    }

    /// <summary>
    /// Takes the newest clone of a path, detached and active. One that was destroyed while parked is returned as it is.
    /// </summary>
    public GameObject? PopItem(string? key)
    {
        if (key is null || ClonesOf(key) is not { } clones)
        {
            return null;
        }

        var item = clones.Count > 0 ? TakeAt(clones, clones.Count - 1) : null;
        DropIfEmpty(key);
        if (item != null && !item.ActiveSelf)
        {
            item.Transform.SetParent(null);
            item.SetActive(true);
        }

        return item;
    }

    /// <summary>Destroys a clone whether or not it is parked.</summary>
    public void DestroyExistItem(GameObject? item, string? resName)
    {
        if (item == null || resName is null)
        {
            return;
        }

        if (ClonesOf(resName)?.Remove(item) == true)
        {
            DropIfEmpty(resName);
        }

        DestroyItem(item);
    }

    public void DestroyItem(GameObject? go) => ResourceManager.DestroyGameObject(go, isCache: false);

    /// <summary>
    /// Forgets every parked clone. Only with <paramref name="force"/> are they destroyed and their assets released.
    /// </summary>
    public void CleanAll(bool force = false)
    {
        var parked = _itemDict.Values.SelectMany(clones => clones).ToList();
        _itemDict.Clear();
        _resList.Clear();
        if (force)
        {
            parked.ForEach(DestroyItem);
        }
    }

    /// <summary>Destroys the newest fifth of every path's clones, and one more. Emptied paths stay known.</summary>
    public void ClearSomeObj()
    {
        foreach (var clones in _itemDict.Values.ToList())
        {
            for (var left = clones.Count / TrimShare + 1; left > 0 && clones.Count > 0; left--)
            {
                DestroyItem(TakeAt(clones, clones.Count - 1));
            }
        }
    }

    private static GameObject TakeAt(List<GameObject> clones, int index)
    {
        var item = clones[index];
        clones.RemoveAt(index);
        return item;
    }

    private List<GameObject>? ClonesOf(string? key) => key is null ? null : _itemDict.GetValueOrDefault(key);

    private void EvictOneOf(string key)
    {
        if (ClonesOf(key) is { } clones && clones.FindIndex(clone => clone != null) is >= 0 and var oldestAlive)
        {
            DestroyItem(TakeAt(clones, oldestAlive));
        }

        DropIfEmpty(key);
    }

    private void DropIfEmpty(string key)
    {
        if (ClonesOf(key) is { Count: 0 } clones)
        {
            _itemDict.Remove(key);
            RemoveFromOrder(key);
            _spareLists.Push(clones);
        }
    }

    private void RemoveFromOrder(string key)
    {
        for (var i = _resList.Count - 1; i >= 0; i--)
        {
            if (Keys.Equals(_resList[i], key))
            {
                _resList.RemoveAt(i);
                return;
            }
        }
    }
}
