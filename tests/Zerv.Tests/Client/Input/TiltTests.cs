/*
 * Feeds made-up sensor readings to tilt components on a test host and checks how their objects
 * move frame by frame. Readings are set before a step, because the components act on them while
 * the host steps. The gyroscope tests share a helper that sets up the sensor component and an
 * object bound to it.
 */
using Zerv.Client.Input.Tilt;
using Zerv.Engine.Input;

namespace Zerv.Tests.Client.Input;

public sealed class TiltTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, 3f, 2f)]
    [InlineData(true, -3f, -2f)]
    [InlineData(true, 0.09f, 0f)]
    [InlineData(false, 3f, 0f)]
    public void ABoundObjectDriftsInSmallStepsUpToItsLimit(bool hasGyroscope, float rate, float end)
    {
        _host.Device.HasGyroscope = hasGyroscope;
        var bound = Bind();
        _host.Input.RotationRate = new Vector3(0, rate, 0);
        // At no more than 0.1 a frame, the way to 2 takes at least 20 frames, so 60 show that the
        // drift also stops there.
        for (var frame = 0; frame < 60; frame++)
        {
            var before = bound.Transform.LocalPosition.X;
            _host.Step();
            Assert.InRange(bound.Transform.LocalPosition.X - before, -0.1001f, 0.1001f);
        }
        Assert.Equal(new Vector3(end, 0, 0), bound.Transform.LocalPosition);
    }

    [Fact]
    public void AnObjectLeansAfterItsDelayAndTheSensorGoesOffWithTheLastBinding()
    {
        var bound = Bind();
        (bound.isRotation, bound.rangeX, bound.speedX, bound.delayTime) = (true, 5f, 30f, 0.49f);
        // With steps of a thirtieth of a second, 14 make 0.467 and 15 make 0.5, so the delay of
        // 0.49 ends on the fifteenth.
        _host.Input.RotationRate = new Vector3(0, 3, 0);
        _host.Step(14);
        Assert.Equal(0f, bound.Transform.EulerAngles.Y);
        _host.Step();
        Near.Equal(3f / 60f, bound.Transform.EulerAngles.Y);

        EngineObject.DestroyImmediate(bound);
        _host.Step();
        Assert.False(MotionSensors.Gyroscope.Enabled);
    }

    [Fact]
    public void AnObjectFollowsTheChangeInAccelerationWithinItsLimits()
    {
        // The first reading becomes the rest position: 0.5 - 0.3 moves x by 0.2, while y would go
        // to -0.9 and is held at -0.5.
        var follower = new GameObject().AddComponent<InputAcceleration>();
        (follower.maxMoveX, follower.maxMoveY) = (0.5f, 0.5f);
        _host.Input.Acceleration = new Vector3(0.3f, 0, 0);
        _host.Step();
        _host.Input.Acceleration = new Vector3(0.5f, -0.9f, 0);
        _host.Step(2);
        Near.Equal(new Vector3(0.2f, -0.5f, 0), follower.Transform.LocalPosition);
    }

    private static BindGyroscope Bind()
    {
        new GameObject().AddComponent<InputGyroscope>();
        return new GameObject().AddComponent<BindGyroscope>();
    }
}
