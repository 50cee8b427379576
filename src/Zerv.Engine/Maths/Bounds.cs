namespace Zerv.Engine.Maths;

/// <summary>An axis-aligned box. Its extents are half its size, and are stored as given, negative ones too.</summary>
public record struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) => (Center, Extents) = (center, size * 0.5f);

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public readonly Vector3 Min => Center - Extents;

    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var extents = (max - min) * 0.5f;
        return new Bounds { Center = min + extents, Extents = extents };
    }

    /// <summary>Grows the box to hold a point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>Adds to the size on every axis.</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>The faces belong to the box.</summary>
    public readonly bool Contains(Vector3 point) =>
        Vector3.LessThanOrEqualAll(Min, point) && Vector3.LessThanOrEqualAll(point, Max);

    /// <summary>Boxes that touch intersect.</summary>
    public readonly bool Intersects(Bounds other) =>
        Vector3.LessThanOrEqualAll(Min, other.Max) && Vector3.LessThanOrEqualAll(other.Min, Max);

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, Min), Max);

    /// <summary>Where a ray enters the box; 0 when it starts inside.</summary>
    public readonly bool Raycast(Ray ray, out float distance)
    {
        distance = 0f;
        var leave = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var (origin, step) = (ray.Origin[axis], ray.Direction[axis]);
            if (step != 0f)
            {
                var (a, b) = ((Min[axis] - origin) / step, (Max[axis] - origin) / step);
                distance = MathF.Max(distance, MathF.Min(a, b));
                leave = MathF.Min(leave, MathF.Max(a, b));
            }
            else if (origin < Min[axis] || origin > Max[axis])
            {
                return false;
            }
        }
        return distance <= leave;
    }

    /// <summary>The smallest box around this one after a transform.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m) => new()
    {
        Center = m.MultiplyPointAffine(Center),
        Extents = Vector3.Abs(new Vector3(m.m00, m.m10, m.m20) * Extents.X)
            + Vector3.Abs(new Vector3(m.m01, m.m11, m.m21) * Extents.Y)
            + Vector3.Abs(new Vector3(m.m02, m.m12, m.m22) * Extents.Z),
    };
}
