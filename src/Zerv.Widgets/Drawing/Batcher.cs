/*
 * Turns the nodes of a surface into batches that its SurfaceRenderers read from Batches. A frame
 * starts with Begin; then nodes arrive through Add in drawing order, back to front, with PushClip
 * and PopClip paired around clipped ones. Add drops or cuts a mesh by the current planes, places
 * it in the surface's space and lets BatchFor choose its batch. Batches and buffers are reused
 * from frame to frame, and _used marks how many batches count in this one.
 */
using System.Runtime.InteropServices;

namespace Zerv.Widgets.Drawing;

/// <summary>
/// Gathers a surface's nodes into few meshes each frame. A node joins an earlier batch of its kind when nothing drawn since
/// overlaps it. Clipping cuts the triangles themselves, so it splits no batch and holds under any turn or shader.
/// </summary>
internal sealed class Batcher : IDisposable
{
    /// <summary>How many batches a node may pass on its way back to one that fits.</summary>
    private const int LookBack = 12;

    private readonly GameObject _anchor;
    private readonly bool _isOverlay;
    private readonly List<Batch> _batches = [];
    /// <summary>
    /// Four planes per open clip, in the surface's space; a point is inside where its dot product
    /// with all of them is not negative.
    /// </summary>
    private readonly List<Vector4> _planes = [];
    /// <summary>
    /// Layer -1 stands for the surface's own, which the constructor's renderer serves.
    /// </summary>
    private readonly HashSet<int> _servedLayers = [-1];
    private readonly VertexBuffer _clipped = new();
    private Vertex[] _placed = [];
    private int _used;
    private int _order;

    /// <param name="isOverlay">Whether the surface's units are screen pixels, and nothing in the scene can hide it.</param>
    public Batcher(GameObject anchor, bool isOverlay)
    {
        (_anchor, _isOverlay) = (anchor, isOverlay);
        Renderer = anchor.AddComponent<SurfaceRenderer>().Serve(this, -1);
    }

    /// <summary>Draws all that is on the surface's own layer.</summary>
    public Renderer Renderer { get; }

    /// <summary>
    /// Stops at _used, as the batches beyond it hold meshes of earlier frames.
    /// </summary>
    public ReadOnlySpan<Batch> Batches => CollectionsMarshal.AsSpan(_batches)[.._used];

    public void Begin()
    {
        (_used, _order) = (0, 0);
        _planes.Clear();
    }

    /// <summary>A sorting order that lies after everything added so far and before everything still to come.</summary>
    public int ReserveOrder()
    {
        // Batches take even steps and reserved orders the odd ones between: the first call returns
        // 1 above the renderer's order, with earlier batches at 0 and later ones at 2. BatchFor
        // joins no batch of another step, so nothing slips past the reserved place.
        _order += 2;
        return Renderer.SortingOrder + _order - 1;
    }

    public void PushClip(Rect area, in Matrix4x4 matrix)
    {
        var inverse = matrix.Inverse;
        // These rows give a surface point's x and y in the clip's own space, with y turned
        // downwards. For an area from x = 10 to 50 under the identity, x = 60 yields 50 and -10,
        // and so lies outside.
        var (x, y, one) = (inverse.GetRow(0), -inverse.GetRow(1), Vector4.UnitW);
        _planes.AddRange(x - one * area.X, one * area.XMax - x, y - one * area.Y, one * area.YMax - y);
    }

    public void PopClip() => _planes.RemoveRange(_planes.Count - 4, 4);

    public void Add(NGraphics graphics, in DrawState state)
    {
        if (state.Tint.A <= 0f)
        {
            return;
        }
        var mesh = graphics.Mesh;
        var texture = graphics.Texture?.Native;
        // A texture that is set but has no native one skips the node, which would otherwise be
        // drawn as untextured.
        if (mesh.VertexCount == 0 || (graphics.Texture is not null && texture is null))
        {
            return;
        }
        var variant = (texture is null ? ShaderVariant.Untextured : 0) | (graphics.IsKeyed ? ShaderVariant.Keyed : 0)
            | (graphics.Texture is { Premultiplied: true } ? ShaderVariant.Premultiplied : 0);
        // A material of the node's own is used as it is; variant, graying and blend mode only
        // choose among the shared ones.
        var material = graphics.Material != null ? graphics.Material : MaterialFor(graphics.Shader, variant, state);
        var matrix = state.Matrix;
        // Only an overlay's units are pixels. The offset alone is rounded, so scale and turn stay
        // exact.
        if (graphics.SnapsToPixels && _isOverlay)
        {
            (matrix.m03, matrix.m13) = (MathF.Round(matrix.m03), MathF.Round(matrix.m13));
        }
        Add(mesh, graphics.Bounds, new BatchKind(material, texture, graphics.Properties, state.Layer), matrix, state.Tint);
    }

    public Material MaterialFor(Shader? shader, ShaderVariant variant, in DrawState state) => ShaderConfig.MaterialFor(
        new MaterialKey(shader, variant | (state.Grayed ? ShaderVariant.Grayed : 0), state.Blend, _isOverlay));

    /// <param name="bounds">The box around the mesh, in its own space.</param>
    public void Add(VertexBuffer mesh, Rect bounds, in BatchKind kind, in Matrix4x4 matrix, Color tint)
    {
        var (right, up, origin) = (matrix.GetColumn(0), matrix.GetColumn(1), matrix.GetColumn(3));
        var center = origin + right * bounds.Center.X + up * bounds.Center.Y;
        var (across, down) = (right * (bounds.Width / 2f), up * (bounds.Height / 2f));

        Span<Vector4> cutting = stackalloc Vector4[_planes.Count];
        var cuts = 0;
        foreach (var plane in _planes)
        {
            // Distance is the plane's value at the box's centre, reach the most it changes towards
            // a corner. For a right edge at 100, a half width of 20 centred at 90 gives 10 and 20,
            // so it is cut; centred at 130 it gives -30 and 20, so it is dropped. Only signs
            // matter, so the planes need no unit length.
            var distance = Vector4.Dot(plane, center);
            var reach = MathF.Abs(Vector4.Dot(plane, across)) + MathF.Abs(Vector4.Dot(plane, down));
            if (distance + reach <= 0f)
            {
                return;
            }
            if (distance - reach < 0f)
            {
                cutting[cuts++] = plane;
            }
        }

        // The span lies in _placed, which the next call overwrites.
        ReadOnlySpan<Vertex> vertices = Place(mesh, right, up, origin, tint);
        var indices = mesh.Indices;
        if (cuts > 0)
        {
            _clipped.Clear();
            _clipped.AppendClipped(vertices, indices, cutting[..cuts]);
            vertices = _clipped.Vertices;
            indices = _clipped.Indices;
        }

        // What leaves the plane may appear anywhere under perspective.
        var extent = Vector4.Abs(across) + Vector4.Abs(down);
        // A flat box centred at x = 90 with extent 20 stores 70 and -110. The lowest value in all
        // four places makes a box without bounds, which counts as overlapping the others, so no
        // later node of another kind moves behind it.
        var box = extent.Z + MathF.Abs(center.Z) > 0.01f
            ? new Vector4(float.MinValue)
            : new Vector4((center - extent).AsVector2(), -center.X - extent.X, -center.Y - extent.Y);
        BatchFor(kind, box).Add(vertices, indices, box);
    }

    public void Dispose()
    {
        // Covers the whole pool, including batches that this frame left unused.
        _batches.ForEach(batch => EngineObject.Destroy(batch.Mesh));
        _used = 0;
    }

    private Span<Vertex> Place(VertexBuffer mesh, Vector4 right, Vector4 up, Vector4 origin, Color tint)
    {
        if (_placed.Length < mesh.VertexCount)
        {
            // The old contents can go, since the vertices are copied in anew each time.
            _placed = new Vertex[mesh.VertexCount * 2];
        }
        var placed = _placed.AsSpan(0, mesh.VertexCount);
        mesh.Vertices.CopyTo(placed);
        // White would change nothing, so the colour conversion per vertex is spared.
        var isTinted = tint != Color.White;
        foreach (ref var vertex in placed)
        {
            vertex.Position = (origin + right * vertex.Position.X + up * vertex.Position.Y).AsVector3();
            if (isTinted)
            {
                vertex.Color = (Color)vertex.Color * tint;
            }
        }
        // Only some meshes fill these lists; where uvs3 is empty the vertices stay as copied.
        for (var i = 0; i < mesh.uvs3.Count; i++)
        {
            (placed[i].Uv2, placed[i].Uv3) = (mesh.uvs2[i], mesh.uvs3[i]);
        }
        return placed;
    }

    private Batch BatchFor(in BatchKind kind, Vector4 box)
    {
        for (var i = _used - 1; i >= 0 && i >= _used - LookBack && _batches[i].Order == _order; i--)
        {
            // Tested before the overlap, because joining the same kind adds the triangles after
            // those already there and so keeps the order. With text A, image B and text C, C joins
            // A if it is clear of B; otherwise it starts a third batch.
            if (_batches[i].Kind == kind)
            {
                return _batches[i];
            }
            if (_batches[i].Overlaps(box))
            {
                break;
            }
        }

        // The first node on a further layer brings a renderer on a child object, which then serves
        // that layer in later frames too.
        if (_servedLayers.Add(kind.Layer))
        {
            var holder = new GameObject(Layers.LayerToName(kind.Layer)) { Layer = kind.Layer };
            holder.Transform.SetParent(_anchor.Transform, keepWorldPlacement: false);
            holder.AddComponent<SurfaceRenderer>().Serve(this, kind.Layer);
        }
        if (_used == _batches.Count)
        {
            _batches.Add(new Batch());
        }
        return _batches[_used++].Reset(kind, _order);
    }
}
