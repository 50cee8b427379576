/*
 * Claims a finger once it has moved, then raises Begin, DragMove for each move and, on the lift,
 * Action if Way is long enough, followed by End. Way is measured from the landing point, so the
 * first Delta includes what was covered before the claim.
 */
namespace Zerv.Widgets.Gestures;

/// <summary>Follows a finger that drags over the widget, and acts when it lifts far enough from where it landed.</summary>
public sealed class SwipeGesture(GObject host) : WidgetGesture(host)
{
    private InputEvent? _finger;
    /// <summary>
    /// Set one frame back at the claim, so that the first Velocity spans a frame.
    /// </summary>
    private float _lastTime;

    public float ActionDistance { get; set; } = 100f;

    /// <summary>The whole way so far, in UI units.</summary>
    public Vector2 Way { get; private set; }

    /// <summary>The last move.</summary>
    public Vector2 Delta { get; private set; }

    public Vector2 Velocity { get; private set; }

    public EventListener OnMove => On(EventNames.DragMove);

    private protected override void Forget() => _finger = null;

    private protected override void Follow(InputEvent finger)
    {
        if (_finger is null && finger is { IsOver: false, HasMoved: true } && finger.Claim(this))
        {
            (_finger, Way, _lastTime) = (finger, Vector2.Zero, Time.UnscaledElapsed - Time.UnscaledDeltaTime);
            Raise(EventNames.Begin, null, finger);
        }
        // The claiming move goes on to raise DragMove too, unless a Begin listener switched the
        // gesture off and so nulled the finger.
        if (finger != _finger)
        {
            return;
        }
        if (!finger.IsOver)
        {
            var way = (finger.Position - finger.StartPosition) / ContentScaler.ScaleFactor;
            (Delta, Way) = (way - Way, way);
            (Velocity, _lastTime) = (Delta / MathF.Max(Time.UnscaledElapsed - _lastTime, 1e-3f), Time.UnscaledElapsed);
            Raise(EventNames.DragMove, null, finger);
            return;
        }
        _finger = null;
        // Way is still that of the last move; (60, 80) has length 100 and just meets the default.
        if (Way.Length() >= ActionDistance)
        {
            Raise(EventNames.Action, null, finger);
        }
        Raise(EventNames.End, null, finger);
    }
}
