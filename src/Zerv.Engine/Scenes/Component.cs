namespace Zerv.Engine.Scenes;

/// <summary>A piece of a scene object. Its constructor runs before it is attached, and must only set fields.</summary>
public abstract class Component : EngineObject
{
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The name of its object.</summary>
    public sealed override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public Component? GetComponentInChildren(Type type, bool includeInactive = false) =>
        GameObject.GetComponentInChildren(type, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public Component[] GetComponentsInChildren(Type type, bool includeInactive = false) =>
        GameObject.GetComponentsInChildren(type, includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>The first half of destruction: the callbacks, while everything around is still there.</summary>
    internal void BeginEnd()
    {
        if (!IsDying)
        {
            IsDying = true;
            NotifyEnd();
        }
    }

    internal void FinishEnd() => IsDestroyed = true;

    private protected virtual void NotifyEnd() => Log.Guard(static self => self.OnDestroy(), this);

    private protected override void End()
    {
        BeginEnd();
        GameObject.Detach(this);
        FinishEnd();
    }
}
