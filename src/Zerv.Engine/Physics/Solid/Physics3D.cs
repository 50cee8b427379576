using Jitter2.Collision;

namespace Zerv.Engine.Physics.Solid;

/// <summary>
/// Where a ray met a collider. Only a mesh collider knows the triangle, which is otherwise -1, and the texture point.
/// </summary>
public readonly record struct RaycastHit(
    Collider? Collider, Vector3 Point, Vector3 Normal, float Distance, int TriangleIndex, Vector2 TextureCoord)
{
    public Transform? Transform => Collider == null ? null : Collider.Transform;
}

/// <summary>A collision as one of its two parties sees it.</summary>
/// <param name="Collider">The other party.</param>
/// <param name="Normal">Points away from the other party.</param>
/// <param name="RelativeVelocity">The other party's, just before the impact.</param>
public sealed record Collision(Collider Collider, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)
{
    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// The settings and queries of 3D physics. Queries see triggers too, but not a collider that the ray starts inside.
/// </summary>
public static class Physics3D
{
    public const int AllLayers = ~0;

    public static Vector3 Gravity
    {
        get => Simulation3D.Current.Solver.Gravity;
        set => Simulation3D.Current.Solver.Gravity = value;
    }

    /// <summary>
    /// On by default. When off, queries see objects where they were at the last fixed step or <see cref="SyncTransforms"/>.
    /// </summary>
    public static bool AutoSyncTransforms
    {
        get => Simulation3D.Current.AutoSync;
        set => Simulation3D.Current.AutoSync = value;
    }

    public static void SyncTransforms() => Simulation3D.Current.Sync();

    /// <summary>The nearest hit.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        using var loan = ListPool<Collider>.Rent(out var colliders);
        Collect(layerMask, colliders);
        hit = default;
        foreach (var collider in colliders)
        {
            if (collider.Cast(ray, out var nearer, maxDistance))
            {
                (hit, maxDistance) = (nearer, nearer.Distance);
            }
        }
        return hit.Collider is not null;
    }

    /// <summary>One hit for each collider on the way, the nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
    [
        .. Collect(layerMask, [])
            .Select(collider => collider.Cast(ray, out var hit, maxDistance) ? hit : default)
            .Where(hit => hit.Collider is not null)
            .OrderBy(hit => hit.Distance),
    ];

    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers) =>
        Raycast(new Ray(from, to - from), out hit, Vector3.Distance(from, to), layerMask);

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        Overlapping(SupportPrimitives.CreateSphere(radius), Quaternion.Identity, center, radius, layerMask);

    public static Collider[] OverlapBox(Vector3 center, Vector3 size, Quaternion rotation, int layerMask = AllLayers) =>
        Overlapping(SupportPrimitives.CreateBox(size / 2f), rotation, center, size.Length() / 2f, layerMask);

    private static Collider[] Overlapping(
        ISupportMappable shape, Quaternion rotation, Vector3 center, float reach, int layerMask) =>
        [.. Collect(layerMask, [])
            .Where(collider => collider.Overlaps(shape, rotation, center, new Bounds(center, new Vector3(reach * 2f))))];

    private static List<Collider> Collect(LayerMask layers, List<Collider> found)
    {
        Simulation3D.Current.SyncForQuery();
        foreach (Collider collider in Simulation3D.Current.Colliders.Items)
        {
            if (layers.Contains(collider.GameObject.Layer))
            {
                found.Add(collider);
            }
        }
        return found;
    }
}
