using BenchmarkDotNet.Attributes;
using Zerv.Client.WorldMap.Maps;

namespace Zerv.Benchmarks.WorldMap;

/// <summary>Target: four times the cells take at most five times as long.</summary>
public class MapLoadBenchmarks
{
    private readonly byte[] _small = LargeMap.Create(100);
    private readonly byte[] _large = LargeMap.Create(200);

    [Benchmark(Baseline = true)]
    public Map Load10000Cells() => Map.CreateInstance(_small);

    [Benchmark]
    public Map Load40000Cells() => Map.CreateInstance(_large);
}
