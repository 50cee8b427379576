using nkast.Aether.Physics2D.Dynamics;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Zerv.Engine.Physics.Flat;

/// <summary>The 2D solver, and what ties its bodies and fixtures to the components.</summary>
internal sealed class Simulation2D : Simulation
{
    private readonly ContactBook<Collider2D, Collision2D> _contacts = new(
        collider => collider.AttachedRigidbody,
        (other, touch) => new Collision2D(other, touch.Point.XY(), touch.Normal.XY(), touch.Velocity.XY()));

    public Simulation2D() => Ground = Solver.CreateBody();

    public static Simulation2D Current => PerWorld<Simulation2D>.Value;

    public nkast.Aether.Physics2D.Dynamics.World Solver { get; } = new(new SolverVector(0f, -9.81f));

    /// <summary>What a joint without a second body holds on to.</summary>
    public Body Ground { get; }

    protected override void Step()
    {
        foreach (Rigidbody2D body in Bodies.Items)
        {
            body.BeforeStep();
        }
        for (var part = 0; part < SolverSteps; part++)
        {
            Solver.Step(SolverStep);
            NoteCollisions();
        }
        foreach (Rigidbody2D body in Bodies.Items)
        {
            body.AfterStep();
        }
        NoteTriggers();
        _contacts.Report();
    }

    private static bool Overlap(Collider2D first, Collider2D second)
    {
        foreach (var fixture in first.Fixtures)
        {
            if (second.Overlaps(fixture.Shape, fixture.Body.GetTransform()))
            {
                return true;
            }
        }
        return false;
    }

    private void NoteCollisions()
    {
        for (var contact = Solver.ContactList.Next; contact != Solver.ContactList; contact = contact.Next)
        {
            var (a, b) = ((Collider2D)contact.FixtureA.Tag, (Collider2D)contact.FixtureB.Tag);
            if (contact.IsTouching && !a.IsTrigger && !b.IsTrigger)
            {
                contact.GetWorldManifold(out var normal, out var points);
                // The components still hold the velocities from before the step, which are those of the impact.
                var velocity = (b.AttachedRigidbody?.Velocity ?? Vector2.Zero) - (a.AttachedRigidbody?.Velocity ?? Vector2.Zero);
                _contacts.Add(
                    a,
                    b,
                    new Touching(false, points[0].ToEngine().AsVector3(), -normal.ToEngine().AsVector3(), velocity.AsVector3()));
            }
        }
    }

    // The solver pairs only what it can push, which would leave out kinematic bodies.
    private void NoteTriggers()
    {
        foreach (Collider2D trigger in Colliders.Items)
        {
            for (var i = 0; trigger.IsTrigger && i < Colliders.Items.Count; i++)
            {
                var other = (Collider2D)Colliders.Items[i];
                if (!ReferenceEquals(other.AttachedRigidbody, trigger.AttachedRigidbody) && Overlap(trigger, other))
                {
                    _contacts.Add(trigger, other, new Touching(IsTrigger: true));
                }
            }
        }
    }
}

internal static class Vectors2D
{
    public static SolverVector ToSolver(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(this SolverVector v) => new(v.X, v.Y);

    /// <summary>Its turn about z, in radians.</summary>
    public static float Angle(this Transform place) => place.EulerAngles.Z * Mathf.Deg2Rad;

    /// <summary>Takes the short way round, since joints count whole turns.</summary>
    public static void MoveTo(this Body body, Transform place) => body.SetTransform(
        place.Position.XY().ToSolver(),
        body.Rotation + Mathf.DeltaAngle(body.Rotation * Mathf.Rad2Deg, place.EulerAngles.Z) * Mathf.Deg2Rad);
}
