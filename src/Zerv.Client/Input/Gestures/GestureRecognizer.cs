/*
 * Follows one attempt at a time, from the first finger's landing until no finger is down, and
 * decides by distance and time what to call it. Each frame OnUpdate averages the touches, while
 * Track raises finger events and opens the attempt. As long as a finger is down, Continue raises
 * pinches, drags and a long press; after the last lift, Finish chooses between swipe, tap and
 * double tap. IsSpent and IsDrag only ever turn on, and they steer what may still be raised.
 */
using Zerv.Engine.Graphics;
using Zerv.Engine.Input;
using Zerv.Engine.Physics.Solid;

namespace Zerv.Client.Input.Gestures;

/// <summary>
/// Names what the fingers do, for scripts that want more than <see cref="InputGesture"/> tells. It runs on real time.
/// </summary>
public sealed class GestureRecognizer : Behaviour
{
    private Attempt? _attempt;
    private (float Time, Vector2 Position) _lastTap = (float.NegativeInfinity, default);

    /// <summary>Finds the collider under a finger; by default the main camera.</summary>
    public Camera? Camera { get; set; }

    public LayerMask LayerMask { get; set; } = LayerMask.Everything;

    /// <summary>The pixels that a finger may slip and still tap.</summary>
    public float MoveTolerance { get; set; } = 12f;

    public float LongPressSeconds { get; set; } = 0.6f;

    public float DoubleTapSeconds { get; set; } = 0.35f;

    /// <summary>A drag that ends within this time is a swipe as well.</summary>
    public float SwipeSeconds { get; set; } = 0.5f;

    public event Action<Gesture>? OnGesture;

    public event Action<FingerEvent>? OnFingerEvent;

    protected override void OnUpdate()
    {
        // The attempt's way adds up these averaged movements instead of comparing middles, so a
        // second finger landing far away shifts the position but does not start a drag.
        var (middle, movement, down) = (Vector2.Zero, Vector2.Zero, 0);
        for (var i = 0; i < Touches.Count; i++)
        {
            var touch = Touches.Get(i);
            (middle, movement) = (middle + touch.Position / Touches.Count, movement + touch.DeltaPosition / Touches.Count);
            down += touch.IsOver ? 0 : 1;
            Track(touch);
        }
        // Fingers that were already down when this was enabled have no attempt: they raise finger
        // events, but no gesture until another finger lands.
        if (_attempt is not { } attempt)
        {
            return;
        }

        (attempt.Position, attempt.Way) = (middle, attempt.Way + movement);
        attempt.Fingers = Math.Max(attempt.Fingers, Touches.Count);
        if (down > 0)
        {
            Continue(attempt, movement);
        }
        else
        {
            // Cleared first, so that a subscriber that throws cannot leave a finished attempt
            // running.
            _attempt = null;
            Finish(attempt);
        }
    }

    protected override void OnDisable() => _attempt = null;

    private void Track(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            _attempt ??= new Attempt(Time.UnscaledElapsed, Pick(touch.Position));
        }
        _attempt?.IsSpent |= touch.Phase == TouchPhase.Canceled;
        if (touch.Phase != TouchPhase.Stationary)
        {
            OnFingerEvent?.Invoke(new FingerEvent(touch.FingerId, touch.Phase, touch.Position, Pick(touch.Position)));
        }
    }

    private void Continue(Attempt attempt, Vector2 movement)
    {
        if (Touches.Count >= 2)
        {
            var (first, second) = (Touches.Get(0), Touches.Get(1));
            var gap = Vector2.Distance(first.Position, second.Position);
            var gapBefore = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
            attempt.Spread += gap - gapBefore;
            // With the default tolerance, a gap that goes 100, 106, 115 raises nothing at 106
            // (spread 6), then a pinch of 115 / 106, about 1.08, at 115 (spread 15). The last test
            // avoids a division by zero.
            if (MathF.Abs(attempt.Spread) > MoveTolerance && gap != gapBefore && gapBefore > 0f)
            {
                attempt.IsSpent = true;
                Raise("Pinch", attempt, scale: gap / gapBefore);
            }
        }

        attempt.IsDrag |= attempt.Way.Length() > MoveTolerance;
        // A drag may follow a long press or accompany a pinch, as IsSpent is not asked here; it
        // only bars the swipe at the end.
        if (attempt.IsDrag && movement != Vector2.Zero)
        {
            Raise("Drag", attempt, movement);
        }
        else if (attempt is { IsDrag: false, IsSpent: false } && attempt.Age >= LongPressSeconds)
        {
            // Spent before raising, so that the long press comes once and the lift is no tap.
            attempt.IsSpent = true;
            Raise("LongPress", attempt);
        }
    }

    private void Finish(Attempt attempt)
    {
        if (attempt is { IsSpent: false, IsDrag: true } && attempt.Age <= SwipeSeconds)
        {
            Raise("Swipe", attempt, attempt.Way);
        }
        else if (attempt is { IsSpent: false, IsDrag: false })
        {
            // Lifts at 1.0, 1.3 and 1.5 seconds in one spot give Tap, DoubleTap, Tap: the second
            // sets the time to negative infinity, so the third finds nothing to pair with.
            var isSecond = Time.UnscaledElapsed - _lastTap.Time <= DoubleTapSeconds
                && Vector2.Distance(attempt.Position, _lastTap.Position) <= MoveTolerance * 3f;
            _lastTap = (isSecond ? float.NegativeInfinity : Time.UnscaledElapsed, attempt.Position);
            Raise(isSecond ? "DoubleTap" : "Tap", attempt);
        }
    }

    private void Raise(string name, Attempt attempt, Vector2 delta = default, float scale = 1f) =>
        OnGesture?.Invoke(new Gesture(name, attempt.Fingers, attempt.Position, delta, scale, attempt.Collider));

    private Collider? Pick(Vector2 point) => (Camera != null ? Camera : Camera.Main) is { } eye
        && Physics3D.Raycast(eye.ScreenPointToRay(point.AsVector3()), out var hit, layerMask: LayerMask) ? hit.Collider : null;

    /// <summary>The time from the first finger's landing to the last one's lifting.</summary>
    private sealed record Attempt(float Start, Collider? Collider)
    {
        public int Fingers { get; set; }
        public Vector2 Position { get; set; }
        public Vector2 Way { get; set; }
        public float Spread { get; set; }
        public bool IsDrag { get; set; }

        /// <summary>It was a long press or a pinch, or was cancelled, so that its end means nothing more.</summary>
        public bool IsSpent { get; set; }

        public float Age => Time.UnscaledElapsed - Start;
    }
}
