using Zerv.Engine.Input;

namespace Zerv.Engine.Device;

/// <summary>
/// Where a device reports what happens. Reports take effect at the start of a frame, in their order, but spread so that none is
/// lost: a tap shorter than a frame begins in one frame and ends in the next. Positions count from the bottom left.
/// </summary>
public sealed class DeviceEvents
{
    private readonly Queue<Report> _reports = new();

    private enum Kind
    {
        Touch,
        KeyDown,
        KeyUp,
        Text,
        Pause,
        Resume,
    }

    public static DeviceEvents Current => PerWorld<DeviceEvents>.Value;

    /// <summary>The turn rate about the device's axes, in radians a second; it holds until it is set again.</summary>
    public Vector3 RotationRate { get; set; }

    /// <summary>What the accelerometer reads, in g; it holds until it is set again.</summary>
    public Vector3 Acceleration { get; set; } = Vector3.Back;

    internal TouchTracker Touches { get; } = new();

    internal KeyTracker Keys { get; } = new();

    internal bool Paused { get; private set; }

    public void TouchDown(int finger, Vector2 position) => Touch(finger, position, TouchPhase.Began);

    public void TouchMove(int finger, Vector2 position) => Touch(finger, position, TouchPhase.Moved);

    public void TouchUp(int finger, Vector2 position) => Touch(finger, position, TouchPhase.Ended);

    public void TouchCancel(int finger, Vector2 position) => Touch(finger, position, TouchPhase.Canceled);

    /// <summary>Report it again for every repeat of a held key.</summary>
    public void KeyDown(KeyCode key) => _reports.Enqueue(new Report(Kind.KeyDown, Key: key));

    public void KeyUp(KeyCode key) => _reports.Enqueue(new Report(Kind.KeyUp, Key: key));

    public void Text(string text) => _reports.Enqueue(new Report(Kind.Text, Text: text));

    public void Pause(bool paused) => _reports.Enqueue(new Report(paused ? Kind.Pause : Kind.Resume));

    public void Quit() => Application.Quit();

    internal void Deliver()
    {
        World.Current.Host.Device.Poll(this);
        Touches.BeginFrame();
        Keys.BeginFrame();
        while (_reports.TryPeek(out var report) && TryApply(report))
        {
            _reports.Dequeue();
        }
    }

    private void Touch(int finger, Vector2 position, TouchPhase phase) =>
        _reports.Enqueue(new Report(Kind.Touch, new Touch(finger, position, Vector2.Zero, phase)));

    private bool TryApply(in Report report)
    {
        switch (report.Kind)
        {
            case Kind.Touch:
                return Touches.TryApply(report.Touch);
            case Kind.KeyDown:
                Keys.Press(report.Key);
                break;
            case Kind.KeyUp:
                Keys.Release(report.Key);
                break;
            case Kind.Text:
                Keys.Type(report.Text);
                break;
            case Kind.Pause or Kind.Resume when Paused != (report.Kind == Kind.Pause):
                Paused = !Paused;
                World.Current.Lifecycle.Run(Callback.Pause);
                break;
        }
        return true;
    }

    private readonly record struct Report(Kind Kind, Touch Touch = default, KeyCode Key = default, string Text = "");
}
