namespace Zerv;

/// <summary>Holds the frame loop to a rate, without drift and without racing to catch up after a slow frame.</summary>
/// <param name="unpaced">No frame waits, and each moves the clock on by the same amount.</param>
internal sealed class FramePacer(bool unpaced)
{
    private const double UnpacedFrame = 1.0 / 30.0;

    private double _due;

    public IClock Clock { get; } = unpaced ? new ManualClock() : new SystemClock();

    /// <param name="framesPerSecond">Zero or less means as fast as possible.</param>
    public void AwaitFrame(int framesPerSecond)
    {
        if (Clock is ManualClock manual)
        {
            manual.Advance(UnpacedFrame);
            return;
        }
        var now = Clock.Seconds;
        _due = Math.Max(_due + (framesPerSecond > 0 ? 1.0 / framesPerSecond : 0.0), now);
        Thread.Sleep(TimeSpan.FromSeconds(_due - now));
    }
}
