using System.Runtime.InteropServices;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// What one camera is about to draw. The order is by queue, sorting layer, sorting order and then distance along the
/// view; draws of one renderer that agree in all of these keep the order in which they were added.
/// </summary>
public sealed class DrawList
{
    private readonly List<(Draw Draw, PropertyBlock? Block)> _draws = [];
    private readonly List<SortKey> _order = [];
    private readonly Vector4[] _planes = new Vector4[6];
    private Renderer? _renderer;
    private (int Layer, float Distance)? _place;
    private Vector4 _depthRow;
    private int _painted;

    internal DrawList(Camera camera) => Camera = camera;

    public Camera Camera { get; }

    /// <summary>Whether a box in the world may be in view. A renderer can ask before it builds a costly mesh.</summary>
    public bool IsVisible(in Bounds bounds)
    {
        var (center, extents) = (new Vector4(bounds.Center, 1f), new Vector4(bounds.Extents, 0f));
        foreach (var plane in _planes)
        {
            if (Vector4.Dot(plane, center) + Vector4.Dot(Vector4.Abs(plane), extents) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Adds a draw of the renderer that is submitting. One that is empty or out of view is dropped.</summary>
    public void Add(in Draw draw)
    {
        var renderer = _renderer ?? throw new InvalidOperationException("Draws are added only while a renderer submits.");
        if (draw.Mesh == null || draw.Mesh.GetSubMesh(draw.SubMesh).IndexCount == 0
            || !IsVisible(draw.Mesh.Bounds.Transformed(draw.Matrix)))
        {
            return;
        }

        var (layer, distance) = _place ??= (
            SortingLayers.Rank(renderer.SortingLayer), Vector4.Dot(_depthRow, new Vector4(renderer.Bounds.Center, 1f)));
        var queue = renderer.QueueOverride ?? (draw.Material != null ? draw.Material.Queue : RenderQueue.Transparent);
        _order.Add(new SortKey(
            queue, layer, draw.SortingOrder ?? renderer.SortingOrder, queue <= RenderQueue.LastOpaque ? distance : -distance,
            renderer.InstanceId, _draws.Count));
        _draws.Add((draw, renderer.Block));
    }

    internal void Collect(List<Renderer> renderers, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Clear();
        var toClip = projection * view;
        for (var axis = 0; axis < 3; axis++)
        {
            _planes[axis * 2] = toClip.GetRow(3) + toClip.GetRow(axis);
            _planes[axis * 2 + 1] = toClip.GetRow(3) - toClip.GetRow(axis);
        }
        _depthRow = -view.GetRow(2);

        for (var i = 0; i < renderers.Count; i++)
        {
            (_renderer, _place) = (renderers[i], null);
            if (Camera.CullingMask.Contains(_renderer.GameObject.Layer))
            {
                Log.Guard(static self => self._renderer!.SubmitTo(self), this);
            }
        }
        _renderer = null;
        CollectionsMarshal.AsSpan(_order).Sort();
    }

    /// <summary>Paints what has not been painted yet, up to and including a queue.</summary>
    internal void Paint(Painter painter, int lastQueue)
    {
        var draws = CollectionsMarshal.AsSpan(_draws);
        for (; _painted < _order.Count && _order[_painted].Queue <= lastQueue; _painted++)
        {
            ref var item = ref draws[_order[_painted].Index];
            painter.Paint(item.Draw, item.Block);
        }
        painter.Flush();
    }

    internal void Clear()
    {
        _draws.Clear();
        _order.Clear();
        _painted = 0;
    }

    private readonly record struct SortKey(int Queue, int Layer, int Order, float Distance, int Renderer, int Index)
        : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) =>
            Queue != other.Queue ? Queue.CompareTo(other.Queue)
            : Layer != other.Layer ? Layer.CompareTo(other.Layer)
            : Order != other.Order ? Order.CompareTo(other.Order)
            : Distance.CompareTo(other.Distance) is not 0 and var nearer ? nearer
            : Renderer != other.Renderer ? Renderer.CompareTo(other.Renderer)
            : Index.CompareTo(other.Index);
    }
}
