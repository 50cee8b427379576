using System.Diagnostics;

namespace Zerv;

/// <summary>
/// How long the frames of a run took, once the scripts have booted and a second has passed. The program's own part is
/// the world's step, which issues the GL calls; the rest is the driver finishing the picture and showing it.
/// </summary>
internal sealed class FrameTimes
{
    private const int WarmUpFrames = 30;

    private readonly Stopwatch _watch = new();
    private int _skipped;
    private int _frames;
    private double _ownSeconds;
    private double _wholeSeconds;

    public void BeginFrame() => _watch.Restart();

    public void EndStep(bool counts)
    {
        if (counts && _skipped == WarmUpFrames)
        {
            _ownSeconds += _watch.Elapsed.TotalSeconds;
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
        var peak = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        return _frames == 0
            ? $"[frames] none measured; peak memory {peak:F0} MB"
            : $"[frames] {_frames} frames: {Milliseconds(_wholeSeconds):F2} ms each, {Milliseconds(_ownSeconds):F2} ms of it "
              + $"before the picture is shown; peak memory {peak:F0} MB";

        double Milliseconds(double seconds) => seconds * 1000 / _frames;
    }
}
