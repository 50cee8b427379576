namespace Zerv.Engine.Scenes;

/// <summary>
/// Anything with an explicit end: a scene object, a component or an asset. Once destroyed it equals null, so test with
/// <c>==</c>: <c>is null</c>, <c>?.</c> and <c>??</c> do not see that.
/// </summary>
public abstract class EngineObject
{
    private static int _lastInstanceId;

    public virtual string Name { get => field ?? ""; set; }

    /// <summary>Unique for the life of the process, and never 0.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);

    public bool IsDestroyed { get; private protected set; }

    /// <summary>True from the moment its destruction begins, while the callbacks still run.</summary>
    internal bool IsDying { get; private protected set; }

    /// <summary>Destroys an object at the end of this frame. A missing object is ignored.</summary>
    public static void Destroy(EngineObject? target) => Destroy(target, 0f);

    /// <summary>Destroys an object at the end of the frame in which a delay of game time is over.</summary>
    public static void Destroy(EngineObject? target, float delay)
    {
        if (target is { IsDying: false })
        {
            World.Current.Lifecycle.DestroyLater(target, delay);
        }
    }

    /// <summary>Destroys an object before returning. A missing object is ignored.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is { IsDying: false })
        {
            target.End();
        }
    }

    /// <summary>
    /// Clones a scene object or template with all below it, and appends "(Clone)" to its name. References within the tree lead
    /// into the clone. Given a component, it clones that component's object and returns the counterpart.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        (T)Instantiate((EngineObject)original, parent);

    /// <inheritdoc cref="Instantiate{T}"/>
    public static EngineObject Instantiate(EngineObject original, Transform? parent = null)
    {
        original.ThrowIfDestroyed();
        var source = original as GameObject ?? (original as Component)?.GameObject
            ?? throw new ArgumentException($"{original} is no scene object and cannot be cloned.", nameof(original));
        var cloner = new Cloner();
        var clone = cloner.Clone(source);
        clone.Name += "(Clone)";
        clone.Enter(SceneManager.ActiveScene, parent);
        return cloner.CounterpartOf(original);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b) =>
        a is null ? b is null || b.IsDestroyed : b is null ? a.IsDestroyed : ReferenceEquals(a, b);

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public sealed override bool Equals(object? obj) => obj is null ? IsDestroyed : ReferenceEquals(this, obj);

    public sealed override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Releases what the object owns. It runs once, while the object still counts as alive.</summary>
    protected virtual void OnDestroy()
    {
    }

    protected internal void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this} has been destroyed.");
        }
    }

    private protected virtual void End()
    {
        IsDying = true;
        Log.Guard(static self => self.OnDestroy(), this);
        IsDestroyed = true;
    }
}
