using Zerv.Engine.Assets;

namespace Zerv.Client.BattleEffects.Gacha;

// Spinning and turning. Speeds are degrees a second; fingers move in pixels.
public sealed partial class Dice
{
    private const float DegreesPerPixel = 0.2f;

    /// <summary>Two rotations whose dot product exceeds this count as the same.</summary>
    private const float SameRotation = 0.999999f;

    /// <summary>The speed that a free spin loses in a second.</summary>
    [Saved]
    private float angularLinearDrag = 500f;

    [Saved]
    private float dragSpeedFactor = 1f;

    /// <summary>The highest speed that input gives.</summary>
    [Saved]
    private float angularSpeedThreshold = 800f;

    /// <summary>The share of the remaining turn towards a face that each frame covers.</summary>
    [Saved]
    private float slerpInterpolation = 0.1f;

    [Saved]
    private bool draggable = true;
    private bool enableAngularLinearDrag = true;
    private float angularSpeed;

    /// <summary>In the die's own space.</summary>
    private Vector3 axisOfRotation;

    /// <summary>It is turning to a face, or resting there; the spin waits meanwhile.</summary>
    private bool enableSlerp;
    private Quaternion slerpRotation;
    private bool dragging;

    /// <summary>The seconds since the swipe began.</summary>
    private float interval;
    private Vector2 lastFinger;

    public void SetDraggable(bool enable) => draggable = enable;

    /// <summary>When off, a spin never slows down.</summary>
    public void SetEnableAngularLinearDrag(bool enable) => enableAngularLinearDrag = enable;

    /// <summary>
    /// Spins the die about an axis of the world. Unless <paramref name="unclamp"/>, the speed is capped from above.
    /// </summary>
    public void Rotate(Vector3 axis, float angularSpeed, bool unclamp = false)
    {
        axisOfRotation = Transform.InverseTransformDirection(axis);
        this.angularSpeed = unclamp ? angularSpeed : MathF.Min(angularSpeed, angularSpeedThreshold);
    }

    public void OnBeginSwipeScreen(Vector2 finger)
    {
        if (draggable)
        {
            (dragging, enableSlerp, interval, lastFinger) = (true, false, float.Epsilon, finger);
            onBeginSwipe?.Invoke();
        }
    }

    public void OnSwipeScreen(Vector2 finger, Vector2 direction, float distance)
    {
        dragging = draggable;
        if (draggable)
        {
            lastFinger = finger;
            Rotate(AxisAcross(direction), SpeedOf(distance, Time.DeltaTime) * DegreesPerPixel);
        }
    }

    public void OnEndSwipeScreen(Vector2 finger)
    {
        dragging = false;
        var flick = finger - lastFinger;
        Rotate(AxisAcross(flick), angularSpeed + SpeedOf(flick.Length(), interval));
        onEndSwipe?.Invoke();
    }

    /// <summary>Ends a swipe whose release will never be reported.</summary>
    internal void LetGo()
    {
        if (dragging)
        {
            OnEndSwipeScreen(lastFinger);
        }
    }

    protected override void OnUpdate()
    {
        var rotating = enableSlerp || MathF.Abs(angularSpeed) > float.Epsilon;
        if (enableSlerp)
        {
            TurnToFace();
        }
        else if (rotating)
        {
            Spin();
        }
        onRotateUpdate?.Invoke(rotating);
        interval += dragging ? Time.DeltaTime : 0f;
    }

    private static Vector3 AxisAcross(Vector2 movement) => Vector3.Cross(movement.Normalized().AsVector3(), Vector3.Forward);

    // With no time passed the result may be infinite, which the cap takes care of, but it is always a number.
    private float SpeedOf(float pixels, float seconds) => pixels * dragSpeedFactor / MathF.Max(seconds, float.Epsilon);

    private void Spin()
    {
        Transform.Rotate(axisOfRotation, angularSpeed * Time.DeltaTime);
        if (enableAngularLinearDrag)
        {
            var rate = dragging ? float.MaxValue : MathF.Abs(angularLinearDrag);
            angularSpeed = MathF.CopySign(MathF.Max(MathF.Abs(angularSpeed) - Time.DeltaTime * rate, 0f), angularSpeed);
        }
    }

    private void TurnToFace()
    {
        var (from, to) = (Quaternion.Normalize(Transform.Rotation), Quaternion.Normalize(slerpRotation));
        if (MathF.Abs(Quaternion.Dot(from, to)) <= SameRotation)
        {
            Transform.Rotation = Quaternion.Slerp(from, to, Mathf.Clamp(slerpInterpolation, float.Epsilon, 1f));
        }
        else if (callFlag && onClickTriangleRotateComplete is { } report)
        {
            // Settled before the report, whose receiver may select the next face.
            var face = selectedIndex;
            (callFlag, selectedIndex) = (false, -1);
            report(face, GetUserdata(face));
        }
    }
}
