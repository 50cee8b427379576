/*
 * Offers static shortcuts for each pairing of contact kind, phase and dimension, so that callers
 * need not handle the listener component themselves. Each shortcut obtains the object's listener
 * through ListenerOf, then forwards the handler with a fixed phase to the listener's matching add
 * or remove method. No state is kept here: registrations live in the listener on the object and
 * end when that component is destroyed.
 */
using Zerv.Client.App.Helpers;
using static Zerv.Client.BattleEffects.Contacts.CollisionListener;

namespace Zerv.Client.BattleEffects.Contacts;

/// <summary>
/// Registers contact handlers on any object, giving it a <see cref="CollisionListener"/>. A missing object is ignored.
/// </summary>
public sealed class CollisionUtils
{
    /// <summary>
    /// A null handle leaves the phase's handlers as they were, but the object still gets its
    /// listener.
    /// </summary>
    public static void AddTriggerEnter2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener(TriggerPhase.ENTER, handle);

    public static void AddTriggerStay2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener(TriggerPhase.STAY, handle);

    public static void AddTriggerExit2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener(TriggerPhase.EXIT, handle);

    /// <summary>
    /// Takes off one registration for each call, so a handler added twice needs two removals. The
    /// handle must equal the added one, meaning the same method on the same target; a freshly
    /// created lambda may not match.
    /// </summary>
    public static void RemoveTriggerEnter2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener(TriggerPhase.ENTER, handle);

    public static void RemoveTriggerStay2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener(TriggerPhase.STAY, handle);

    public static void RemoveTriggerExit2DListener(GameObject? go, Trigger2DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener(TriggerPhase.EXIT, handle);

    /// <summary>
    /// Collision handlers are stored apart from trigger handlers, so both kinds can be registered
    /// for the same phase, and removing one leaves the other alone. They receive the collision
    /// instead of only the other collider.
    /// </summary>
    public static void AddCollisionEnter2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener(CollisionPhase.ENTER, handle);

    public static void AddCollisionStay2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener(CollisionPhase.STAY, handle);

    public static void AddCollisionExit2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener(CollisionPhase.EXIT, handle);

    public static void RemoveCollisionEnter2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener(CollisionPhase.ENTER, handle);

    public static void RemoveCollisionStay2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener(CollisionPhase.STAY, handle);

    public static void RemoveCollisionExit2DListener(GameObject? go, Collision2DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener(CollisionPhase.EXIT, handle);

    /// <summary>
    /// Solid contacts have dictionaries of their own: a handler added here is not called for 2D
    /// contacts, even in the same phase.
    /// </summary>
    public static void AddTriggerEnter3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener3D(TriggerPhase.ENTER, handle);

    public static void AddTriggerStay3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener3D(TriggerPhase.STAY, handle);

    public static void AddTriggerExit3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.AddTriggerListener3D(TriggerPhase.EXIT, handle);

    /// <summary>
    /// A handle that was not registered for this phase, or a null one, leaves the handlers
    /// unchanged. The same handler added for STAY or EXIT also remains, since each phase is a
    /// separate key.
    /// </summary>
    public static void RemoveTriggerEnter3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener3D(TriggerPhase.ENTER, handle);

    public static void RemoveTriggerStay3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener3D(TriggerPhase.STAY, handle);

    public static void RemoveTriggerExit3DListener(GameObject? go, Trigger3DDelegate? handle) =>
        ListenerOf(go)?.RemoveTriggerListener3D(TriggerPhase.EXIT, handle);

    public static void AddCollisionEnter3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener3D(CollisionPhase.ENTER, handle);

    public static void AddCollisionStay3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener3D(CollisionPhase.STAY, handle);

    public static void AddCollisionExit3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.AddCollisionListener3D(CollisionPhase.EXIT, handle);

    public static void RemoveCollisionEnter3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener3D(CollisionPhase.ENTER, handle);

    public static void RemoveCollisionStay3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener3D(CollisionPhase.STAY, handle);

    /// <summary>
    /// Taking off the last handler drops only the phase's entry; the listener component stays on
    /// the object, ready for later additions.
    /// </summary>
    public static void RemoveCollisionExit3DListener(GameObject? go, Collision3DDelegate? handle) =>
        ListenerOf(go)?.RemoveCollisionListener3D(CollisionPhase.EXIT, handle);

    /// <summary>
    /// An existing listener is reused, so handlers from separate calls gather in one component and
    /// share its order of calls. A null result makes the callers' conditional access skip the
    /// forwarding. Removals use this lookup too, so they also attach a listener where there was
    /// none.
    /// </summary>
    private static CollisionListener? ListenerOf(GameObject? go) => go.GetOrAddComponent<CollisionListener>();
}
