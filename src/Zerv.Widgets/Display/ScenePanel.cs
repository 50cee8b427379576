namespace Zerv.Widgets.Display;

/// <summary>Stands a packaged component in the scene, in its object's x-y plane and on its object's layer.</summary>
public sealed class ScenePanel : Behaviour
{
    private Surface? _surface;
    private GComponent? _view;

    /// <summary>The component, as "ui://Package/Name". Its package must be loaded by the time the panel starts.</summary>
    public string? Url { get; set; }

    /// <summary>UI units to one unit of the scene.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>The point of the component that lies on the object's origin, as shares of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    public int SortingOrder { get; set; }

    /// <summary>The camera through which it is touched; the main camera when null.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The component, made on first use; null when it cannot be made.</summary>
    public GComponent? UI => _view is { IsDisposed: false } ? _view : _view = CreateView();

    protected override void OnStart() => _ = UI;

    protected override void OnEnable() => ShowSurface(true);

    protected override void OnDisable() => ShowSurface(false);

    protected override void OnLateUpdate()
    {
        if (_surface is not null)
        {
            (_surface.Eye, _surface.Anchor.Layer, _surface.Renderer.SortingOrder) = (Camera, GameObject.Layer, SortingOrder);
        }
    }

    protected override void OnDestroy() => _surface?.Dispose();

    private void ShowSurface(bool shown) => _surface?.Visible = shown;

    private GComponent? CreateView()
    {
        if (string.IsNullOrEmpty(Url) || UIPackage.CreateObjectFromUrl(Url) is not GComponent view)
        {
            return null;
        }
        if (_surface is null)
        {
            // Fingers reach every surface by way of the stage.
            _ = Stage.Current;
            var anchor = new GameObject("Surface") { Layer = GameObject.Layer };
            anchor.Transform.SetParent(Transform, keepWorldPlacement: false);
            anchor.Transform.LocalScale = new Vector3(1f / PixelsPerUnit);
            _surface = new Surface(anchor, isOverlay: false) { Visible = IsActiveAndEnabled };
        }
        view.SetPivot(Pivot.X, Pivot.Y, asAnchor: true);
        return _surface.AddNode(view);
    }
}
