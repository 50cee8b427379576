using System.Runtime.InteropServices;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>The triangles of several draws, moved into world space and tinted so that they can be drawn as one.</summary>
internal sealed class Batch
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    public bool IsEmpty => _indices.Count == 0;

    public void Add(in Draw draw, Mesh.SubMesh part)
    {
        var shift = _vertices.Count - part.FirstVertex;
        _vertices.AddRange(draw.Mesh.Vertices.Slice(part.FirstVertex, part.VertexCount));

        // The cofactors keep normals upright under uneven scale, and need no inverse.
        ref readonly var m = ref draw.Matrix;
        var (x, y, z) = (new Vector3(m.m00, m.m10, m.m20), new Vector3(m.m01, m.m11, m.m21), new Vector3(m.m02, m.m12, m.m22));
        var (forX, forY, forZ) = (Vector3.Cross(y, z), Vector3.Cross(z, x), Vector3.Cross(x, y));
        var mirrored = Vector3.Dot(x, forX) < 0f;
        var (origin, tint) = (m.Translation, draw.Tint);
        foreach (ref var vertex in CollectionsMarshal.AsSpan(_vertices)[^part.VertexCount..])
        {
            var (position, normal, color) = (vertex.Position, mirrored ? -vertex.Normal : vertex.Normal, vertex.Color);
            vertex.Position = x * position.X + y * position.Y + z * position.Z + origin;
            vertex.Normal = forX * normal.X + forY * normal.Y + forZ * normal.Z;
            vertex.Color =
                new Color32(Times(color.R, tint.R), Times(color.G, tint.G), Times(color.B, tint.B), Times(color.A, tint.A));
        }

        var (second, third) = mirrored ? (2, 1) : (1, 2);
        for (var rest = draw.Mesh.Indices.Slice(part.FirstIndex, part.IndexCount); !rest.IsEmpty; rest = rest[3..])
        {
            _indices.Add(rest[0] + shift);
            _indices.Add(rest[second] + shift);
            _indices.Add(rest[third] + shift);
        }
    }

    /// <summary>Empties the batch into a device mesh, and returns the number of indices.</summary>
    public int MoveTo(IGpuMesh mesh)
    {
        var count = _indices.Count;
        mesh.Write(CollectionsMarshal.AsSpan(_vertices), CollectionsMarshal.AsSpan(_indices));
        _vertices.Clear();
        _indices.Clear();
        return count;
    }

    private static byte Times(byte a, byte b) => (byte)((a * b + 127) / 255);
}
