using Zerv.Engine.Device;

namespace Zerv.Widgets.Display;

/// <summary>The surface that covers the screen, in pixels. It is made on first use, and anew after it was disposed.</summary>
public sealed class Stage : Surface
{
    private const float RoundingSlack = 0.01f;

    private readonly StageCamera _camera;

    internal Stage() : base(new GameObject("Stage") { Layer = Layers.UI }, isOverlay: true)
    {
        Anchor.KeepAcrossLoads();
        var cameraObject = new GameObject("Stage Camera") { Layer = Layers.UI };
        cameraObject.KeepAcrossLoads();
        _camera = cameraObject.AddComponent<StageCamera>();
        Root = AddNode(new GRoot());
        Focusing = new FocusKeeper(this);
        FitScreen();
    }

    public static Stage Current => PerWorld<WidgetSystem>.Value.Stage;

    /// <summary>Whether there is a stage; asking makes none.</summary>
    public static bool Exists => PerWorld<WidgetSystem>.Value.LiveStage is not null;

    /// <summary>Whether a finger of this frame is on a widget.</summary>
    public static bool IsTouchOnUI => Exists && Current.TouchTarget is not null;

    public GRoot Root { get; }

    public Camera Camera => _camera.Camera;

    /// <summary>The widget under the finger that last landed or moved, up to the frame in which it lifts.</summary>
    public GObject? TouchTarget => Touching.Target?.Widget;

    /// <summary>Where a finger was last seen, in pixels from the top left.</summary>
    public Vector2 TouchPosition => Touching.LastPosition;

    /// <summary>The widget that receives the keys.</summary>
    public GObject? Focus { get => Focusing.Focus; set => Focusing.MoveTo(value); }

    internal TouchRouter Touching { get; } = new();

    internal FocusKeeper Focusing { get; }

    private Vector3 EyePosition => new(Width / 2f, -Height / 2f, -StageCamera.Distance / StageCamera.ViewHeight * Height);

    /// <summary>The frontmost touchable widget at a screen point, on the stage or on a panel in the scene.</summary>
    public static GObject? WidgetAt(Vector2 screenPoint) => TouchRouter.HitAt(screenPoint)?.Widget;

    internal override Sight? SightThrough(Vector2 screenPoint)
    {
        var point = new Vector3(screenPoint.X, -screenPoint.Y, 0f);
        return new Sight(point, point - EyePosition);
    }

    internal override Vector2? ToScreen(Vector3 point) => new Sight(point, point - EyePosition).Point;

    internal void FitScreen()
    {
        if (Size == Screen.Size)
        {
            return;
        }
        Size = Screen.Size;
        var (unit, factor) = (StageCamera.ViewHeight / Height, ContentScaler.ScaleFactor);
        Anchor.Transform.LocalScale = new Vector3(unit);
        Anchor.Transform.LocalPosition = new Vector3(-Width / 2f, Height / 2f, 0f) * unit;
        Root.Scale = new Vector2(factor);
        Root.SetSize(MathF.Ceiling(Width / factor - RoundingSlack), MathF.Ceiling(Height / factor - RoundingSlack));
    }

    protected override void Release()
    {
        Focusing.MoveTo(null);
        Root.Dispose();
        base.Release();
        if (_camera != null)
        {
            EngineObject.DestroyImmediate(_camera.GameObject);
        }
        PerWorld<WidgetSystem>.Value.ForgetStage();
    }
}
