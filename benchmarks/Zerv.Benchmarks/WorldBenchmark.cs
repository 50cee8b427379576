using BenchmarkDotNet.Attributes;

namespace Zerv.Benchmarks;

/// <summary>A benchmark whose every case runs in a fresh world, stepped at 30 frames a second.</summary>
public abstract class WorldBenchmark
{
    private const float FrameTime = 1f / 30f;

    private readonly ManualClock _clock = new();
    private World _world = null!;

    [GlobalSetup]
    public void Open()
    {
        var host = new Host { Clock = _clock, Random = new Random(1) };
        Configure(host);
        _world = new World(host);
        Time.FixedDeltaTime = FrameTime;
        Populate();
        Step();
    }

    [GlobalCleanup]
    public virtual void Close() => _world.Dispose();

    /// <summary>Provides services before the world starts.</summary>
    protected virtual void Configure(Host host)
    {
    }

    protected abstract void Populate();

    protected void Step()
    {
        _clock.Advance(FrameTime);
        _world.Step();
    }
}
