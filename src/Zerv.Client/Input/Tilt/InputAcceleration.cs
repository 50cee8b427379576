/*
 * Counts the delay down while noting the object's position, then adds each frame's change in the
 * reading to that position and clamps the result.
 */
using Zerv.Engine.Input;

namespace Zerv.Client.Input.Tilt;

/// <summary>After a delay, shifts its object by as much as the accelerometer's reading changes, within limits.</summary>
public sealed class InputAcceleration : Behaviour
{
    private float _curX;
    private float _curY;
    private bool _enable;
    private Vector3 _accelerationPre;
    private Vector3 _accelerationNew;

    public float maxMoveX;
    public float maxMoveY;
    public float delayTime;

    protected override void OnUpdate()
    {
        var position = Transform.LocalPosition;
        _accelerationNew = MotionSensors.Acceleration;
        if (_enable)
        {
            // The limits hold for the local position itself, not for the distance from the start:
            // with maxMoveX 0.5, an object resting at 2 goes to 0.5.
            _curX = MathF.Min(MathF.Max(_curX + (_accelerationNew.X - _accelerationPre.X), -maxMoveX), maxMoveX);
            _curY = MathF.Min(MathF.Max(_curY + (_accelerationNew.Y - _accelerationPre.Y), -maxMoveY), maxMoveY);
            Transform.LocalPosition = position with { X = _curX, Y = _curY };
        }
        else
        {
            delayTime -= Time.DeltaTime;
            (_enable, _curX, _curY) = (delayTime <= 0f, position.X, position.Y);
        }
        // Noted during the delay too, so the first shift covers only one frame's change.
        _accelerationPre = _accelerationNew;
    }
}
