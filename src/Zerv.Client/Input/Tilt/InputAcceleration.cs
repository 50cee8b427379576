using Zerv.Engine.Input;

namespace Zerv.Client.Input.Tilt;

/// <summary>After a delay, shifts its object by as much as the accelerometer's reading changes, within limits.</summary>
public sealed class InputAcceleration : Behaviour
{
    private float curX;
    private float curY;
    private bool enable;
    private Vector3 accelerationPre;
    private Vector3 accelerationNew;

    public float maxMoveX;
    public float maxMoveY;
    public float delayTime;

    protected override void OnUpdate()
    {
        var position = Transform.LocalPosition;
        accelerationNew = MotionSensors.Acceleration;
        if (enable)
        {
            curX = MathF.Min(MathF.Max(curX + (accelerationNew.X - accelerationPre.X), -maxMoveX), maxMoveX);
            curY = MathF.Min(MathF.Max(curY + (accelerationNew.Y - accelerationPre.Y), -maxMoveY), maxMoveY);
            Transform.LocalPosition = position with { X = curX, Y = curY };
        }
        else
        {
            delayTime -= Time.DeltaTime;
            (enable, curX, curY) = (delayTime <= 0f, position.X, position.Y);
        }
        accelerationPre = accelerationNew;
    }
}
