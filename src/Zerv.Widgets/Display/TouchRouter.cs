/*
 * Follows fingers from landing to lifting and derives rolls, touches and clicks from them. Route
 * runs once per input step, finds the node under a finger, and passes a landing to Begin and later
 * phases to Continue. Both work on the one InputEvent kept per finger id, whose Path is fixed at
 * landing, while Target is looked up anew. Handlers run in the midst of this and may change the
 * tree or dispose the stage.
 */
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Widgets.Display;

/// <summary>Turns the frame's fingers into events. A finger stays with the nodes that it landed on.</summary>
internal sealed class TouchRouter
{
    private const float DoubleClickTime = 0.35f;

    private readonly Dictionary<int, InputEvent> _fingers = [];
    /// <summary>
    /// The last finger that lifted with its click not cancelled, even over no node; Begin counts
    /// repeated taps from it.
    /// </summary>
    private InputEvent? _lastTap;
    private float _lastTapTime;

    /// <summary>Raised for every finger that lands, moves or lifts, wherever it is, after the nodes have heard of it.</summary>
    public event Action<InputEvent>? Changed;

    public DisplayObject? Target { get; private set; }

    public Vector2 LastPosition { get; private set; }

    public InputEvent? Newest { get; private set; }

    public static DisplayObject? HitAt(Vector2 point)
    {
        var system = PerWorld<WidgetSystem>.Value;
        var hit = system.LiveStage?.HitAt(point);
        // The stage covers the scene, so it is asked first; the other surfaces follow, the latest
        // added first.
        for (var i = system.Surfaces.Count - 1; hit is null && i >= 0; i--)
        {
            hit = system.Surfaces[i] is Stage ? null : system.Surfaces[i].HitAt(point);
        }
        return hit;
    }

    public void Route()
    {
        if (Touches.Count == 0)
        {
            (Target, Newest) = (null, null);
        }
        // A handler may dispose the stage, and Begin would then make a new one through
        // Stage.Current.
        for (var i = 0; i < Touches.Count && Stage.Exists; i++)
        {
            var touch = Touches.Get(i);
            // A resting finger raises no event and leaves Target as it was.
            if (touch.Phase == TouchPhase.Stationary)
            {
                continue;
            }
            // Touches count y from the bottom, widgets from the top: on a screen 1080 high, 1000
            // becomes 80.
            LastPosition = new Vector2(touch.Position.X, Screen.Height - touch.Position.Y);
            Target = HitAt(LastPosition);
            if (touch.Phase == TouchPhase.Began)
            {
                Begin(touch.FingerId);
            }
            else if (_fingers.TryGetValue(touch.FingerId, out var finger))
            {
                Continue(finger, touch);
            }
        }
    }

    /// <summary>Tells the nodes that a finger has left, innermost first, and then those that it has entered.</summary>
    private static void Roll(InputEvent finger, DisplayObject? target)
    {
        var entered = finger.Entered;
        using var loan = ListPool<DisplayObject>.Rent(out var before);
        // The old chain is copied before Entered is refilled, as both are needed to find the
        // difference. Moving from one child to its sibling tells just these two; their common
        // holders hear nothing.
        before.AddRange(entered);
        entered.Clear();
        for (var node = target; node is not null; node = node.Holder)
        {
            entered.Add(node);
        }
        Tell(before, entered, EventNames.RollOut);
        Tell(entered, before, EventNames.RollOver);

        void Tell(List<DisplayObject> nodes, List<DisplayObject> except, string type)
        {
            foreach (var node in nodes)
            {
                if (!except.Contains(node))
                {
                    node.Roll(type, finger);
                }
            }
        }
    }

    private void Begin(int id)
    {
        // Time runs from the last lift to this landing, unscaled, so a slowed or paused game does
        // not matter. A third quick tap on the spot gets ClickCount 3.
        var repeats = _lastTap is not null && Time.UnscaledElapsed - _lastTapTime < DoubleClickTime
            && Vector2.Distance(_lastTap.Position, LastPosition) < UIConfig.DragThreshold * ContentScaler.ScaleFactor;
        var finger = Newest = _fingers[id] = new InputEvent
        {
            TouchId = id,
            Position = LastPosition,
            StartPosition = LastPosition,
            ClickCount = repeats ? _lastTap!.ClickCount + 1 : 1,
            Shift = Keyboard.IsHeld(KeyCode.Shift),
            Control = Keyboard.IsHeld(KeyCode.Control),
            Path = Target?.PathToTop() ?? [],
        };
        // Popups close and the focus moves before TouchBegin, so its handlers find both settled.
        Stage.Current.Root.ClosePopupsBeside(Target);
        Stage.Current.Focusing.Touch(Target);
        Roll(finger, Target);
        DisplayObject.Bubble(finger.Path, EventNames.TouchBegin, null, finger);
        Changed?.Invoke(finger);
    }

    private void Continue(InputEvent finger, Touch touch)
    {
        (finger.Position, finger.IsOver, Newest) = (LastPosition, touch.IsOver, finger);
        if (touch.Phase == TouchPhase.Canceled)
        {
            // Comes before the events, so that their handlers already see the click as cancelled.
            finger.CancelClick();
        }
        // A lifted finger is over nothing, so the nodes it had entered get their RollOut before
        // TouchEnd.
        Roll(finger, touch.IsOver ? null : Target);
        DisplayObject.Bubble(finger.Path, touch.IsOver ? EventNames.TouchEnd : EventNames.TouchMove, null, finger);
        Changed?.Invoke(finger);
        if (!touch.IsOver)
        {
            return;
        }

        _fingers.Remove(finger.TouchId);
        // Read after TouchEnd and Changed, so a handler of either can still prevent the click.
        if (!finger.IsClickCanceled)
        {
            (_lastTap, _lastTapTime) = (finger, Time.UnscaledElapsed);

            // A pressed button may have shrunk from under a finger that never moved.
            var clicked = Array.Find(finger.Path, node => finger.HasMoved ? Target?.IsWithin(node) == true : node.OnStage);
            // A finger that slid from a button's icon to its label clicks the button, the first
            // node of its path that also holds the label. If that node or a holder has become
            // untouchable meanwhile, nothing is clicked.
            if (clicked is not null && Array.TrueForAll(clicked.PathToTop(), static node => node.Touchable))
            {
                clicked.Bubble(EventNames.Click, null, finger);
            }
        }
    }
}
