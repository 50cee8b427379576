/*
 * Relays an object's trigger and collision contacts, flat and solid, to registered handlers.
 * Handlers are kept in one dictionary per kind of contact, keyed by phase, with a single combined
 * delegate for each phase. Registration and removal both go through Change, which rebuilds that
 * delegate. Contacts come in through the explicitly implemented interface methods, which look up
 * the phase and invoke whatever is stored there, passing this component's own object first.
 * Destroying the component empties the dictionaries.
 */
using Zerv.Engine.Physics;
using Zerv.Engine.Physics.Flat;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.BattleEffects.Contacts;

public delegate void Trigger2DDelegate(GameObject go, Collider2D other);

public delegate void Collision2DDelegate(GameObject go, Collision2D other);

public delegate void Trigger3DDelegate(GameObject go, Collider other);

public delegate void Collision3DDelegate(GameObject go, Collision other);

/// <summary>
/// Passes its object's contacts on to the scripts' handlers, in the order they were added; one added twice is called twice. They
/// stay registered when the object is pooled.
/// </summary>
public sealed class CollisionListener
    : Behaviour, IContactListener<Collider2D, Collision2D>, IContactListener<Collider, Collision>
{
    /// <summary>
    /// Holds no null values: a phase without handlers has no entry, which is how Change leaves it
    /// and what the lookups rely on.
    /// </summary>
    private readonly Dictionary<TriggerPhase, Trigger2DDelegate> _trigger2DDelegateDict = [];
    private readonly Dictionary<CollisionPhase, Collision2DDelegate> _collision2DDelegateDict = [];
    private readonly Dictionary<TriggerPhase, Trigger3DDelegate> _trigger3DDelegateDict = [];
    private readonly Dictionary<CollisionPhase, Collision3DDelegate> _collision3DDelegateDict = [];

    public enum CollisionPhase
    {
        /// <summary>
        /// Takes its number from ContactPhase, so that the casts in the contact methods turn an
        /// incoming phase into the matching key.
        /// </summary>
        ENTER = ContactPhase.Enter,
        STAY = ContactPhase.Stay,
        EXIT = ContactPhase.Exit,
    }

    public enum TriggerPhase
    {
        ENTER = ContactPhase.Enter,
        STAY = ContactPhase.Stay,
        EXIT = ContactPhase.Exit,
    }

    public void AddTriggerListener(TriggerPhase phase, Trigger2DDelegate? handle) =>
        Change(_trigger2DDelegateDict, phase, handle, Delegate.Combine);

    public void RemoveTriggerListener(TriggerPhase phase, Trigger2DDelegate? handle) =>
        Change(_trigger2DDelegateDict, phase, handle, Delegate.Remove);

    public void AddCollisionListener(CollisionPhase phase, Collision2DDelegate? handle) =>
        Change(_collision2DDelegateDict, phase, handle, Delegate.Combine);

    public void RemoveCollisionListener(CollisionPhase phase, Collision2DDelegate? handle) =>
        Change(_collision2DDelegateDict, phase, handle, Delegate.Remove);

    public void AddTriggerListener3D(TriggerPhase phase, Trigger3DDelegate? handle) =>
        Change(_trigger3DDelegateDict, phase, handle, Delegate.Combine);

    public void RemoveTriggerListener3D(TriggerPhase phase, Trigger3DDelegate? handle) =>
        Change(_trigger3DDelegateDict, phase, handle, Delegate.Remove);

    public void AddCollisionListener3D(CollisionPhase phase, Collision3DDelegate? handle) =>
        Change(_collision3DDelegateDict, phase, handle, Delegate.Combine);

    public void RemoveCollisionListener3D(CollisionPhase phase, Collision3DDelegate? handle) =>
        Change(_collision3DDelegateDict, phase, handle, Delegate.Remove);

    /// <summary>
    /// Delegates are immutable, so a handler that adds or removes listeners during the call changes
    /// the dictionary, while the running call still goes through the old list.
    /// </summary>
    void IContactListener<Collider2D, Collision2D>.OnCollision(ContactPhase phase, Collision2D collision) =>
        _collision2DDelegateDict.GetValueOrDefault((CollisionPhase)phase)?.Invoke(GameObject, collision);

    /// <summary>
    /// An exception in one handler keeps those after it from running and passes on to the caller.
    /// </summary>
    void IContactListener<Collider2D, Collision2D>.OnTrigger(ContactPhase phase, Collider2D other) =>
        _trigger2DDelegateDict.GetValueOrDefault((TriggerPhase)phase)?.Invoke(GameObject, other);

    void IContactListener<Collider, Collision>.OnCollision(ContactPhase phase, Collision collision) =>
        _collision3DDelegateDict.GetValueOrDefault((CollisionPhase)phase)?.Invoke(GameObject, collision);

    void IContactListener<Collider, Collision>.OnTrigger(ContactPhase phase, Collider other) =>
        _trigger3DDelegateDict.GetValueOrDefault((TriggerPhase)phase)?.Invoke(GameObject, other);

    /// <summary>Lets go of the handlers, which may be scripts' functions that hold this very object.</summary>
    protected override void OnDestroy()
    {
        _trigger2DDelegateDict.Clear();
        _collision2DDelegateDict.Clear();
        _trigger3DDelegateDict.Clear();
        _collision3DDelegateDict.Clear();
    }

    /// <summary>
    /// Adding and removing differ only in the combine function. For example, Remove on A, B, A with
    /// A takes off the last match and leaves A, B.
    /// </summary>
    private static void Change<TPhase, THandler>(
        Dictionary<TPhase, THandler> handlers, TPhase phase, THandler? handle, Func<Delegate?, Delegate?, Delegate?> combine)
        where TPhase : Enum
        where THandler : Delegate
    {
        handlers.Remove(phase, out var present);
        // The result is null when the last handler was taken off or when there was nothing to
        // combine. The pattern then fails, and the phase stays without an entry.
        if (combine(present, handle) is THandler changed)
        {
            handlers[phase] = changed;
        }
    }
}
