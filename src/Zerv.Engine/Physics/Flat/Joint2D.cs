using nkast.Aether.Physics2D.Dynamics;
using SolverJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Zerv.Engine.Physics.Flat;

/// <summary>
/// Ties its object's body to another, or to the world. The pose that the two have when it takes effect is its rest pose; changing
/// an anchor or its axis makes it take effect anew. Angles are degrees.
/// </summary>
public abstract class Joint2D : PhysicsPart
{
    private SolverJoint? _native;
    private (Body? Own, Body? Other, int Hash) _built;

    /// <summary>Without one, the joint holds on to the world.</summary>
    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>In its object's space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Whether the two bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    private protected override PartList Parts => Simulation2D.Current.Joints;

    private protected SolverVector WorldAnchor => Transform.LocalToWorld.Apply(Anchor).ToSolver();

    /// <summary>Changes whenever the joint must be made anew.</summary>
    private protected virtual int SettingsHash => 0;

    internal override void Sync()
    {
        var other = ConnectedBody is null ? Simulation2D.Current.Ground : ConnectedBody.Native;
        var wanted = (GetComponent<Rigidbody2D>()?.Native, other, HashCode.Combine(Anchor, EnableCollision, SettingsHash));
        if (wanted != _built)
        {
            Release();
            _built = wanted;
            if (_built.Own is { } own && other is not null && own != other)
            {
                _native = Build(other, own);
                _native.CollideConnected = EnableCollision;
                own.World.Add(_native);
            }
        }
        if (_native is not null)
        {
            Tune(_native);
        }
    }

    internal override void Release()
    {
        _native?.World?.Remove(_native);
        (_native, _built) = (null, default);
    }

    /// <summary>The connected body comes first, so that the joint's angles and speeds are those of this object.</summary>
    private protected abstract SolverJoint Build(Body other, Body own);

    /// <summary>Hands on the settings that may change at every step.</summary>
    private protected abstract void Tune(SolverJoint joint);

    /// <summary>A direction at an angle to this object's x axis, in the world.</summary>
    private protected SolverVector WorldDirection(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Mathf.Deg2Rad + Transform.Angle());
        return new SolverVector(cos, sin);
    }
}

/// <summary>A joint that gives, like a damped spring.</summary>
public abstract class ElasticJoint2D : Joint2D
{
    /// <summary>Swings a second.</summary>
    public float Frequency { get; set; }

    /// <summary>0 swings for ever; 1 just does not overshoot.</summary>
    public float DampingRatio { get; set; } = 0.5f;
}

/// <summary>A joint with one free motion, which can be limited and driven.</summary>
public abstract class DrivenJoint2D : Joint2D
{
    public bool UseLimits { get; set; }
    public float MinLimit { get; set; }
    public float MaxLimit { get; set; }
    public bool UseMotor { get; set; }
    public float MotorSpeed { get; set; }

    /// <summary>The most force, or torque, that the motor has.</summary>
    public float MotorStrength { get; set; } = 1000f;
}
