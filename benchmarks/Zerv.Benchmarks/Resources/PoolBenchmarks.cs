/*
 * Times one round trip through the clone pool. Configure writes a prefab to a temporary folder
 * before the world exists, Populate sets up the pool and takes the first clone, and each timed
 * call gives the clone back and takes one from the same path. The field carries the clone from one
 * call to the next.
 */
using BenchmarkDotNet.Attributes;
using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.Services.Resources;

namespace Zerv.Benchmarks.Resources;

/// <summary>Target: parking and taking a warm clone, with every reset step, allocates nothing.</summary>
public class PoolBenchmarks : WorldBenchmark
{
    private const string Path = "Assets/Spark.prefab";

    private DirectoryInfo _folder = null!;
    private GameObject? _clone;

    [Benchmark]
    public void ParkAndTake()
    {
        ResourceManager.DestroyGameObject(_clone);
        _clone = ResourceManager.Instantiate(Path);
    }

    public override void Close()
    {
        // The world is disposed before the folder that it loads from is deleted.
        base.Close();
        _folder.Delete(recursive: true);
    }

    protected override void Configure(Host host)
    {
        _folder = Directory.CreateTempSubdirectory("zerv-bench-");
        _folder.CreateSubdirectory("Assets");
        File.WriteAllText($"{_folder.FullName}/{Path}", """
            { "components": [{ "type": "MeshRenderer" }], "children": [{ "components": [{ "type": "SpriteRenderer" }] }] }
            """);
        host.Provide(new BundleSettings { LooseFolders = [_folder.FullName] });
    }

    protected override void Populate()
    {
        InstanceLife.Wire();
        ResourceManager.SetCachePoolRoot(new GameObject("CachePool"));
        _clone = ResourceManager.Instantiate(Path) ?? throw new InvalidOperationException("The template did not load.");
    }
}
