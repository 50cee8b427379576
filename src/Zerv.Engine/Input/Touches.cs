using Zerv.Engine.Device;

namespace Zerv.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger in this frame. Its position counts from the bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Whether this is the finger's last frame.</summary>
    public bool IsOver => Phase is TouchPhase.Ended or TouchPhase.Canceled;
}

/// <summary>The fingers on the screen in this frame, the oldest first. One that has just lifted is still among them.</summary>
public static class Touches
{
    public static int Count => Tracker.Current.Count;

    /// <summary>Where a finger was last seen, also after it has lifted.</summary>
    public static Vector2 LastPosition => Tracker.LastPosition;

    private static TouchTracker Tracker => DeviceEvents.Current.Touches;

    public static Touch Get(int index) => Tracker.Current[index];
}
