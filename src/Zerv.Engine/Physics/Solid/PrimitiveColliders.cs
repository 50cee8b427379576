/*
 * Builds the solver's shapes for box, sphere and capsule colliders. Collider.Sync calls MakeShapes
 * again whenever ShapeHash or the placement differs from what was built, so a setting that affects
 * the shape has to be part of the hash. Each MakeShapes works the scale into the dimensions, and
 * Placement.Put then sets centre and turn in the space of the carrying body.
 */
using Jitter2.Collision.Shapes;

namespace Zerv.Engine.Physics.Solid;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    private protected override int ShapeHash => HashCode.Combine(Center, Size);

    private protected override IEnumerable<RigidBodyShape> MakeShapes(Placement placement)
    {
        var size = Size * placement.Scale;
        return [placement.Put(new BoxShape(Thick(size.X), Thick(size.Y), Thick(size.Z)), Center, Quaternion.Identity)];
    }
}

/// <summary>It stays round: the largest of its object's scales counts.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    private protected override int ShapeHash => HashCode.Combine(Center, Radius);

    private protected override IEnumerable<RigidBodyShape> MakeShapes(Placement placement)
    {
        // With scales 1, 3 and 2, a radius of 0.5 becomes 1.5, while Center still follows the
        // scale of each axis.
        var scale = MathF.Max(placement.Scale.X, MathF.Max(placement.Scale.Y, placement.Scale.Z));
        return [placement.Put(new SphereShape(Thick(Radius * scale)), Center, Quaternion.Identity)];
    }
}

public class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    /// <summary>From tip to tip.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>The axis it lies along: 0 for x, 1 for y, 2 for z.</summary>
    public int Direction { get; set; } = 1;

    private protected override int ShapeHash => HashCode.Combine(Center, Radius, Height, Direction);

    private protected Quaternion Turn => Quaternion.FromToRotation(Vector3.Up, Vector3.Zero.WithElement(Direction, 1f));

    private protected CapsuleShape Capsule(Vector3 scale, float padding = 0f)
    {
        var radius = Thick(Radius * MathF.Max(scale[(Direction + 1) % 3], scale[(Direction + 2) % 3]));
        // The solver takes the length between the cap centres: height 2 and radius 0.5 give 1. A
        // height below the diameter leaves 0.001, nearly a sphere. Padding is added after the
        // length is worked out, so it grows the capsule equally on all sides.
        return new CapsuleShape(radius + padding, Thick(MathF.Max(Height * scale[Direction] - 2f * radius, 0f)));
    }

    private protected override IEnumerable<RigidBodyShape> MakeShapes(Placement placement) =>
        [placement.Put(Capsule(placement.Scale), Center, Turn)];
}
