namespace Zerv.Audio;

/// <summary>Where a sound or the listener is in the world, and how it is turned.</summary>
public readonly record struct SpatialAttributes(Vector3 Position, Vector3 Velocity, Vector3 Forward, Vector3 Up)
{
    public static SpatialAttributes Origin { get; } = new(Vector3.Zero, Vector3.Zero, Vector3.Forward, Vector3.Up);

    public static SpatialAttributes Of(Transform transform) =>
        new(transform.Position, Vector3.Zero, transform.Forward, transform.Up);

    /// <summary>From -1 for a point straight to the left to 1 for one straight to the right.</summary>
    internal float PanOf(Vector3 point) => Vector3.Dot((point - Position).Normalized(), Vector3.Cross(Up, Forward));
}
