using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zerv.Engine.Graphics;

namespace Zerv.Engine.Physics.Solid;

/// <summary>The triangles of a mesh. A ray hits their front faces, and learns which.</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Without one, the mesh of the object's <see cref="MeshFilter"/>. Its shape is read once, when it is set.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Collides as the hull around the mesh. On a body it always does, since loose triangles have no mass.</summary>
    public bool Convex { get; set; }

    private protected override int ShapeHash => HashCode.Combine(Source, Convex);

    private Mesh? Source => SharedMesh != null ? SharedMesh : GetComponent<MeshFilter>()?.Mesh;

    internal override bool Cast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var mesh = Source;
        if (mesh == null || !IsActiveAndEnabled)
        {
            return false;
        }

        // The direction keeps its scale in the mesh's space, so that distances along it stay those of the world.
        var (origin, direction) = (Transform.InverseTransformPoint(ray.Origin), Transform.InverseTransformVector(ray.Direction));
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
            var (side1, side2, fromCorner) = (b.Position - a.Position, c.Position - a.Position, origin - a.Position);
            var normal = Vector3.Cross(side1, side2);
            var approach = -Vector3.Dot(direction, normal);
            var twist = Vector3.Cross(fromCorner, direction);
            var (u, v) = (Vector3.Dot(side2, twist) / approach, -Vector3.Dot(side1, twist) / approach);
            var distance = Vector3.Dot(fromCorner, normal) / approach;
            const float Seam = 0.00001f;
            if (approach > 0f && u >= -Seam && v >= -Seam && u + v <= 1f + Seam && distance >= 0f && distance <= maxDistance)
            {
                var worldNormal = Vector3.Normalize(Transform.WorldToLocal.Transpose.MultiplyVector(normal));
                var uv = a.Uv * (1f - u - v) + b.Uv * u + c.Uv * v;
                hit = new RaycastHit(this, ray.GetPoint(distance), worldNormal, maxDistance = distance, i / 3, uv);
            }
        }
        return hit.Collider is not null;
    }

    private protected override IEnumerable<RigidBodyShape> MakeShapes(Placement placement)
    {
        var mesh = Source;
        if (mesh == null || mesh.Indices.Length < 3)
        {
            return [];
        }
        var points = mesh.Vertices.ToArray()
            .Select(vertex => (JVector)placement.Matrix.MultiplyPointAffine(vertex.Position))
            .ToArray();
        return Convex || AttachedRigidbody is not null
            ? [new PointCloudShape(points.AsSpan())]
            : TriangleShape.CreateAllShapes(new TriangleMesh(points, mesh.Indices, ignoreDegenerated: true));
    }
}
