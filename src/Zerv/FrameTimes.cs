using System.Diagnostics;

namespace Zerv;

/// <summary>
/// How long the frames of a run took, once the scripts have booted and five seconds' worth of frames have passed: by then
/// the runtime has compiled the frame's code in full, which it first runs unoptimised and measuring. The program's own part is
/// the world's step less the time that the step's GL calls spent in the driver, which on a software driver includes
/// finishing earlier drawing; the rest of a frame is the driver finishing the picture and showing it.
/// </summary>
/// <param name="driverTime">The time that this thread has spent in the driver so far.</param>
internal sealed class FrameTimes(Func<TimeSpan> driverTime)
{
    public const int WarmUpFrames = 150;

    private readonly Stopwatch _watch = new();
    private TimeSpan _driverAtStart;
    private int _skipped;
    private int _frames;
    private double _stepSeconds;
    private double _stepDriverSeconds;
    private double _wholeSeconds;

    /// <summary>How long after the process's start the first frame of the game was shown, and the memory held by then.</summary>
    public static string FirstFrameReport()
    {
        using var process = Process.GetCurrentProcess();
        var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
        return $"[frames] first frame shown {seconds:F2} s after the start; peak memory {Megabytes(process.PeakWorkingSet64):F0} MB";
    }

    public void BeginFrame()
    {
        _driverAtStart = driverTime();
        _watch.Restart();
    }

    public void EndStep(bool counts)
    {
        if (counts && _skipped == WarmUpFrames)
        {
            _stepSeconds += _watch.Elapsed.TotalSeconds;
            _stepDriverSeconds += (driverTime() - _driverAtStart).TotalSeconds;
        }
    }

    public void EndFrame(bool counts)
    {
        if (!counts)
        {
            return;
        }
        if (_skipped < WarmUpFrames)
        {
            _skipped++;
            return;
        }
        _wholeSeconds += _watch.Elapsed.TotalSeconds;
        _frames++;
    }

    public override string ToString()
    {
        using var process = Process.GetCurrentProcess();
        var peak = Megabytes(process.PeakWorkingSet64);
        return _frames == 0
            ? $"[frames] none measured; peak memory {peak:F0} MB"
            : $"[frames] {_frames} frames: {Milliseconds(_wholeSeconds):F2} ms each, {Milliseconds(_stepSeconds):F2} ms of it "
              + $"before the picture is shown, of which {Milliseconds(_stepSeconds - _stepDriverSeconds):F2} ms our own; "
              + $"peak memory {peak:F0} MB";

        double Milliseconds(double seconds) => seconds * 1000 / _frames;
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
