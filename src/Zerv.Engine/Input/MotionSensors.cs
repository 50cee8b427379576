using Zerv.Engine.Device;

namespace Zerv.Engine.Input;

/// <summary>How the device is held and turned.</summary>
public static class MotionSensors
{
    /// <summary>In g, along the device's axes: x to the right, y to the top. Lying flat it reads (0, 0, -1).</summary>
    public static Vector3 Acceleration => DeviceEvents.Current.Acceleration;

    public static Gyroscope Gyroscope => PerWorld<Gyroscope>.Value;
}

/// <summary>The turn-rate sensor; see <see cref="MotionSensors.Gyroscope"/>.</summary>
public sealed class Gyroscope
{
    private float _sinceSample;

    public Gyroscope() => World.Current.AddStep(FramePhase.Input, Sample);

    public bool Enabled { get; set; }

    /// <summary>Seconds between samples; never more than one is taken in a frame.</summary>
    public float UpdateInterval { get; set; }

    /// <summary>The latest sample, in radians a second about the device's axes; zero while switched off.</summary>
    public Vector3 RotationRate { get; private set; }

    private void Sample()
    {
        _sinceSample += Time.UnscaledDeltaTime;
        // To the nearest frame, so that an interval of one frame does not skip every frame that is a little short.
        if (!Enabled || _sinceSample + Time.UnscaledDeltaTime / 2f >= UpdateInterval)
        {
            _sinceSample = 0f;
            RotationRate = Enabled && SystemInfo.SupportsGyroscope ? DeviceEvents.Current.RotationRate : Vector3.Zero;
        }
    }
}
