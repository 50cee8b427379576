using Jitter2.Dynamics.Constraints;
using Jitter2.SoftBodies;

namespace Zerv.Engine.Physics.Solid;

/// <summary>Welds two bodies together.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build()
    {
        Add<BallSocket>().Initialize(WorldAnchor);
        Add<FixedAngle>().Initialize();
    }
}

/// <summary>Lets a body turn about one axis only. Angles are degrees.</summary>
public sealed class HingeJoint : Joint
{
    private AngularMotor? _motor;

    public bool UseLimits { get; set; }
    public float MinAngle { get; set; }
    public float MaxAngle { get; set; }
    public bool UseMotor { get; set; }
    public float MotorSpeed { get; set; }
    public float MaxMotorTorque { get; set; } = 1000f;

    private protected override int SettingsHash => HashCode.Combine(UseLimits, MinAngle, MaxAngle);

    private protected override void Build()
    {
        Add<BallSocket>().Initialize(WorldAnchor);
        Add<HingeAngle>().Initialize(WorldAxis, UseLimits ? AngularLimit.FromDegree(MinAngle, MaxAngle) : AngularLimit.Full);
        (_motor = Add<AngularMotor>()).Initialize(WorldAxis);
    }

    private protected override void Tune() =>
        (_motor!.TargetVelocity, _motor.MaximumTorque) =
            (MotorSpeed * Mathf.Deg2Rad, UseMotor ? MathF.Max(MaxMotorTorque, 0f) : 0f);
}

/// <summary>Pulls or pushes two anchors to a distance.</summary>
public sealed class SpringJoint : Joint
{
    private SpringConstraint? _spring;

    /// <summary>In the connected body's space, or without one in the world.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    public float Distance { get; set; } = 1f;

    /// <summary>Swings a second.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>0 swings for ever; 1 just does not overshoot.</summary>
    public float DampingRatio { get; set; } = 0.2f;

    private protected override int SettingsHash => ConnectedAnchor.GetHashCode();

    private protected override void Build() =>
        (_spring = Add<SpringConstraint>()).Initialize(
            ConnectedBody?.Transform.TransformPoint(ConnectedAnchor) ?? ConnectedAnchor, WorldAnchor);

    private protected override void Tune()
    {
        _spring!.TargetDistance = Distance;
        _spring.SetSpringParameters(Frequency, DampingRatio, Simulation.SolverStep);
    }
}

/// <summary>A shoulder: it swings within a cone about its axis, and twists about it within limits. Angles are degrees.</summary>
public sealed class CharacterJoint : Joint
{
    public float SwingLimit { get; set; } = 40f;
    public float LowTwistLimit { get; set; } = -20f;
    public float HighTwistLimit { get; set; } = 70f;

    private protected override int SettingsHash => HashCode.Combine(SwingLimit, LowTwistLimit, HighTwistLimit);

    private protected override void Build()
    {
        Add<BallSocket>().Initialize(WorldAnchor);
        Add<ConeLimit>().Initialize(WorldAxis, AngularLimit.FromDegree(0f, SwingLimit));
        Add<TwistAngle>().Initialize(WorldAxis, WorldAxis, AngularLimit.FromDegree(LowTwistLimit, HighTwistLimit));
    }
}

public enum JointMotion
{
    Free,
    Limited,
    Locked,
}

/// <summary>
/// Frees, limits or locks each way of moving: along its object's three axes, and twisting about and swinging from its axis.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    public JointMotion XMotion { get; set; }
    public JointMotion YMotion { get; set; }
    public JointMotion ZMotion { get; set; }
    public JointMotion TwistMotion { get; set; }
    public JointMotion SwingMotion { get; set; }

    /// <summary>How far a limited motion may go to either side.</summary>
    public float LinearLimit { get; set; }

    /// <summary>In degrees, to either side.</summary>
    public float TwistLimit { get; set; }

    /// <inheritdoc cref="TwistLimit"/>
    public float SwingLimit { get; set; }

    private protected override int SettingsHash =>
        HashCode.Combine(XMotion, YMotion, ZMotion, TwistMotion, SwingMotion, LinearLimit, TwistLimit, SwingLimit);

    private protected override void Build()
    {
        Confine(XMotion, Transform.Right);
        Confine(YMotion, Transform.Up);
        Confine(ZMotion, Transform.Forward);
        if (TwistMotion != JointMotion.Free)
        {
            var limit = TwistMotion == JointMotion.Limited ? TwistLimit : 0f;
            Add<TwistAngle>().Initialize(WorldAxis, WorldAxis, AngularLimit.FromDegree(-limit, limit));
        }
        if (SwingMotion == JointMotion.Limited)
        {
            Add<ConeLimit>().Initialize(WorldAxis, AngularLimit.FromDegree(0f, SwingLimit));
        }
        else if (SwingMotion == JointMotion.Locked)
        {
            Add<HingeAngle>().Initialize(WorldAxis, AngularLimit.Full);
        }
    }

    private void Confine(JointMotion motion, Vector3 direction)
    {
        if (motion != JointMotion.Free)
        {
            var limit = motion == JointMotion.Limited ? LinearLimit : 0f;
            Add<PointOnPlane>().Initialize(direction, WorldAnchor, WorldAnchor, new LinearLimit(-limit, limit));
        }
    }
}
