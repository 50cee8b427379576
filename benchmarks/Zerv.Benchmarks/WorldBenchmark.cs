using BenchmarkDotNet.Attributes;

namespace Zerv.Benchmarks;

/// <summary>A benchmark whose every case runs in a fresh world, stepped at 30 frames a second.</summary>
public abstract class WorldBenchmark
{
    private const float FrameTime = 1f / 30f;

    private readonly ManualClock clock = new();
    private World world = null!;

    [GlobalSetup]
    public void Open()
    {
        var host = new Host { Clock = clock, Random = new Random(1) };
        Configure(host);
        world = new World(host);
        Time.FixedDeltaTime = FrameTime;
        Populate();
        Step();
    }

    [GlobalCleanup]
    public virtual void Close() => world.Dispose();

    /// <summary>Provides services before the world starts.</summary>
    protected virtual void Configure(Host host)
    {
    }

    protected abstract void Populate();

    protected void Step()
    {
        clock.Advance(FrameTime);
        world.Step();
    }
}
