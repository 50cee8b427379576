using System.Collections.Concurrent;
using System.Net;
using Zerv.Bundles.Storage;
using Zerv.Engine.Device;

namespace Zerv.Bundles.Downloads;

/// <summary>How patient and how greedy downloads are.</summary>
public sealed record DownloadSettings
{
    /// <summary>How many files of one batch travel at once.</summary>
    public int Parallel { get; init; } = 4;

    /// <summary>How often a file is asked for before its batch fails.</summary>
    public int Attempts { get; init; } = 3;

    public TimeSpan RetryDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>How long the server may stay silent.</summary>
    public TimeSpan StallTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Bytes a second below which a file fails as a silent one does, measured over <see cref="RateWindow"/>: a server that
    /// trickles a byte now and then would otherwise hold the download for ever. 0 allows any rate.
    /// </summary>
    public long MinimumRate { get; init; } = 1024;

    public TimeSpan RateWindow { get; init; } = TimeSpan.FromSeconds(30);
}

/// <summary>Fetches files over HTTP off the main thread. Every failure comes out as a <see cref="BundleException"/>.</summary>
internal sealed class Downloader(DownloadSettings settings, FileVerifier verifier) : IDisposable
{
    /// <summary>Bounds the one answer whose size is not known beforehand.</summary>
    private const int MaxUncheckedSize = 1 << 20;

    private readonly HttpClient _http =
        new() { Timeout = settings.StallTimeout, MaxResponseContentBufferSize = MaxUncheckedSize };
    private readonly ConcurrentDictionary<string, SemaphoreSlim> _writers = new();

    /// <summary>
    /// What a batch goes by when it starts. The stall time-out of answers whose size is not known stays as it was.
    /// </summary>
    public DownloadSettings Settings { get; set; } = settings;

    /// <summary>A small file that changes under its name, fetched past any cache.</summary>
    public async Task<byte[]> GetFreshAsync(string url, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, RequireWebAddress(url));
            request.Headers.CacheControl = new() { NoCache = true };
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            return await response.EnsureSuccessStatusCode().Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception error) when (IsNetworkError(error) && !cancel.IsCancellationRequested)
        {
            throw Failed(url, error);
        }
    }

    /// <summary>Runs the transfers, several at a time. The first to fail stops the others, which keep what they have.</summary>
    public Task RunAsync(IEnumerable<FileTransfer> transfers, CancellationToken cancel)
    {
        var settings = Settings;
        return Parallel.ForEachAsync(
            transfers,
            new ParallelOptions { MaxDegreeOfParallelism = settings.Parallel, CancellationToken = cancel },
            (transfer, cancel) => RunAloneAsync(transfer, settings, cancel));
    }

    public void Dispose() => _http.Dispose();

    private static string RequireWebAddress(string url) => Application.TryParseWebAddress(url, out _)
        ? url
        : throw new BundleException($"\"{Application.LoggableAddress(url)}\" is not the address of a resource server.");

    private static bool IsNetworkError(Exception error) =>
        error is HttpRequestException or OperationCanceledException or InvalidDataException;

    private static BundleException Failed(string url, Exception error)
    {
        var reason = error is OperationCanceledException ? "the server did not answer in time." : error.Message;
        return new($"Could not download {Application.LoggableAddress(url)}: {reason}", error);
    }

    /// <summary>Two batches may want one file; the second then finds it finished.</summary>
    private async ValueTask RunAloneAsync(FileTransfer transfer, DownloadSettings settings, CancellationToken cancel)
    {
        var writer = _writers.GetOrAdd(transfer.Item.SavePath, _ => new(1));
        await writer.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            await RunWithRetriesAsync(transfer, settings, cancel).ConfigureAwait(false);
        }
        finally
        {
            writer.Release();
        }
    }

    private async Task RunWithRetriesAsync(FileTransfer transfer, DownloadSettings settings, CancellationToken cancel)
    {
        var url = RequireWebAddress(transfer.Item.Url);
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                await transfer.RunAsync(_http, verifier, settings, cancel).ConfigureAwait(false);
                return;
            }
            catch (Exception error) when (IsNetworkError(error))
            {
                cancel.ThrowIfCancellationRequested();
                if (attempt >= settings.Attempts || error is HttpRequestException { StatusCode: HttpStatusCode.NotFound })
                {
                    throw Failed(url, error);
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                throw new BundleException($"Could not write {transfer.Item.SavePath}: {error.Message}", error);
            }

            await Task.Delay(settings.RetryDelay, cancel).ConfigureAwait(false);
        }
    }
}
