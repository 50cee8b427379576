using Zerv.Client.App.Helpers;
using Zerv.Engine.Assets;
using Zerv.Engine.Input;
using Zerv.Engine.Tweening;

namespace Zerv.Client.Input;

/// <summary>
/// Turns its object about the vertical axis as a finger drags, and snaps to a step when it lifts. Angles are degrees.
/// </summary>
public sealed class TouchRotation : Behaviour
{
    private const float SnapSeconds = 0.2f;

    private readonly List<Tween> _dragSteps = [];

    /// <summary>Degrees for each pixel.</summary>
    public float speed = 0.1f;

    public float minRotationY;
    public float maxRotationY;
    public float curRotationY;

    /// <summary>Whether it is snapping.</summary>
    public bool isRotationing;

    public float startRotationY;
    public float targetRotationY;

    /// <summary>The step that it snaps to; with 0 it stays where the finger left it.</summary>
    public float maxRotationOnce;

    /// <summary>Told the new angle after each step of a drag, but not during the snap.</summary>
    public Action<float>? moveCallback;

    public Vector2 lastPosition;

    /// <summary>Whether it reacts to touches.</summary>
    public bool enable;

    /// <summary>The running snap.</summary>
    [Transient]
    public Tween? ltDescr;

    /// <summary>Turns the object about its own axes.</summary>
    public void Rotation(float x, float y, float z) => Transform.RotateXYZ(x, y, z);

    protected override void OnUpdate()
    {
        if (!enable || Touches.Count == 0)
        {
            return;
        }
        var touch = Touches.Get(0);
        if (touch.Phase == TouchPhase.Began)
        {
            (lastPosition, startRotationY) = (touch.Position, Transform.LocalEulerAngles.Y);
            StopSnap();
        }
        else if (touch.Phase == TouchPhase.Moved)
        {
            Drag(touch.Position);
        }
        else if (touch.IsOver && maxRotationOnce != 0f && curRotationY % maxRotationOnce != 0f)
        {
            Snap();
        }
    }

    protected override void OnDisable()
    {
        StopSnap();
        _dragSteps.ForEach(step => step.Cancel());
        curRotationY = 0f;
        Transform.SetLocalRotationY(0f);
    }

    private void Drag(Vector2 position)
    {
        var step = -(position.X - lastPosition.X) * speed;
        if (curRotationY + step >= minRotationY && curRotationY + step <= maxRotationY)
        {
            lastPosition = position;
        }
        step = curRotationY + step < minRotationY ? minRotationY - curRotationY : step;
        step = curRotationY + step > maxRotationY ? maxRotationY - curRotationY : step;
        if (step == 0f)
        {
            return;
        }

        var applied = 0f;
        _dragSteps.RemoveAll(static earlier => !earlier.IsRunning);
        _dragSteps.Add(Tweens.Value(0f, step, Time.DeltaTime).OnUpdate(value => TurnTo(value, ref applied)));
        curRotationY += step;
        moveCallback?.Invoke(curRotationY);
    }

    private void Snap()
    {
        targetRotationY = maxRotationOnce * MathF.Floor((curRotationY + maxRotationOnce / 2f) / maxRotationOnce);
        StopSnap();
        isRotationing = true;
        ltDescr = Tweens.Value(curRotationY, MathF.Truncate(targetRotationY), SnapSeconds)
            .OnUpdate(value => TurnTo(value, ref curRotationY))
            .OnComplete(StopSnap);
    }

    private void TurnTo(float angle, ref float reached)
    {
        Rotation(0f, angle - reached, 0f);
        reached = angle;
    }

    private void StopSnap()
    {
        ltDescr?.Cancel();
        (ltDescr, isRotationing) = (null, false);
    }
}
