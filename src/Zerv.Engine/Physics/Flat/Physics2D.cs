using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Zerv.Engine.Physics.Flat;

/// <summary>Where a ray met a collider; without a collider, it met none.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance);

/// <summary>Which colliders a query may find.</summary>
public record struct ContactFilter2D(int LayerMask = ~0, bool UseTriggers = true)
{
    public ContactFilter2D() : this(~0)
    {
    }

    /// <summary>A layer mask alone lets triggers through.</summary>
    public static implicit operator ContactFilter2D(int layerMask) => new(layerMask);

    internal readonly bool Admits(Collider2D collider) =>
        new LayerMask(LayerMask).Contains(collider.GameObject.Layer) && (UseTriggers || !collider.IsTrigger);
}

/// <inheritdoc cref="Solid.Collision"/>
public sealed record Collision2D(Collider2D Collider, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>The settings and queries of 2D physics, in the x-y plane. A query without a filter sees every collider.</summary>
public static class Physics2D
{
    private const float LongestRay = 10_000f;

    public static Vector2 Gravity
    {
        get => Simulation2D.Current.Solver.Gravity.ToEngine();
        set => Simulation2D.Current.Solver.Gravity = value.ToSolver();
    }

    /// <summary>The nearest hit.</summary>
    public static RaycastHit2D Raycast(
        Vector2 origin, Vector2 direction, float distance = LongestRay, ContactFilter2D? filter = null) =>
        RaycastAll(origin, direction, distance, filter).FirstOrDefault();

    /// <summary>
    /// One hit for each collider on the way, the nearest first. A collider that the ray starts inside is not hit.
    /// </summary>
    public static RaycastHit2D[] RaycastAll(
        Vector2 origin, Vector2 direction, float distance = LongestRay, ContactFilter2D? filter = null)
    {
        var length = MathF.Min(distance, LongestRay);
        var end = origin + direction.Normalized() * length;
        var hits = new List<RaycastHit2D>();
        Simulation2D.Current.SyncForQuery();
        if (length > 0f && end != origin)
        {
            Simulation2D.Current.Solver.RayCast(
                (fixture, point, normal, share) =>
                {
                    hits.Add(new RaycastHit2D((Collider2D)fixture.Tag, point.ToEngine(), normal.ToEngine(), share * length));
                    return 1f; // Goes on along the whole ray.
                },
                origin.ToSolver(),
                end.ToSolver());
        }
        return [.. hits.Where(hit => filter?.Admits(hit.Collider!) ?? true)
            .OrderBy(hit => hit.Distance)
            .DistinctBy(hit => hit.Collider)];
    }

    public static RaycastHit2D Linecast(Vector2 from, Vector2 to, ContactFilter2D? filter = null) =>
        Raycast(from, to - from, Vector2.Distance(from, to), filter);

    public static Collider2D? OverlapPoint(Vector2 point, ContactFilter2D? filter = null) =>
        OverlapCircleAll(point, 0f, filter).FirstOrDefault();

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, ContactFilter2D? filter = null) =>
        Overlapping(new CircleShape(radius, 1f), center, 0f, filter);

    /// <param name="angle">In degrees.</param>
    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0f, ContactFilter2D? filter = null) =>
        Overlapping(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f), center, angle, filter);

    private static Collider2D[] Overlapping(Shape shape, Vector2 center, float angle, ContactFilter2D? filter)
    {
        Simulation2D.Current.SyncForQuery();
        var place = new nkast.Aether.Physics2D.Common.Transform(center.ToSolver(), angle * Mathf.Deg2Rad);
        var colliders = Simulation2D.Current.Colliders.Items.Cast<Collider2D>();
        return [.. colliders.Where(collider => (filter?.Admits(collider) ?? true) && collider.Overlaps(shape, place))];
    }
}
