/*
 * Runs one fixed step of 3D physics and gathers the contacts that it reports. Step hands the
 * components' state to the solver, advances it in SolverSteps parts, and copies the results back.
 * Solid collisions are noted after each part, and trigger overlaps once at the end, when the
 * bodies have their final poses. CollidersByShape leads from the solver's shape ids back to
 * components; colliders keep it up to date as they add and remove shapes.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Zerv.Engine.Physics.Solid;

/// <summary>The 3D solver, and what ties its bodies and shapes to the components.</summary>
internal sealed class Simulation3D : Simulation, IBroadPhaseFilter, IDisposable
{
    private readonly ContactBook<Collider, Collision> _contacts = new(
        collider => collider.AttachedRigidbody,
        (other, touch) => new Collision(other, touch.Point, touch.Normal, touch.Velocity));

    // Bodies never sleep: a resting contact must go on being reported, and end when its floor is taken away.
    public Simulation3D() => Solver = new Jitter2.World { BroadPhaseFilter = this, AllowDeactivation = false };

    public static Simulation3D Current => PerWorld<Simulation3D>.Value;

    public Jitter2.World Solver { get; }

    public Dictionary<ulong, Collider> CollidersByShape { get; } = [];

    /// <summary>Whether two shapes that are near each other may collide.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // The lookup throws for an unknown id, so a collider must register its shapes before
        // adding them to a body.
        var (a, b) = (CollidersByShape[((Shape)proxyA).ShapeId], CollidersByShape[((Shape)proxyB).ShapeId]);
        // Triggers are left to NoteTriggers. Of the rest, at least one side must be a body that
        // the solver can push, so kinematic against static is dropped.
        if (a.IsTrigger || b.IsTrigger
            || !(a.AttachedRigidbody is { IsKinematic: false } || b.AttachedRigidbody is { IsKinematic: false }))
        {
            return false;
        }
        foreach (Joint joint in Joints.Items)
        {
            if (joint.KeepsApart(a.AttachedRigidbody, b.AttachedRigidbody))
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose() => Solver.Dispose();

    protected override void Step()
    {
        // Without bodies the solver has nothing to move, but triggers are still checked, since a
        // collider type can override IsMobile.
        if (Bodies.Items.Count > 0)
        {
            foreach (Rigidbody body in Bodies.Items)
            {
                body.BeforeStep();
            }
            for (var part = 0; part < SolverSteps; part++)
            {
                Solver.Step(SolverStep, multiThread: false);
                // Noting after each part also catches a touch that is over before the step ends.
                NoteCollisions();
            }
            foreach (Rigidbody body in Bodies.Items)
            {
                body.AfterStep();
            }
        }
        NoteTriggers();
        _contacts.Report();
    }

    private static bool Overlap(Collider first, Collider second)
    {
        foreach (var shape in first.Shapes)
        {
            if (second.Overlaps(shape, shape.RigidBody.Orientation, shape.RigidBody.Position, shape.Box()))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Contacts are listed under both bodies, so a pair of rigidbodies comes up twice. Ordering a
    /// and b by the arbiter's first body gives the same point, normal and velocity each time.
    /// </summary>
    private void NoteCollisions()
    {
        foreach (Rigidbody body in Bodies.Items)
        {
            foreach (var arbiter in body.Native!.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                // An arbiter can exist without any contact point in use; those are skipped.
                var used = data.UsageMask & ContactData.MaskContactAll;
                if (used == 0 || !CollidersByShape.TryGetValue(data.Key.Key1, out var a)
                    || !CollidersByShape.TryGetValue(data.Key.Key2, out var b))
                {
                    continue;
                }
                (a, b) = a.Carrier == arbiter.Body1 ? (a, b) : (b, a);
                // The lowest bit in use picks one contact to stand for the pair: a mask of binary
                // 0100 gives Contact2.
                var contact = BitOperations.TrailingZeroCount(used) switch
                {
                    0 => data.Contact0,
                    1 => data.Contact1,
                    2 => data.Contact2,
                    _ => data.Contact3,
                };
                // The components still hold the velocities from before the step, which are those of the impact.
                var velocity = (b.AttachedRigidbody?.Velocity ?? Vector3.Zero) - (a.AttachedRigidbody?.Velocity ?? Vector3.Zero);
                _contacts.Add(
                    a, b, new Touching(false, arbiter.Body1.Position + contact.RelativePosition1, -contact.Normal, velocity));
            }
        }
    }

    private void NoteTriggers()
    {
        foreach (Collider trigger in Colliders.Items)
        {
            for (var i = 0; trigger.IsTrigger && i < Colliders.Items.Count; i++)
            {
                var other = (Collider)Colliders.Items[i];
                // Comparing carriers rules out the trigger itself and other colliders on its body.
                // Two triggers are tested from both sides.
                if (other.Carrier != trigger.Carrier && (trigger.IsMobile || other.IsMobile) && Overlap(trigger, other))
                {
                    _contacts.Add(trigger, other, new Touching(IsTrigger: true));
                }
            }
        }
    }
}

internal static class Shapes3D
{
    /// <summary>The box around a shape where its body is now.</summary>
    public static Bounds Box(this RigidBodyShape shape)
    {
        // The shape must already be attached to a body, whose pose is read here.
        shape.CalculateBoundingBox(shape.RigidBody.Orientation, shape.RigidBody.Position, out var box);
        return Bounds.FromMinMax(box.Min, box.Max);
    }

    /// <summary>
    /// Sets the pose outright and leaves the body's velocity as it was.
    /// </summary>
    public static void MoveTo(this RigidBody body, Transform place) =>
        (body.Position, body.Orientation) = (place.Position, place.Rotation);
}
