/*
 * Compares the bundle downloader with a bare HTTP copy that also hashes, both fetching the same
 * files from a loopback server. Serve writes the files and describes each as a DownloadItem, which
 * both benchmarks read. Both write to the items' save paths, so the copies are deleted before each
 * iteration.
 */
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

    private readonly HttpClient _http = new();
    private DirectoryInfo _folder = null!;
    private LoopbackFileServer _server = null!;
    private DownloadItem[] _items = [];

    [Params(1, 64)]
    public int Files { get; set; }

    [GlobalSetup]
    public void Serve()
    {
        _folder = Directory.CreateTempSubdirectory("zerv-bench-");
        _server = new(_folder.FullName);
        // One buffer is refilled for each file, which works because its bytes are written and
        // hashed before the next file starts. With 64 files each holds 268,435,456 / 64 =
        // 4,194,304 bytes.
        var bytes = new byte[TotalSize / Files];
        _items = [.. Enumerable.Range(0, Files).Select(index =>
        {
            // Seeding by index gives each file its own contents, the same on every run.
            new Random(index).NextBytes(bytes);
            var path = Path.Combine(_folder.FullName, $"{index}");
            File.WriteAllBytes(path, bytes);
            return new DownloadItem($"{_server.Url}/{index}", path + ".copy", HashedFile.HashOf(bytes), bytes.Length);
        })];
    }

    /// <summary>
    /// File.Delete ignores a missing file, so the first iteration needs no special case.
    /// </summary>
    [IterationSetup]
    public void DeleteCopies() => Array.ForEach(_items, item => File.Delete(item.SavePath));

    [GlobalCleanup]
    public void Stop()
    {
        _server.Dispose();
        _folder.Delete(recursive: true);
    }

    [Benchmark(Baseline = true)]
    public async Task PlainCopyWithHash()
    {
        var buffer = new byte[1 << 18];
        foreach (var item in _items)
        {
            using var body = await _http.GetStreamAsync(item.Url);
            using var file = File.Create(item.SavePath);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (int read; (read = await body.ReadAsync(buffer)) > 0;)
            {
                hash.AppendData(buffer, 0, read);
                file.Write(buffer, 0, read);
            }

            // The digest is discarded: only the cost of computing it matters to the baseline.
            hash.GetHashAndReset();
        }
    }

    [Benchmark]
    public async Task DownloadAndVerify()
    {
        using var downloader = new Downloader(new(), new FileVerifier());
        await downloader.RunAsync(_items.Select(item => new FileTransfer(item)), CancellationToken.None);
    }
}
