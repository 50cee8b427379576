using BenchmarkDotNet.Attributes;
using Zerv.Client.WorldMap.Fog;

namespace Zerv.Benchmarks.WorldMap;

/// <summary>
/// Target: a 512 x 512 pass with 16 sources costs at most twice a copy of its two buffers, and allocates nothing.
/// </summary>
public class FogBenchmarks : WorldBenchmark
{
    private const int Side = 512;

    private readonly Color[][] _buffers =
        [.. Enumerable.Range(0, 4).Select(_ => Enumerable.Repeat(Color.Gray, Side * Side).ToArray())];
    private FOWSystem _fog = null!;

    [Benchmark(Baseline = true)]
    public void CopyTwoBuffers()
    {
        _buffers[0].CopyTo(_buffers[1], 0);
        _buffers[2].CopyTo(_buffers[3], 0);
    }

    // Nothing asks the worker for a pass, so the buffers are this thread's.
    [Benchmark]
    public void Pass() => _fog.UpdateBuffer();

    protected override void Populate()
    {
        FOWManager.sharedInst.InitFOWSystem(new Vector2(Side), new Vector2(Side / 2));
        _fog = FOWManager.sharedInst.system!;
        for (var i = 0; i < 16; i++)
        {
            _fog.Add(new FOVLuaBridge { visible = true, radius = 24f, position = new Vector2(i % 4 + 1, i / 4 + 1) * 100f });
        }
    }
}
