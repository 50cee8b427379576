/*
 * Keeps one finger and moves the widget each time the router reports it. Offer can be prevented by
 * a listener, Start takes the finger outright, and Follow ends the drag once it lifts.
 */
namespace Zerv.Widgets.Events;

/// <summary>Moves a widget with a finger.</summary>
internal sealed class Dragger(GObject owner)
{
    private TouchRouter? _router;
    private InputEvent? _finger;
    /// <summary>
    /// Widget position minus grab point, in the holder's space: a widget at 100 grabbed at 130
    /// gives -30, so a finger at 150 puts it at 120.
    /// </summary>
    private Vector2 _grip;

    public bool IsDragging => _finger is not null;

    /// <summary>Takes a finger that landed on the widget, once it has moved far enough and nobody else has it.</summary>
    public void Offer(InputEvent finger)
    {
        // The claim outlasts a prevented start, so later moves of this finger do not raise
        // onDragStart again.
        if (!IsDragging && finger is { Claimant: null, HasMoved: true } && finger.Claim(this)
            && !owner.Raise(EventNames.DragStart, null, finger))
        {
            Start(finger, finger.StartPosition);
        }
    }

    public void Start(InputEvent? finger, Vector2? grabbedAt = null)
    {
        Stop();
        if (finger is { IsOver: false } && owner.Holder is { } holder)
        {
            finger.Claim(this);
            (_finger, _grip) = (finger, owner.Position - holder.GlobalToLocal(grabbedAt ?? finger.Position));
            (_router = Stage.Current.Touching).Changed += Follow;
        }
    }

    public void Stop()
    {
        _router?.Changed -= Follow;
        (_finger, _router) = (null, null);
    }

    private void Follow(InputEvent finger)
    {
        if (finger != _finger)
        {
            return;
        }
        if (owner.Holder is { } holder)
        {
            var (place, anchor) = (holder.GlobalToLocal(finger.Position) + _grip, owner.AnchorShare * owner.Size);
            // The minimum is applied last, so a widget larger than its bounds lines up with their
            // top left.
            owner.Position = owner.DragBounds is { } bounds
                ? Vector2.Max(Vector2.Min(place - anchor, bounds.Max - owner.Size), bounds.Min) + anchor
                : place;
        }
        if (finger.IsOver)
        {
            // Stopping first lets an onDragEnd listener see IsDragging false and start a new drag.
            Stop();
        }
        owner.Raise(finger.IsOver ? EventNames.DragEnd : EventNames.DragMove, null, finger);
    }
}
