/*
 * Submits a draw for each batch whose layer matches the one given to Serve, and nothing before
 * Serve was called.
 */
namespace Zerv.Widgets.Drawing;

/// <summary>Hands the cameras those batches of a surface that lie on one layer.</summary>
internal sealed class SurfaceRenderer : Renderer
{
    private Batcher? _batcher;
    private int _layer;

    public SurfaceRenderer Serve(Batcher batcher, int layer)
    {
        (_batcher, _layer, QueueOverride) = (batcher, layer, RenderQueue.Transparent);
        return this;
    }

    protected override void Submit(DrawList draws)
    {
        foreach (var batch in _batcher is null ? [] : _batcher.Batches)
        {
            if (batch.Kind.Layer == _layer)
            {
                // The order builds on that of the batcher's renderer, not this one's, so batches
                // keep their sequence across the renderers that serve one surface.
                draws.Add(new Draw(batch.Mesh, batch.Kind.Material, Transform.LocalToWorld)
                {
                    Texture = batch.Kind.Texture,
                    Properties = batch.Kind.Properties,
                    SortingOrder = _batcher!.Renderer.SortingOrder + batch.Order,
                });
            }
        }
    }
}
