using Zerv.Engine.Device;

namespace Zerv.Desktop;

/// <summary>Plays a drag as the tilting of a phone that starts out lying flat: the edge dragged towards goes down.</summary>
internal sealed class DragTilt
{
    private const float RadiansPerPixel = 0.004f;
    private static readonly Vector2 Steepest = new(MathF.PI / 4f);

    private Vector2 _tilt;
    private Vector2 _reported;

    /// <param name="pixels">To the right and up.</param>
    public void Drag(Vector2 pixels) => _tilt = Vector2.Clamp(_tilt + pixels * RadiansPerPixel, -Steepest, Steepest);

    public void EndFrame(DeviceEvents events)
    {
        var rate = Time.UnscaledDeltaTime > 0f ? (_tilt - _reported) / Time.UnscaledDeltaTime : Vector2.Zero;
        _reported = _tilt;
        events.RotationRate = new Vector3(-rate.Y, rate.X, 0f);
        events.Acceleration = Vector3.Normalize(new Vector3(MathF.Tan(_tilt.X), MathF.Tan(_tilt.Y), -1f));
    }
}
