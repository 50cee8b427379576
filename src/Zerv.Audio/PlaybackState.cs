namespace Zerv.Audio;

public enum PlaybackState
{
    /// <summary>Also while it is paused.</summary>
    Playing = 0,

    /// <summary>A sustained event has played to its end, and waits to be let go.</summary>
    Sustaining = 1,

    Stopped = 2,

    /// <summary>Started, but not yet reached by the mixer.</summary>
    Starting = 3,

    /// <summary>Fading out.</summary>
    Stopping = 4,
}

public enum StopMode
{
    AllowFadeOut,
    Immediate,
}
