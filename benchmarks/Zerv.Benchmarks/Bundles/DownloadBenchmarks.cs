using System.Security.Cryptography;
using BenchmarkDotNet.Attributes;
using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Storage;
using Zerv.Tests.Bundles;

namespace Zerv.Benchmarks.Bundles;

/// <summary>256 MB over loopback. Target: at most 1.5 times a plain copy with SHA-256, allocating under 64 MB.</summary>
public class DownloadBenchmarks
{
    private const int TotalSize = 256 << 20;

    private readonly HttpClient http = new();
    private DirectoryInfo folder = null!;
    private LoopbackFileServer server = null!;
    private DownloadItem[] items = [];

    [Params(1, 64)]
    public int Files { get; set; }

    [GlobalSetup]
    public void Serve()
    {
        folder = Directory.CreateTempSubdirectory("zerv-bench-");
        server = new(folder.FullName);
        var bytes = new byte[TotalSize / Files];
        items = [.. Enumerable.Range(0, Files).Select(index =>
        {
            new Random(index).NextBytes(bytes);
            var path = Path.Combine(folder.FullName, $"{index}");
            File.WriteAllBytes(path, bytes);
            return new DownloadItem($"{server.Url}/{index}", path + ".copy", HashedFile.HashOf(bytes), bytes.Length);
        })];
    }

    [IterationSetup]
    public void DeleteCopies() => Array.ForEach(items, item => File.Delete(item.SavePath));

    [GlobalCleanup]
    public void Stop()
    {
        server.Dispose();
        folder.Delete(recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task PlainCopyWithHash()
    {
        var buffer = new byte[1 << 18];
        foreach (var item in items)
        {
            using var body = await http.GetStreamAsync(item.Url);
            using var file = File.Create(item.SavePath);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (int read; (read = await body.ReadAsync(buffer)) > 0;)
            {
                hash.AppendData(buffer, 0, read);
                file.Write(buffer, 0, read);
            }

            hash.GetHashAndReset();
        }
    }

    [Benchmark]
    public async Task DownloadAndVerify()
    {
        using var downloader = new Downloader(new(), new FileVerifier());
        await downloader.RunAsync(items.Select(item => new FileTransfer(item)), CancellationToken.None);
    }
}
