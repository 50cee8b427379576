using Zerv.Engine.Device;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>A world's rendering: who takes part, on which device, and the step that draws each frame.</summary>
internal sealed class Stage : IDisposable
{
    private readonly List<Camera> _inOrder = [];
    private RenderTexture? _screen;

    public Stage()
    {
        Device = World.Current.Host.Find<IGraphicsDevice>() ?? new NullGraphicsDevice();
        Painter = new Painter(this);
        World.Current.AddStep(FramePhase.Render, RenderFrame);
    }

    public static Stage Current => PerWorld<Stage>.Value;

    public IGraphicsDevice Device { get; }

    public Painter Painter { get; }

    public TemporaryPool Pool { get; } = new();

    public PropertyBlock Globals { get; } = new();

    public List<Camera> Cameras { get; } = [];

    public List<Renderer> Renderers { get; } = [];

    public List<Light> Lights { get; } = [];

    public GuiPass Gui { get; } = new();

    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.35f);

    public bool InvertCulling { get; set; }

    public Camera? RenderingCamera { get; set; }

    /// <summary>
    /// The picture that is shown. It keeps its size until the next frame renders, so that a capture is never blank.
    /// </summary>
    public RenderTexture ScreenTarget => _screen ??= new RenderTexture(Screen.Width, Screen.Height) { Name = "Screen" };

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_screen);
        Pool.Dispose();
        Painter.Dispose();
    }

    private void RenderFrame()
    {
        Painter.DrawCalls = 0;
        if (_screen != null && (_screen.Width, _screen.Height) != (Screen.Width, Screen.Height))
        {
            EngineObject.DestroyImmediate(_screen);
            _screen = null;
        }

        _inOrder.AddRange(Cameras);
        _inOrder.Sort(static (a, b) => OrderOf(a).CompareTo(OrderOf(b)));
        if (_inOrder.Find(static camera => camera.TargetTexture is null) is not { ClearMode: ClearMode.Color })
        {
            Gpu.Clear(ScreenTarget, Color.Black);
        }
        foreach (var camera in _inOrder)
        {
            if (camera.IsActiveAndEnabled)
            {
                Log.Guard(static camera => camera.Render(), camera);
            }
        }
        _inOrder.Clear();

        Gui.Render(this);
        Pool.EndFrame();
    }

    // Textures first, so that the screen shows this frame's picture of them.
    private static (bool, float, int) OrderOf(Camera camera) => (camera.TargetTexture is null, camera.Depth, camera.InstanceId);
}
