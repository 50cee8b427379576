namespace Zerv.Engine.Scenes;

/// <summary>A set of root objects that were loaded together and go together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name) => Name = name;

    /// <summary>Raised once its objects are destroyed: the moment to release the asset it was made from.</summary>
    public event Action? Unloaded;

    public string Name { get; }

    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject root)
    {
        _roots.Add(root);
        root.RootOf = this;
    }

    internal void RemoveRoot(GameObject root)
    {
        _roots.RemoveAt(_roots.LastIndexOf(root));
        root.RootOf = null;
    }

    /// <summary>Destroys the roots in their order, and whatever their callbacks add meanwhile.</summary>
    internal void Clear()
    {
        while (_roots.Exists(root => !root.IsDying))
        {
            foreach (var root in _roots.ToArray().Where(root => root.RootOf == this))
            {
                EngineObject.DestroyImmediate(root);
            }
        }
    }

    internal void Unload()
    {
        Clear();
        IsLoaded = false;
        Log.Guard(Unloaded);
    }
}
