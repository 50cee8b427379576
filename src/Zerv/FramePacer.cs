using System.Diagnostics;

namespace Zerv;

/// <summary>Holds the frame loop to a rate, without drift and without racing to catch up after a slow frame.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private TimeSpan _due;
    private TimeSpan _frameStart;

    /// <summary>Waits until the next frame is due, and returns the seconds since the last one began.</summary>
    public float Wait(int framesPerSecond)
    {
        _due += TimeSpan.FromSeconds(1.0 / framesPerSecond);
        var early = _due - _clock.Elapsed;
        if (early > TimeSpan.Zero)
        {
            Thread.Sleep(early);
        }
        else
        {
            _due -= early;
        }

        var previous = _frameStart;
        _frameStart = _clock.Elapsed;
        return (float)(_frameStart - previous).TotalSeconds;
    }
}
