/*
 * Couples an object's transform to a body in the solver. Sync creates the body and carries outside
 * changes of the transform into it, so it must run before BeforeStep, which relies on Native.
 * BeforeStep turns the gathered impulses and drag into velocities and hands them over; AfterStep
 * reads velocities and pose back. Between steps the component's own velocities are the ones that
 * count.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Zerv.Engine.Physics.Solid;

/// <summary>
/// Lets the simulation move its object, with the colliders on and below it. Its centre of mass is the object's origin. Placing
/// the transform moves it there at once.
/// </summary>
public sealed class Rigidbody : PhysicsPart
{
    private const float LightestMass = 0.0001f;

    private int _transformVersion;
    /// <summary>
    /// The mass last given to the solver. Zero means none, and never equals a wanted mass, which is
    /// at least LightestMass.
    /// </summary>
    private float _appliedMass;
    private Vector3 _impulse;
    private Vector3 _angularImpulse;

    public float Mass { get; set; } = 1f;

    /// <summary>The rate at which it slows down by itself, per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body pushes others but is only moved by its transform and its velocity.</summary>
    public bool IsKinematic { get; set; }

    public bool FreezeRotation { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>In radians a second.</summary>
    public Vector3 AngularVelocity { get; set; }

    internal RigidBody? Native { get; private set; }

    private protected override PartList Parts => Simulation3D.Current.Bodies;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _impulse += force * mode.ImpulseFactor();

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => _angularImpulse += torque * mode.ImpulseFactor();

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The arm runs from the object's origin, the centre of mass: a force of 10 along y,
        // applied 2 along x, gives a torque of 20 about z.
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>
    /// Colliders change shapes without updating mass or inertia, so this makes the next BeforeStep
    /// of a dynamic body compute both again.
    /// </summary>
    internal void ShapesChanged() => _appliedMass = 0f;

    internal override void Sync()
    {
        if (Native is null || _transformVersion != Transform.Version)
        {
            Native ??= Simulation3D.Current.Solver.CreateRigidBody();
            Native.MoveTo(Transform);
            _transformVersion = Transform.Version;
        }
    }

    internal override void Release()
    {
        Native?.World.Remove(Native);
        (Native, _appliedMass) = (null, 0f);
    }

    internal void BeforeStep()
    {
        var body = Native!;
        body.MotionType = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!IsKinematic)
        {
            // This must come before the impulses are used: after ShapesChanged the applied mass is
            // 0, and they are divided by it below.
            if (_appliedMass != MathF.Max(Mass, LightestMass))
            {
                body.SetMassInertia(_appliedMass = MathF.Max(Mass, LightestMass));
            }
            body.AllowedMotion = FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
            Vector3 spin = JVector.Transform(_angularImpulse, body.Data.InverseInertiaWorld);
            // Dividing keeps a large drag from reversing the motion: speed 10 with drag 1 and a
            // step of 0.02 gives about 9.8. The solver's own damping is set to zero below, so drag
            // counts once.
            Velocity = (Velocity + _impulse / _appliedMass) / (1f + Drag * Time.FixedDeltaTime);
            AngularVelocity = (AngularVelocity + spin) / (1f + AngularDrag * Time.FixedDeltaTime);
        }
        (body.Velocity, body.AngularVelocity, body.AffectedByGravity, body.Damping) =
            (Velocity, AngularVelocity, UseGravity, (0f, 0f));
        (_impulse, _angularImpulse) = (default, default);
    }

    internal void AfterStep()
    {
        (Velocity, AngularVelocity) = (Native!.Velocity, Native.AngularVelocity);
        // A kinematic body at rest leaves its transform untouched. Otherwise the version is noted
        // after writing, so that Sync doesn't take the solver's own move for an outside one.
        if (!IsKinematic || Velocity != default || AngularVelocity != default)
        {
            Transform.SetPositionAndRotation(Native.Position, Native.Orientation);
            _transformVersion = Transform.Version;
        }
    }
}
