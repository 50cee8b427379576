/*
 * Turns the geometry and skin of a glTF mesh into the engine's Mesh and Skin. ReadMesh and
 * ReadSkin both walk SurfacesOf, so bone weights come out in the order of the vertices; a filter
 * changed in just one of them would tie weights to the wrong vertices. GltfSpace mirrors
 * positions, normals and bind poses alike.
 */
using Zerv.Engine.Graphics;
using Gltf = SharpGLTF.Schema2;

namespace Zerv.Engine.Models;

/// <summary>Converts glTF geometry. Each primitive that has triangles becomes one sub-mesh.</summary>
internal static class GltfMeshes
{
    public static IEnumerable<Gltf.MeshPrimitive> SurfacesOf(Gltf.Mesh source) => source.Primitives
        .Where(primitive => primitive.GetVertexAccessor("POSITION") is not null && primitive.GetTriangleIndices().Any());

    public static Mesh ReadMesh(Gltf.Mesh source)
    {
        var mesh = new Mesh { Name = source.Name ?? $"mesh{source.LogicalIndex}" };
        foreach (var surface in SurfacesOf(source))
        {
            var normals = surface.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var uvs = surface.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var colors = surface.GetVertexAccessor("COLOR_0")?.AsColorArray();
            // Missing colours become white and missing texture coordinates zero. V is flipped, so
            // 0.25 becomes 0.75.
            Vertex[] vertices =
            [
                .. surface.GetVertexAccessor("POSITION").AsVector3Array().Select((position, i) => new Vertex(
                    position.Mirrored(), (Color)(colors?[i] ?? Vector4.One),
                    uvs?[i] is { } uv ? uv with { Y = 1f - uv.Y } : default)
                {
                    Normal = normals?[i].Mirrored() ?? default,
                }),
            ];
            mesh.BeginSubMesh();
            // Mirroring x reverses the winding, so B and C trade places: (0, 1, 2) is added as (0,
            // 2, 1).
            mesh.AddTriangles(
                [.. surface.GetTriangleIndices().SelectMany(t => new[] { t.A, t.C, t.B })], mesh.AddVertices(vertices));
        }
        // One surface without normals is enough to recalculate them for the mesh as a whole.
        if (SurfacesOf(source).Any(surface => surface.GetVertexAccessor("NORMAL") is null))
        {
            mesh.RecalculateNormals();
        }
        return mesh;
    }

    public static Skin ReadSkin(Gltf.Node node, Mesh mesh)
    {
        var weights =
            from surface in SurfacesOf(node.Mesh)
            from vertex in surface.GetVertexAccessor("JOINTS_0").AsVector4Array()
                .Zip(surface.GetVertexAccessor("WEIGHTS_0").AsVector4Array())
            let bones = vertex.First
            select new BoneWeights(((int)bones.X, (int)bones.Y, (int)bones.Z, (int)bones.W), vertex.Second);
        // JOINTS_0 holds indices into the skin's joint list, so the bind poses must keep that
        // list's order.
        var bindPoses = Enumerable.Range(0, node.Skin.JointsCount)
            .Select(i => node.Skin.GetJoint(i).InverseBindMatrix.Mirrored());
        return new Skin(mesh, [.. weights], [.. bindPoses]) { Name = mesh.Name };
    }
}
