using nkast.Aether.Physics2D.Dynamics;

namespace Zerv.Engine.Physics.Flat;

/// <summary>
/// Lets the simulation move its object in x and y and turn it about z, with the colliders on and below it. Placing the transform
/// moves it there at once.
/// </summary>
public sealed class Rigidbody2D : PhysicsPart
{
    private const float LightestMass = 0.0001f;

    private int _transformVersion;
    private Vector2 _impulse;
    private float _angularImpulse;

    public float Mass { get; set; } = 1f;

    /// <summary>The rate at which it slows down by itself, per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public float GravityScale { get; set; } = 1f;

    /// <summary>A kinematic body pushes others but is only moved by its transform and its velocity.</summary>
    public bool IsKinematic { get; set; }

    public bool FreezeRotation { get; set; }

    public Vector2 Velocity { get; set; }

    /// <summary>In degrees a second.</summary>
    public float AngularVelocity { get; set; }

    internal Body? Native { get; private set; }

    private protected override PartList Parts => Simulation2D.Current.Bodies;

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force) => _impulse += force * mode.ImpulseFactor();

    public void AddTorque(float torque, ForceMode mode = ForceMode.Force) => _angularImpulse += torque * mode.ImpulseFactor();

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector2.Cross(position - (Native?.WorldCenter.ToEngine() ?? Transform.Position.XY()), force), mode);
    }

    internal override void Sync()
    {
        if (Native is null || _transformVersion != Transform.Version)
        {
            Native ??= Simulation2D.Current.Solver.CreateBody();
            Native.MoveTo(Transform);
            _transformVersion = Transform.Version;
        }
        Native.BodyType = IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
    }

    internal override void Release()
    {
        Native?.World.Remove(Native);
        Native = null;
    }

    internal void BeforeStep()
    {
        var body = Native!;
        (body.FixedRotation, body.LinearDamping, body.AngularDamping) = (FreezeRotation, Drag, AngularDrag);
        // It never sleeps: a resting contact must end when its floor is taken away.
        (body.SleepingAllowed, body.IgnoreGravity) = (false, GravityScale == 0f);
        (body.LinearVelocity, body.AngularVelocity) =
            (Velocity.ToSolver(), FreezeRotation ? 0f : AngularVelocity * Mathf.Deg2Rad);
        if (!IsKinematic)
        {
            ApplyMass(body, MathF.Max(Mass, LightestMass));
            var extraGravity = body.IgnoreGravity ? Vector2.Zero : Physics2D.Gravity * (GravityScale - 1f) * Time.FixedDeltaTime;
            body.ApplyLinearImpulse((_impulse + extraGravity * body.Mass).ToSolver());
            body.ApplyAngularImpulse(_angularImpulse);
        }
        (_impulse, _angularImpulse) = (default, default);
    }

    internal void AfterStep()
    {
        (Velocity, AngularVelocity) = (Native!.LinearVelocity.ToEngine(), Native.AngularVelocity * Mathf.Rad2Deg);
        if (!IsKinematic || Velocity != default || AngularVelocity != 0f)
        {
            Transform.Position = new Vector3(Native.Position.ToEngine(), Transform.Position.Z);
            Transform.EulerAngles = Transform.EulerAngles with { Z = Native.Rotation * Mathf.Rad2Deg };
            _transformVersion = Transform.Version;
        }
    }

    /// <summary>Spreads the mass evenly over the shapes, so that the inertia follows it.</summary>
    private static void ApplyMass(Body body, float mass)
    {
        if (MathF.Abs(body.Mass - mass) <= mass * 0.001f)
        {
            return;
        }
        var area = body.FixtureList.Sum(fixture => fixture.Shape.MassData.Area);
        foreach (var fixture in body.FixtureList)
        {
            fixture.Shape.Density = area > 0f ? mass / area : 0f;
        }
        body.ResetMassData();
        body.Mass = mass;
    }
}
