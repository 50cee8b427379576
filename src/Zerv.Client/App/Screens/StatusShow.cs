using System.Globalization;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;

namespace Zerv.Client.App.Screens;

/// <summary>Measures the frame rate in real time and shows it. It lifts the frame-rate target for the rest of the run.</summary>
public sealed class StatusShow : GuiBehaviour
{
    private const int MeasuringFrameRate = 100;

    private readonly GuiStyle m_style = new();
    private float m_lastUpdateShowTime;
    private int m_frames;
    private Rect m_fps;

    /// <summary>The measuring period in seconds.</summary>
    public float m_updateTime { get; set; } = 0.05f;

    public float m_FPS { get; private set; }

    /// <summary>The mean length of a frame in the last period.</summary>
    public float m_frameDeltaTime { get; private set; }

    protected override void OnCreate() => Application.TargetFrameRate = MeasuringFrameRate;

    protected override void OnStart()
    {
        m_lastUpdateShowTime = Time.RealtimeSinceStartup;
        m_fps = new Rect(0f, 0f, 100f, 100f);
        (m_style.FontSize, m_style.TextColor) = (100, Color.Red);
    }

    protected override void OnUpdate()
    {
        m_frames++;
        var now = Time.RealtimeSinceStartup;
        var elapsed = now - m_lastUpdateShowTime;
        if (elapsed >= m_updateTime)
        {
            (m_FPS, m_frameDeltaTime) = (m_frames / elapsed, elapsed / m_frames);
            (m_frames, m_lastUpdateShowTime) = (0, now);
        }
    }

    protected override void OnGui() => Gui.Label(m_fps, "FPS: " + m_FPS.ToString(CultureInfo.InvariantCulture), m_style);
}
