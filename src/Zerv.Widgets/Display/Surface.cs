using Zerv.Engine.Device;

namespace Zerv.Widgets.Display;

/// <summary>The top of a display tree: a plane in the scene, drawn by the cameras that see its layer.</summary>
public class Surface : Container
{
    private readonly Batcher _batcher;

    /// <param name="anchor">A scene object of the surface's own, whose units are the surface's.</param>
    internal Surface(GameObject anchor, bool isOverlay)
    {
        Anchor = anchor;
        _batcher = new Batcher(anchor, isOverlay);
        PerWorld<WidgetSystem>.Value.Surfaces.Add(this);
    }

    internal GameObject Anchor { get; }

    /// <summary>The camera through which fingers reach the surface; null for the main camera.</summary>
    internal Camera? Eye { get; set; }

    internal Renderer Renderer => _batcher.Renderer;

    internal bool IsLive => Anchor != null && Anchor.ActiveInHierarchy;

    private protected override Transform SceneParent => Anchor.Transform;

    private Camera? CurrentEye => Eye != null ? Eye : Camera.Main;

    internal virtual Sight? SightThrough(Vector2 screenPoint)
    {
        if (CurrentEye is not { } eye)
        {
            return null;
        }
        var ray = eye.ScreenPointToRay(new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0f));
        return new Sight(ray.Origin, ray.Direction).Into(Anchor.Transform.LocalToWorld);
    }

    internal virtual Vector2? ToScreen(Vector3 point) =>
        CurrentEye?.WorldToScreenPoint(Anchor.Transform.TransformPoint(point)) is { } pixel
            ? new Vector2(pixel.X, Screen.Height - pixel.Y)
            : null;

    internal DisplayObject? HitAt(Vector2 point) => IsLive && SightThrough(point) is { } sight ? HitTest(sight) : null;

    internal void Repaint()
    {
        UpdateTree();
        if (!IsDisposed)
        {
            _batcher.Begin();
            DrawTree(_batcher, new DrawState(Matrix4x4.Identity, Color.White, false, UIBlend.Normal, -1));
        }
    }

    protected override void Release()
    {
        PerWorld<WidgetSystem>.Value.Surfaces.Remove(this);
        _batcher.Dispose();
        EngineObject.Destroy(Anchor);
    }
}
