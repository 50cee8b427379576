namespace Zerv.Engine.Maths;

/// <summary>The points p with dot(Normal, p) + Distance = 0. The normal is of unit length.</summary>
public readonly record struct Plane(Vector3 Normal, float Distance)
{
    public Plane(Vector3 normal, Vector3 point) : this(normal, -Vector3.Dot(normal.Normalized(), point))
    {
    }

    /// <summary>Through three points, which run clockwise when seen from the side the normal points to.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c) : this(Vector3.Cross(b - a, c - a), a)
    {
    }

    public Vector3 Normal { get; } = Normal.Normalized();

    /// <summary>Positive on the side the normal points to.</summary>
    public float DistanceTo(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public Vector3 ClosestPoint(Vector3 point) => point - Normal * DistanceTo(point);

    /// <summary>
    /// Whether the plane lies ahead of the ray. The distance is negative when it lies behind, and 0 when the two are parallel.
    /// </summary>
    public bool Raycast(Ray ray, out float distance)
    {
        var approach = Vector3.Dot(ray.Direction, Normal);
        distance = Mathf.Approximately(approach, 0f) ? 0f : -DistanceTo(ray.Origin) / approach;
        return distance > 0f;
    }
}
