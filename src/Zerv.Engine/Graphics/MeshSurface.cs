/*
 * Recomputes normals and tangents in place. Both methods add a contribution from each triangle to
 * its three corners, then reduce each vertex's sum to a direction. Tangents are made perpendicular
 * to the normals, so normals must be up to date before RecalculateTangents runs.
 */
namespace Zerv.Engine.Graphics;

/// <summary>Derives the directions that lighting needs from a mesh's triangles.</summary>
public static class MeshSurface
{
    /// <summary>Gives each vertex the mean normal of its triangles, weighted by their area.</summary>
    public static void RecalculateNormals(this Mesh mesh)
    {
        var vertices = mesh.EditVertices();
        var sums = new Vector3[vertices.Length];
        for (var rest = mesh.Indices; !rest.IsEmpty; rest = rest[3..])
        {
            var origin = vertices[rest[0]].Position;
            // The cross product is left unnormalized: its length is twice the triangle's area,
            // which gives the weighting.
            var normal = Vector3.Cross(vertices[rest[1]].Position - origin, vertices[rest[2]].Position - origin);
            foreach (var index in rest[..3])
            {
                sums[index] += normal;
            }
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            // A vertex without triangles has a zero sum, and normalizing that would give NaN.
            vertices[i].Normal = sums[i] == Vector3.Zero ? default : Vector3.Normalize(sums[i]);
        }
    }

    /// <summary>Needs normals and texture coordinates.</summary>
    public static void RecalculateTangents(this Mesh mesh)
    {
        var vertices = mesh.EditVertices();
        var sums = new (Vector3 AlongU, Vector3 AlongV)[vertices.Length];
        for (var rest = mesh.Indices; !rest.IsEmpty; rest = rest[3..])
        {
            var (a, b, c) = (vertices[rest[0]], vertices[rest[1]], vertices[rest[2]]);
            var (edge1, edge2, uv1, uv2) = (b.Position - a.Position, c.Position - a.Position, b.Uv - a.Uv, c.Uv - a.Uv);
            // Zero means the texture coordinates span no area, so they give no direction and would
            // cause a division by zero below.
            var area = uv1.X * uv2.Y - uv2.X * uv1.Y;
            if (area == 0f)
            {
                continue;
            }
            foreach (var index in rest[..3])
            {
                // Solves for the movement per unit of u and v. With edges (1,0,0) and (0,1,0) and
                // uv steps (0.5,0) and (0,0.5), area is 0.25 and AlongU is (2,0,0).
                sums[index].AlongU += (edge1 * uv2.Y - edge2 * uv1.Y) / area;
                sums[index].AlongV += (edge2 * uv1.X - edge1 * uv2.X) / area;
            }
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            var tangent = sums[i].AlongU.ProjectOnPlane(vertices[i].Normal).Normalized();
            // The sign tells whether the texture runs mirrored, so a shader can rebuild the second
            // direction from normal and tangent.
            var handedness = Mathf.Sign(Vector3.Dot(Vector3.Cross(vertices[i].Normal, tangent), sums[i].AlongV));
            vertices[i].Tangent = new Vector4(tangent, handedness);
        }
    }
}
