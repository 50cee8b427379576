using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Zerv.Engine.Physics.Flat;

/// <summary>Keeps two anchors at a distance: rigidly, until it is given a frequency.</summary>
public class DistanceJoint2D : ElasticJoint2D
{
    private const float Shortest = 0.005f;

    /// <summary>In the connected body's space, or without one in the world.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    public float Distance { get; set; } = 1f;

    private protected override int SettingsHash => ConnectedAnchor.GetHashCode();

    private protected override Joint Build(Body other, Body own)
    {
        var far = ConnectedBody?.Transform.LocalToWorld.Apply(ConnectedAnchor) ?? ConnectedAnchor;
        return new DistanceJoint(other, own, far.ToSolver(), WorldAnchor, useWorldCoordinates: true);
    }

    private protected override void Tune(Joint joint)
    {
        var rod = (DistanceJoint)joint;
        (rod.Length, rod.Frequency, rod.DampingRatio) = (MathF.Max(Distance, Shortest), Frequency, DampingRatio);
    }
}

/// <summary>A distance joint that is springy from the start.</summary>
public sealed class SpringJoint2D : DistanceJoint2D
{
    public SpringJoint2D() => Frequency = 1f;
}

/// <summary>Welds two bodies together: rigidly, until it is given a frequency.</summary>
public sealed class FixedJoint2D : ElasticJoint2D
{
    private protected override Joint Build(Body other, Body own) =>
        new WeldJoint(other, own, WorldAnchor, WorldAnchor, useWorldCoordinates: true);

    private protected override void Tune(Joint joint) =>
        (((WeldJoint)joint).FrequencyHz, ((WeldJoint)joint).DampingRatio) = (Frequency, DampingRatio);
}

/// <summary>Brakes the motion of two bodies against each other.</summary>
public sealed class FrictionJoint2D : Joint2D
{
    public float MaxForce { get; set; } = 1f;
    public float MaxTorque { get; set; } = 1f;

    private protected override Joint Build(Body other, Body own) =>
        new FrictionJoint(other, own, WorldAnchor, useWorldCoordinates: true);

    private protected override void Tune(Joint joint) =>
        (((FrictionJoint)joint).MaxForce, ((FrictionJoint)joint).MaxTorque) = (MaxForce, MaxTorque);
}

/// <summary>Lets a body turn about the anchor.</summary>
public sealed class HingeJoint2D : DrivenJoint2D
{
    private protected override Joint Build(Body other, Body own) =>
        new RevoluteJoint(other, own, WorldAnchor, useWorldCoordinates: true);

    private protected override void Tune(Joint joint)
    {
        var hinge = (RevoluteJoint)joint;
        hinge.SetLimits(MinLimit * Mathf.Deg2Rad, MaxLimit * Mathf.Deg2Rad);
        (hinge.LimitEnabled, hinge.MotorEnabled) = (UseLimits, UseMotor);
        (hinge.MotorSpeed, hinge.MaxMotorTorque) = (MotorSpeed * Mathf.Deg2Rad, MotorStrength);
    }
}

/// <summary>Lets a body slide along a line.</summary>
public sealed class SliderJoint2D : DrivenJoint2D
{
    /// <summary>The line's direction, from its object's x axis.</summary>
    public float Angle { get; set; }

    private protected override int SettingsHash => Angle.GetHashCode();

    private protected override Joint Build(Body other, Body own) =>
        new PrismaticJoint(other, own, WorldAnchor, WorldDirection(Angle), useWorldCoordinates: true);

    private protected override void Tune(Joint joint)
    {
        var slider = (PrismaticJoint)joint;
        slider.SetLimits(MinLimit, MaxLimit);
        (slider.LimitEnabled, slider.MotorEnabled, slider.MotorSpeed, slider.MaxMotorForce) =
            (UseLimits, UseMotor, MotorSpeed, MotorStrength);
    }
}

/// <summary>Drives its body to a place and an angle relative to the other.</summary>
public sealed class RelativeJoint2D : Joint2D
{
    public Vector2 LinearOffset { get; set; }
    public float AngularOffset { get; set; }
    public float MaxForce { get; set; } = 1000f;
    public float MaxTorque { get; set; } = 1000f;

    private protected override Joint Build(Body other, Body own) => new MotorJoint(other, own);

    private protected override void Tune(Joint joint)
    {
        var motor = (MotorJoint)joint;
        (motor.LinearOffset, motor.AngularOffset) = (LinearOffset.ToSolver(), AngularOffset * Mathf.Deg2Rad);
        (motor.MaxForce, motor.MaxTorque) = (MaxForce, MaxTorque);
    }
}

/// <summary>Pulls the anchor towards a point in the world, as a finger would. It has no use for a connected body.</summary>
public sealed class TargetJoint2D : ElasticJoint2D
{
    public TargetJoint2D() => (Frequency, DampingRatio) = (5f, 1f);

    public Vector2 Target { get; set; }
    public float MaxForce { get; set; } = 1000f;

    private protected override Joint Build(Body other, Body own) => new FixedMouseJoint(own, WorldAnchor);

    private protected override void Tune(Joint joint)
    {
        var pull = (FixedMouseJoint)joint;
        (pull.WorldAnchorB, pull.MaxForce, pull.Frequency, pull.DampingRatio) =
            (Target.ToSolver(), MaxForce, Frequency, DampingRatio);
    }
}

/// <summary>Makes its body a wheel of the connected one: sprung along a line, free to turn, and driven if asked.</summary>
public sealed class WheelJoint2D : ElasticJoint2D
{
    public WheelJoint2D() => Frequency = 2f;

    /// <summary>The suspension's direction, from its object's x axis.</summary>
    public float Angle { get; set; } = 90f;

    public bool UseMotor { get; set; }
    public float MotorSpeed { get; set; }
    public float MotorStrength { get; set; } = 1000f;

    private protected override int SettingsHash => Angle.GetHashCode();

    private protected override Joint Build(Body other, Body own) =>
        new WheelJoint(other, own, WorldAnchor, WorldDirection(Angle), useWorldCoordinates: true);

    private protected override void Tune(Joint joint)
    {
        var wheel = (WheelJoint)joint;
        (wheel.Frequency, wheel.DampingRatio) = (Frequency, DampingRatio);
        (wheel.MotorEnabled, wheel.MotorSpeed, wheel.MaxMotorTorque) = (UseMotor, MotorSpeed * Mathf.Deg2Rad, MotorStrength);
    }
}
