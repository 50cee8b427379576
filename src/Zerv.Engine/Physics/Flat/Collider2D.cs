/*
 * Keeps a collider's fixtures in the physics solver in step with its object. Sync picks the body
 * that carries them, an attached Rigidbody2D's or one of its own, and rebuilds them only when the
 * carrier, the shape, the material or the place relative to the body has changed. Subclasses
 * supply ShapeHash, to reveal a change, and MakeShapes, to build the result. Bounds and
 * OverlapPoint have the simulation sync before they read the fixtures, and Release takes
 * everything out again.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Pose = nkast.Aether.Physics2D.Common.Transform;

namespace Zerv.Engine.Physics.Flat;

/// <summary>
/// A flat shape. It moves with the nearest <see cref="Rigidbody2D"/> on or above its object, and without one is an obstacle.
/// </summary>
public abstract class Collider2D : PhysicsPart
{
    /// <summary>
    /// Made when there is no rigidbody to carry the fixtures, and kept until Release.
    /// </summary>
    private Body? _ownBody;
    private int _transformVersion;
    /// <summary>
    /// What the present fixtures were built from. RemoveFixtures also needs the carrier to detach
    /// them.
    /// </summary>
    private (Body? Carrier, int Hash) _built;
    private Matrix4x4 _builtPlace;

    /// <summary>A trigger stops nothing, and only reports what overlaps it.</summary>
    public bool IsTrigger { get; set; }

    public PhysicsMaterial? Material { get; set; }

    /// <summary>
    /// Applied before the object's scale: an offset of 1 on an object scaled by 2 lies 2 units
    /// away.
    /// </summary>
    public Vector2 Offset { get; set; }

    /// <summary>As of the last step or query.</summary>
    public Rigidbody2D? AttachedRigidbody { get; private set; }

    /// <summary>The box around it in the world; empty while it is disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            Simulation2D.Current.SyncForQuery();
            var boxes = Fixtures
                .SelectMany(fixture => Enumerable.Range(0, fixture.Shape.ChildCount).Select(child => BoxOf(fixture, child)))
                .ToList();
            // Starting from the first box, rather than an empty one, keeps the world's origin from
            // being drawn in.
            var all = boxes.FirstOrDefault();
            boxes.ForEach(box => all.Encapsulate(box));
            return all;
        }
    }

    internal List<Fixture> Fixtures { get; } = [];

    /// <summary>Changes whenever the shapes must be made anew.</summary>
    internal abstract int ShapeHash { get; }

    /// <summary>Its own space, offset included, in the world.</summary>
    internal Matrix4x4 ToWorld => Transform.LocalToWorld * Matrix4x4.Translate(Offset.AsVector3());

    private protected override PartList Parts => Simulation2D.Current.Colliders;

    public bool OverlapPoint(Vector2 point)
    {
        Simulation2D.Current.SyncForQuery();
        // The point is tested as a circle of radius 0.
        return Overlaps(new CircleShape(0f, 1f), new Pose(point.ToSolver(), 0f));
    }

    /// <summary>
    /// Reads the fixtures as they stand, so the caller must have synced them. The pose is in the
    /// solver's world space.
    /// </summary>
    internal bool Overlaps(Shape other, Pose otherPose)
    {
        foreach (var fixture in Fixtures)
        {
            var pose = fixture.Body.GetTransform();
            for (var pair = 0; pair < fixture.Shape.ChildCount * other.ChildCount; pair++)
            {
                // One loop covers the pairs of children: with 3 other children, pair 5 is child 1
                // against other child 2.
                var (child, otherChild) = Math.DivRem(pair, other.ChildCount);
                if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(
                    fixture.Shape, child, other, otherChild, ref pose, ref otherPose))
                {
                    return true;
                }
            }
        }
        return false;
    }

    internal override void Sync()
    {
        AttachedRigidbody = FindBody<Rigidbody2D>();
        var carrier = AttachedRigidbody?.Native ?? OwnBody();
        var anchor = AttachedRigidbody?.Transform ?? Transform;
        // Undoes the anchor's position and turn but not its scale, which a body cannot hold, so
        // scale is baked into the shapes. Moving the anchor leaves this matrix as it was, and
        // nothing is rebuilt; moving a child collider relative to its body changes it.
        var place =
            Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, -anchor.EulerAngles.Z)) * Matrix4x4.Translate(-anchor.Position) * ToWorld;
        var wanted = (carrier, HashCode.Combine(ShapeHash, IsTrigger, Material?.Friction, Material?.Bounciness));
        if (wanted == _built && !Differs(place, _builtPlace))
        {
            return;
        }

        // Must come before _built is overwritten, as it detaches from the old carrier.
        RemoveFixtures();
        (_built, _builtPlace) = (wanted, place);
        foreach (var shape in MakeShapes(place))
        {
            // The tag leads from a fixture back to its collider.
            Fixtures.Add(new Fixture(shape)
            {
                Tag = this,
                IsSensor = IsTrigger,
                Friction = Material?.Friction ?? PhysicsMaterial.DefaultFriction,
                Restitution = Material?.Bounciness ?? 0f,
            });
            carrier.Add(Fixtures[^1]);
        }
    }

    internal override void Release()
    {
        RemoveFixtures();
        // The fixtures go first, while _built still names their carrier. Clearing _built then
        // makes the next Sync build anew, since a real carrier never equals null.
        _ownBody?.World.Remove(_ownBody);
        (_ownBody, _built) = (null, default);
    }

    /// <summary>Makes the shapes in the space of the body that carries them.</summary>
    private protected abstract IEnumerable<Shape> MakeShapes(Matrix4x4 toBody);

    private static Bounds BoxOf(Fixture fixture, int child)
    {
        var pose = fixture.Body.GetTransform();
        fixture.Shape.ComputeAABB(out var box, ref pose, child);
        return Bounds.FromMinMax(box.LowerBound.ToEngine().AsVector3(), box.UpperBound.ToEngine().AsVector3());
    }

    private Body OwnBody()
    {
        // The body is moved only when the transform's version has changed, so an obstacle at rest
        // is left alone.
        if (_ownBody is null || _transformVersion != Transform.Version)
        {
            _ownBody ??= Simulation2D.Current.Solver.CreateBody();
            _ownBody.MoveTo(Transform);
            _transformVersion = Transform.Version;
        }
        return _ownBody;
    }

    private void RemoveFixtures()
    {
        // A carrier without a world has already left the solver, so its fixtures are just
        // forgotten.
        if (_built.Carrier is { World: not null } carrier)
        {
            Fixtures.ForEach(carrier.Remove);
        }
        Fixtures.Clear();
    }
}
