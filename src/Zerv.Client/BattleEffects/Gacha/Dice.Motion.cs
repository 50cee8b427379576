using Zerv.Engine.Assets;

namespace Zerv.Client.BattleEffects.Gacha;

// Spinning and turning. Speeds are degrees a second; fingers move in pixels.
public sealed partial class Dice
{
    private const float DegreesPerPixel = 0.2f;

    /// <summary>Two rotations whose dot product exceeds this count as the same.</summary>
    private const float SameRotation = 0.999999f;

#pragma warning disable IDE1006 // Content files name the saved fields.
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
#pragma warning restore IDE1006
    private bool _enableAngularLinearDrag = true;
    private float _angularSpeed;

    /// <summary>In the die's own space.</summary>
    private Vector3 _axisOfRotation;

    /// <summary>It is turning to a face, or resting there; the spin waits meanwhile.</summary>
    private bool _enableSlerp;
    private Quaternion _slerpRotation;
    private bool _dragging;

    /// <summary>The seconds since the swipe began.</summary>
    private float _interval;
    private Vector2 _lastFinger;

    public void SetDraggable(bool enable) => draggable = enable;

    /// <summary>When off, a spin never slows down.</summary>
    public void SetEnableAngularLinearDrag(bool enable) => _enableAngularLinearDrag = enable;

    /// <summary>
    /// Spins the die about an axis of the world. Unless <paramref name="unclamp"/>, the speed is capped from above.
    /// </summary>
    public void Rotate(Vector3 axis, float angularSpeed, bool unclamp = false)
    {
        _axisOfRotation = Transform.InverseTransformDirection(axis);
        this._angularSpeed = unclamp ? angularSpeed : MathF.Min(angularSpeed, angularSpeedThreshold);
    }

    public void OnBeginSwipeScreen(Vector2 finger)
    {
        if (draggable)
        {
            (_dragging, _enableSlerp, _interval, _lastFinger) = (true, false, float.Epsilon, finger);
            onBeginSwipe?.Invoke();
        }
    }

    public void OnSwipeScreen(Vector2 finger, Vector2 direction, float distance)
    {
        _dragging = draggable;
        if (draggable)
        {
            _lastFinger = finger;
            Rotate(AxisAcross(direction), SpeedOf(distance, Time.DeltaTime) * DegreesPerPixel);
        }
    }

    public void OnEndSwipeScreen(Vector2 finger)
    {
        _dragging = false;
        var flick = finger - _lastFinger;
        Rotate(AxisAcross(flick), _angularSpeed + SpeedOf(flick.Length(), _interval));
        onEndSwipe?.Invoke();
    }

    /// <summary>Ends a swipe whose release will never be reported.</summary>
    internal void LetGo()
    {
        if (_dragging)
        {
            OnEndSwipeScreen(_lastFinger);
        }
    }

    protected override void OnUpdate()
    {
        var rotating = _enableSlerp || MathF.Abs(_angularSpeed) > float.Epsilon;
        if (_enableSlerp)
        {
            TurnToFace();
        }
        else if (rotating)
        {
            Spin();
        }
        onRotateUpdate?.Invoke(rotating);
        _interval += _dragging ? Time.DeltaTime : 0f;
    }

    private static Vector3 AxisAcross(Vector2 movement) => Vector3.Cross(movement.Normalized().AsVector3(), Vector3.Forward);

    // With no time passed the result may be infinite, which the cap takes care of, but it is always a number.
    private float SpeedOf(float pixels, float seconds) => pixels * dragSpeedFactor / MathF.Max(seconds, float.Epsilon);

    private void Spin()
    {
        Transform.Rotate(_axisOfRotation, _angularSpeed * Time.DeltaTime);
        if (_enableAngularLinearDrag)
        {
            var rate = _dragging ? float.MaxValue : MathF.Abs(angularLinearDrag);
            _angularSpeed = MathF.CopySign(MathF.Max(MathF.Abs(_angularSpeed) - Time.DeltaTime * rate, 0f), _angularSpeed);
        }
    }

    private void TurnToFace()
    {
        var (from, to) = (Quaternion.Normalize(Transform.Rotation), Quaternion.Normalize(_slerpRotation));
        if (MathF.Abs(Quaternion.Dot(from, to)) <= SameRotation)
        {
            Transform.Rotation = Quaternion.Slerp(from, to, Mathf.Clamp(slerpInterpolation, float.Epsilon, 1f));
        }
        else if (_callFlag && onClickTriangleRotateComplete is { } report)
        {
            // Settled before the report, whose receiver may select the next face.
            var face = _selectedIndex;
            (_callFlag, _selectedIndex) = (false, -1);
            report(face, GetUserdata(face));
        }
    }
}
