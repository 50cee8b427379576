/*
 * Collects vertices and the indices that join them, three to a triangle. Callers add points first
 * and pass the returned indices on to AddTriangle or AddQuad. AddVertex is where y is negated;
 * Append and AppendClipped take vertices that are already stored with y upwards, and clipping
 * planes must be given in that space too.
 */
using System.Runtime.InteropServices;

namespace Zerv.Widgets.Drawing;

/// <summary>The triangles of one node, in its own space. Points are given with y downwards and kept with y upwards.</summary>
public sealed class VertexBuffer
{
    /// <summary>The second and third texture coordinates: empty, or one for each vertex.</summary>
    public readonly List<Vector2> uvs2 = [], uvs3 = [];

    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _vertices.Count;

    /// <summary>
    /// A view straight into the list, so writes change the mesh. Adding vertices may move the list
    /// to new memory, so take the span again afterwards.
    /// </summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
        uvs2.Clear();
        uvs3.Clear();
    }

    /// <summary>Returns the vertex's index.</summary>
    public int AddVertex(Vector2 point, Color32 color, Vector2 uv = default)
    {
        _vertices.Add(new Vertex(new Vector3(point.X, -point.Y, 0f), color, uv));
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) => _indices.AddRange(a, b, c);

    /// <summary>
    /// Splits the quad along the diagonal from a to c, so the corners must be given in order around
    /// it.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d) => _indices.AddRange(a, b, c, c, d, a);

    /// <summary>Adds the corners bottom left, top left, top right and bottom right, in that order.</summary>
    public void AddQuad(Rect area, Rect uv, Color32 color) => AddQuad(
        AddVertex(new Vector2(area.X, area.YMax), color, uv.Min),
        AddVertex(area.Min, color, new Vector2(uv.X, uv.YMax)),
        AddVertex(new Vector2(area.XMax, area.Y), color, uv.Max),
        AddVertex(area.Max, color, new Vector2(uv.XMax, uv.Y)));

    /// <summary>The box around the vertices, with y upwards.</summary>
    internal Rect Measure()
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (ref var vertex in Vertices)
        {
            (min, max) = (Vector2.Min(min, vertex.Position.AsVector2()), Vector2.Max(max, vertex.Position.AsVector2()));
        }
        // Without vertices the extremes are still in place and would give a nonsensical box.
        return VertexCount > 0 ? new Rect(min, max - min) : default;
    }

    /// <summary>Appends another buffer with all its channels, and returns the new vertices.</summary>
    internal Span<Vertex> Append(VertexBuffer other)
    {
        var first = VertexCount;
        _vertices.AddRange(other._vertices);
        uvs2.AddRange(other.uvs2);
        uvs3.AddRange(other.uvs3);
        foreach (var index in other._indices)
        {
            // The other buffer's indices count from its own start: with 10 vertices already here,
            // its index 2 becomes 12.
            _indices.Add(first + index);
        }
        return Vertices[first..];
    }

    /// <summary>Appends what lies on the positive side of every plane.</summary>
    internal void AppendClipped(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<Vector4> planes)
    {
        // Cutting a triangle adds at most one corner for each plane, so two planes give up to 5 of
        // the 8 places. The space is on the stack, so the planes must stay few.
        Span<Vertex> polygon = stackalloc Vertex[4 + planes.Length * 2];
        Span<Vertex> spare = stackalloc Vertex[polygon.Length];
        // Takes three indices at a time, so their number must be a multiple of three. Each
        // triangle brings its own vertices, even where neighbours shared them.
        for (; !indices.IsEmpty; indices = indices[3..])
        {
            (polygon[0], polygon[1], polygon[2]) = (vertices[indices[0]], vertices[indices[1]], vertices[indices[2]]);
            var count = 3;
            foreach (var plane in planes)
            {
                count = Cut(polygon[..count], plane, spare);
                spare[..count].CopyTo(polygon);
            }
            var first = VertexCount;
            _vertices.AddRange(polygon[..count]);
            // What is left is convex, so a fan from its first corner fills it: 5 corners give 3
            // triangles. A triangle wholly outside leaves a count of 0 and adds nothing.
            for (var i = 2; i < count; i++)
            {
                AddTriangle(first, first + i - 1, first + i);
            }
        }
    }

    private static int Cut(ReadOnlySpan<Vertex> polygon, Vector4 plane, Span<Vertex> kept)
    {
        var count = 0;
        // One pass can write two vertices, the corner and a crossing, so it needs two free places.
        for (var i = 0; i < polygon.Length && count + 1 < kept.Length; i++)
        {
            ref readonly var from = ref polygon[i];
            ref readonly var to = ref polygon[(i + 1) % polygon.Length];
            var near = Vector4.Dot(plane, new Vector4(from.Position, 1f));
            var far = Vector4.Dot(plane, new Vector4(to.Position, 1f));
            if (near >= 0f)
            {
                kept[count++] = from;
            }
            if (near >= 0f != far >= 0f)
            {
                // The signs differ here, so the divisor is not zero and the share lies between 0
                // and 1: distances of 3 and -1 put the new vertex at 0.75 of the way.
                var share = near / (near - far);
                kept[count++] = new Vertex(
                    Vector3.Lerp(from.Position, to.Position, share), Color.Lerp(from.Color, to.Color, share),
                    Vector2.Lerp(from.Uv, to.Uv, share))
                {
                    Uv2 = Vector2.Lerp(from.Uv2, to.Uv2, share),
                    Uv3 = Vector2.Lerp(from.Uv3, to.Uv3, share),
                };
            }
        }
        return count;
    }
}
