using System.Globalization;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Measures the frame rate in real time and shows it. It lifts the frame-rate target for the rest of the run.</summary>
public sealed class StatusShow : GuiBehaviour
{
    private const int MeasuringFrameRate = 100;

    private readonly GuiStyle _style = new();
    private float _lastUpdateShowTime;
    private int _frames;
    private Rect _fps;

    /// <summary>The measuring period in seconds.</summary>
    public float m_updateTime { get; set; } = 0.05f;

    public float m_FPS { get; private set; }

    /// <summary>The mean length of a frame in the last period.</summary>
    public float m_frameDeltaTime { get; private set; }

    protected override void OnCreate() => Application.TargetFrameRate = MeasuringFrameRate;

    protected override void OnStart()
    {
        _lastUpdateShowTime = Time.RealtimeSinceStartup;
        _fps = new Rect(0f, 0f, 100f, 100f);
        (_style.FontSize, _style.TextColor) = (100, Color.Red);
    }

    protected override void OnUpdate()
    {
        _frames++;
        var now = Time.RealtimeSinceStartup;
        var elapsed = now - _lastUpdateShowTime;
        if (elapsed >= m_updateTime)
        {
            (m_FPS, m_frameDeltaTime) = (_frames / elapsed, elapsed / _frames);
            (_frames, _lastUpdateShowTime) = (0, now);
        }
    }

    protected override void OnGui() => Gui.Label(_fps, "FPS: " + m_FPS.ToString(CultureInfo.InvariantCulture), _style);
}
