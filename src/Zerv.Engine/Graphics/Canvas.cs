using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics;

/// <summary>
/// Keeps a piece of in-scene UI together on one sorting layer. The renderers below it, other than those of an inner canvas,
/// take the layer when the canvas is enabled and whenever it is set.
/// </summary>
public sealed class Canvas : Behaviour
{
    [Saved]
    public string SortingLayer
    {
        get;
        set
        {
            field = value;
            if (IsActiveAndEnabled)
            {
                HandDown();
            }
        }
    } = SortingLayers.Default;

    protected override void OnEnable() => HandDown();

    private void HandDown()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.GetComponentInParent<Canvas>() == this)
            {
                renderer.SortingLayer = SortingLayer;
            }
        }
    }
}
