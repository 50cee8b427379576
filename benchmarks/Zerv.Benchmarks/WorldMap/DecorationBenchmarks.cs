/*
 * Times an update of a map's decorations when the view has not moved, once with few and once with
 * many of them around it. Configure writes an empty template to a temporary folder, then Populate
 * scatters both sets on square grids of the same spacing. The two managers live in one world and
 * get the same view, so the cases differ in how much lies outside it.
 */
using BenchmarkDotNet.Attributes;
using Zerv.Bundles;
using Zerv.Client.WorldMap.Streaming;

namespace Zerv.Benchmarks.WorldMap;

/// <summary>Target: with the same 200 decorations in view, an update among 50,000 costs at most twice one among 5,000.</summary>
public class DecorationBenchmarks : WorldBenchmark
{
    private const string Template = "Assets/stone.prefab";

    // Decorations stand one unit apart, and this covers 20 x 10 of them.
    private static readonly Bounds View = new(new Vector3(19.5f, 14.5f, 0f), new Vector3(19f, 9f, 0f));

    private DirectoryInfo _content = null!;
    private MapResManager _few = null!;
    private MapResManager _many = null!;

    [Benchmark(Baseline = true)]
    public void Among5000() => _few.UpdateView(View);

    [Benchmark]
    public void Among50000() => _many.UpdateView(View);

    public override void Close()
    {
        base.Close();
        _content.Delete(recursive: true);
    }

    protected override void Configure(Host host)
    {
        _content = Directory.CreateTempSubdirectory("zerv-bench-");
        _content.CreateSubdirectory("Assets");
        File.WriteAllText(Path.Combine(_content.FullName, Template), "{}");
        host.Provide(new BundleSettings { LooseFolders = [_content.FullName] });
    }

    protected override void Populate() => (_few, _many) = (Scatter(5_000), Scatter(50_000));

    private static MapResManager Scatter(int count)
    {
        // 5,000 gives a side of 71 and 50,000 one of 224, so both grids contain the view, which
        // spans 10 to 29 across and 10 to 19 up.
        var side = (int)Math.Ceiling(Math.Sqrt(count));
        var manager = new GameObject().AddComponent<MapResManager>();
        manager.Init(Bounds.FromMinMax(-Vector3.One, new Vector3(side)));
        for (var i = 0; i < count; i++)
        {
            var position = new Vector3(i % side, i / side, 0f);
            manager.AddMapResInfo(
                (ulong)i + 1, new Bounds(position, new Vector3(0.8f)), Template, position, Vector3.One, default);
        }
        // The first update brings the decorations into view here, so the timed ones find nothing
        // changed.
        manager.UpdateView(View);
        return manager;
    }
}
