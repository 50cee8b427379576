namespace Zerv.Engine.Timing;

/// <summary>
/// The time of the current frame, in seconds. Game time follows <see cref="TimeScale"/>; unscaled time does not.
/// </summary>
public static class Time
{
    private const float ShortestFixedStep = 0.0001f;
    private const float HighestScale = 100f;

    /// <summary>The game time that this frame covers; inside a fixed step, the length of that step.</summary>
    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDelta : Clock.Delta;

    public static float UnscaledDeltaTime => Clock.UnscaledDelta;

    /// <summary>Game time since the start, as of this frame.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    public static float UnscaledElapsed => (float)Clock.UnscaledElapsed;

    /// <summary>The host's clock at this very moment; it also moves within a frame.</summary>
    public static float RealtimeSinceStartup => (float)World.Current.Host.Clock.Seconds;

    /// <summary>The wall clock.</summary>
    public static DateTime UtcNow => World.Current.Host.Clock.UtcNow;

    /// <summary>The number of this frame, counted from 1.</summary>
    public static int FrameCount => Clock.Frame;

    /// <summary>The speed of game time, 0 to 100. A change holds from the next frame on.</summary>
    public static float TimeScale
    {
        get => Clock.Scale;
        set => Clock.Scale = value > 0f ? MathF.Min(value, HighestScale) : 0f;
    }

    public static float FixedDeltaTime
    {
        get => Clock.FixedDelta;
        set => Clock.FixedDelta = value > ShortestFixedStep ? value : ShortestFixedStep;
    }

    private static FrameClock Clock => World.Current.Clock;

    /// <summary>The frame time on the one clock or the other.</summary>
    public static float Delta(bool unscaled) => unscaled ? UnscaledDeltaTime : DeltaTime;
}
