using System.Runtime.InteropServices;

namespace Zerv.Widgets.Drawing;

/// <summary>What the nodes of one draw call have in common.</summary>
internal readonly record struct BatchKind(Material Material, Texture? Texture, PropertyBlock? Properties, int Layer);

/// <summary>
/// The triangles of one draw call. Boxes are kept as (min x, min y, -max x, -max y), so that one comparison tests an overlap.
/// </summary>
internal sealed class Batch
{
    private readonly List<Vector4> _boxes = [];
    private Vector4 _union;

    public Mesh Mesh { get; } = new();

    public BatchKind Kind { get; private set; }

    public int Order { get; private set; }

    public Batch Reset(in BatchKind kind, int order)
    {
        (Kind, Order, _union) = (kind, order, new Vector4(float.MaxValue));
        _boxes.Clear();
        Mesh.Clear();
        return this;
    }

    public void Add(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Vector4 box)
    {
        Mesh.AddTriangles(indices, Mesh.AddVertices(vertices));
        _boxes.Add(box);
        _union = Vector4.Min(_union, box);
    }

    public bool Overlaps(Vector4 box)
    {
        var limit = -new Vector4(box.Z, box.W, box.X, box.Y);
        var boxes = Vector4.LessThanAll(_union, limit) ? CollectionsMarshal.AsSpan(_boxes) : [];
        for (var i = boxes.Length - 1; i >= 0; i--)
        {
            if (Vector4.LessThanAll(boxes[i], limit))
            {
                return true;
            }
        }
        return false;
    }
}
