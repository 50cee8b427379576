using System.Diagnostics.CodeAnalysis;

namespace Zerv.Engine.Scenes;

/// <summary>
/// A named place in a scene that carries components. An object in no scene is a template: nothing on it ever runs.
/// Searches "in children" always cover the object itself, and go depth first.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private readonly Transform _transform;

    /// <summary>Makes an active root object in the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, SceneManager.ActiveScene)
    {
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        _transform = new Transform { GameObject = this };
        _components.Add(_transform);
        if (scene is not null)
        {
            Enter(scene, null);
        }
    }

    public Transform Transform
    {
        get
        {
            ThrowIfDestroyed();
            return _transform;
        }
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>A number of <see cref="Layers"/>.</summary>
    public int Layer
    {
        get;
        set => field = value is >= 0 and < Layers.Count
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"There is no layer {value}.");
    }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Whether it and all its parents are active, in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The scene of its root; null for a template.</summary>
    public Scene? Scene => _transform.Root.GameObject.RootOf;

    /// <summary>In the order they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene that lists this object among its roots.</summary>
    internal Scene? RootOf { get; set; }

    /// <summary>Makes an empty template, for importers: what is added to it or put under it stays inert until cloned.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    /// <summary>The first active object of that name, or at the end of a path of names joined by "/".</summary>
    public static GameObject? Find(string name)
    {
        var parts = name.Split('/', 2);
        return SceneManager.ActiveObjects()
            .Where(candidate => candidate.Name == parts[0])
            .Select(start => parts.Length == 1 ? start : start._transform.Find(parts[1])?.GameObject)
            .FirstOrDefault(found => found is { ActiveInHierarchy: true });
    }

    /// <summary>The first active object with that tag.</summary>
    public static GameObject? FindWithTag(string tag) => SceneManager.ActiveObjects().FirstOrDefault(found => found.Tag == tag);

    public static GameObject[] FindAllWithTag(string tag) => [.. SceneManager.ActiveObjects().Where(found => found.Tag == tag)];

    /// <summary>The first component of that type on any active object.</summary>
    public static T? FindComponent<T>() where T : class =>
        SceneManager.ActiveObjects().Select(found => found.GetComponent<T>()).FirstOrDefault(found => found is not null);

    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        ActiveSelf = active;
        RefreshActivity();
    }

    /// <summary>Lets the root of this object, with all below it, survive scene loads.</summary>
    public void KeepAcrossLoads() => SceneManager.MoveToScene(Transform.Root.GameObject, SceneManager.KeptScene);

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type) => CanAdd(type)
        ? Attach((Component)Activator.CreateInstance(type)!)
        : throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (var component in _components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        ThrowIfDestroyed();
        return _components.Find(type.IsInstanceOfType);
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class =>
        (component = GetComponent<T>()) is not null;

    public T[] GetComponents<T>() where T : class => [.. _components.OfType<T>()];

    public Component[] GetComponents(Type type) => [.. _components.Where(type.IsInstanceOfType)];

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = GetComponent<T>();
        for (var i = 0; found is null && i < _transform.ChildCount; i++)
        {
            var child = _transform.GetChild(i).GameObject;
            found = includeInactive || child.ActiveSelf ? child.GetComponentInChildren<T>(includeInactive) : null;
        }
        return found;
    }

    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        GetComponentsInChildren(type, includeInactive).FirstOrDefault();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        using var loan = ListPool<T>.Rent(out var found);
        CollectComponents(found, includeInactive);
        return [.. found];
    }

    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false) =>
        [.. GetComponentsInChildren<Component>(includeInactive).Where(type.IsInstanceOfType)];

    /// <summary>Appends what <see cref="GetComponentsInChildren{T}"/> would return, without allocating.</summary>
    public void CollectComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ThrowIfDestroyed();
        foreach (var component in _components)
        {
            if (component is T match)
            {
                results.Add(match);
            }
        }
        for (var i = 0; i < _transform.ChildCount; i++)
        {
            var child = _transform.GetChild(i).GameObject;
            if (includeInactive || child.ActiveSelf)
            {
                child.CollectComponents(results, includeInactive);
            }
        }
    }

    /// <summary>The nearest component of that type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => GetComponent<T>() ?? _transform.Parent?.GetComponentInParent<T>();

    internal static bool CanAdd(Type type) =>
        type.IsSubclassOf(typeof(Component)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>Brings a tree that was built inert to life, under a parent or else as a root of the scene.</summary>
    internal void Enter(Scene scene, Transform? parent)
    {
        if (parent != null)
        {
            _transform.SetParent(parent, keepWorldPlacement: false);
            return;
        }
        scene.AddRoot(this);
        RefreshActivity();
    }

    internal void RefreshActivity()
    {
        using var loan = ListPool<Behaviour>.Rent(out var affected);
        UpdateActivityFlags(affected);
        foreach (var behaviour in affected)
        {
            behaviour.Refresh();
        }
    }

    /// <summary>
    /// Settles the flags of the whole tree before any callback runs, so that each callback sees the final state.
    /// </summary>
    internal void UpdateActivityFlags(List<Behaviour> affected)
    {
        var active = ActiveSelf && (_transform.Parent?.GameObject.ActiveInHierarchy ?? RootOf is not null);
        if (active == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = active;
        foreach (var component in _components)
        {
            if (component is Behaviour behaviour)
            {
                affected.Add(behaviour);
            }
        }
        for (var i = 0; i < _transform.ChildCount; i++)
        {
            _transform.GetChild(i).GameObject.UpdateActivityFlags(affected);
        }
    }

    internal void Detach(Component component) => _components.Remove(component);

    private protected override void End()
    {
        IsDying = true;
        // Callbacks may add components or rescue a child by moving it away, so look again until none is left to tell.
        using var loan = ListPool<Component>.Rent(out var tree);
        while (!IsDestroyed && CollectLiving(tree))
        {
            foreach (var component in tree)
            {
                if (!component.IsDestroyed && component.Transform.IsChildOf(_transform))
                {
                    component.BeginEnd();
                }
            }
            foreach (var component in tree)
            {
                // A rescued object goes on without the components that had been told already.
                if (component is { IsDying: true, IsDestroyed: false } && !component.Transform.IsChildOf(_transform))
                {
                    component.GameObject.Detach(component);
                    component.FinishEnd();
                }
            }
        }
        _transform.Unlink();
        MarkDestroyed();
    }

    private bool CollectLiving(List<Component> tree)
    {
        tree.Clear();
        CollectComponents(tree, includeInactive: true);
        tree.RemoveAll(static component => component.IsDying || component is Transform);
        return tree.Count > 0;
    }

    private void MarkDestroyed()
    {
        for (var i = 0; i < _transform.ChildCount; i++)
        {
            _transform.GetChild(i).GameObject.MarkDestroyed();
        }
        foreach (var component in _components)
        {
            component.BeginEnd();
            component.FinishEnd();
        }
        (IsDying, IsDestroyed, ActiveInHierarchy) = (true, true, false);
    }

    private Component Attach(Component component)
    {
        ThrowIfDestroyed();
        component.GameObject = this;
        _components.Add(component);
        (component as Behaviour)?.Refresh();
        return component;
    }
}
