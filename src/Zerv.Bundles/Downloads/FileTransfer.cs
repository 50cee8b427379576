using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Zerv.Bundles.Storage;

namespace Zerv.Bundles.Downloads;

/// <summary>
/// Brings one file onto the disk, continuing where an earlier attempt stopped and hashing as it writes. Its byte counts may be
/// read from another thread while it runs.
/// </summary>
internal sealed class FileTransfer
{
    private const int BufferSize = 256 * 1024;

    private long _kept;
    private long _position;

    public FileTransfer(DownloadItem item)
    {
        Item = item;
        _kept = _position = item.BytesOnDisk;
    }

    public DownloadItem Item { get; }

    /// <summary>The bytes that were not on the disk at first. It grows if those have to be thrown away.</summary>
    public long BytesNeeded => Item.Size - Volatile.Read(ref _kept);

    public long BytesReceived => Math.Max(0, Volatile.Read(ref _position) - Volatile.Read(ref _kept));

    /// <summary>One attempt. When it returns, the file is whole and sound.</summary>
    public async Task RunAsync(HttpClient http, FileVerifier verifier, DownloadSettings settings, CancellationToken cancel)
    {
        var stallTimeout = settings.StallTimeout;
        if (verifier.Check(Item.SavePath, Item.Hash, Item.Size) == FileState.Sound)
        {
            MoveTo(Item.Size);
            return;
        }

        using var stall = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        stall.CancelAfter(stallTimeout);
        var onDisk = Item.BytesOnDisk;
        using var response = await RequestAsync(http, onDisk < Item.Size ? onDisk : 0, stall.Token).ConfigureAwait(false);
        MoveTo(response.StatusCode == HttpStatusCode.PartialContent ? onDisk : 0);

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(Item.SavePath))!);
        if (!await ReceiveAsync(response, stall, settings).ConfigureAwait(false))
        {
            File.Delete(Item.SavePath);
            MoveTo(0);
            throw new InvalidDataException("it does not match its size and hash.");
        }

        verifier.Trust(Item.SavePath, Item.Hash);
    }

    /// <summary>Gives either the part from <paramref name="start"/> on (status 206) or the whole file.</summary>
    private async Task<HttpResponseMessage> RequestAsync(HttpClient http, long start, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Item.Url);
        request.Headers.Range = start > 0 ? new(start, null) : null;
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        var status = response.StatusCode;
        var isPart = status == HttpStatusCode.PartialContent;
        if (status == HttpStatusCode.OK || (isPart && start > 0 && response.Content.Headers.ContentRange?.From == start))
        {
            return response;
        }

        response.Dispose();
        return start > 0 && (isPart || status == HttpStatusCode.RequestedRangeNotSatisfiable)
            ? await RequestAsync(http, 0, cancel).ConfigureAwait(false)
            : throw new HttpRequestException($"the server answered {(int)status}.", null, status);
    }

    /// <summary>
    /// Appends the body to what is kept of the file, and tells whether the result is the file that was asked for.
    /// </summary>
    private async Task<bool> ReceiveAsync(HttpResponseMessage response, CancellationTokenSource stall, DownloadSettings settings)
    {
        using var file =
            new FileStream(Item.SavePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read | FileShare.Delete, 0);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var rented = MemoryPool<byte>.Shared.Rent(BufferSize);
        var buffer = rented.Memory;
        stall.CancelAfter(Timeout.InfiniteTimeSpan);
        file.SetLength(_position);
        for (int read; (read = file.Read(buffer.Span)) > 0;)
        {
            hash.AppendData(buffer.Span[..read]);
        }

        using var body = await response.Content.ReadAsStreamAsync(stall.Token).ConfigureAwait(false);
        var rate = new RateWatch(settings, _position);
        while (await ReadAsync(body, buffer, stall, settings.StallTimeout).ConfigureAwait(false) is > 0 and var read)
        {
            if (_position + read > Item.Size)
            {
                return false;
            }

            hash.AppendData(buffer.Span[..read]);
            file.Write(buffer.Span[..read]);
            Volatile.Write(ref _position, _position + read);
            rate.Check(_position);
        }

        return _position < Item.Size
            ? throw new HttpRequestException("the connection ended early.")
            : Convert.ToHexStringLower(hash.GetHashAndReset()) == Item.Hash;
    }

    /// <summary>Reports a broken connection as a network error, so that any other I/O error is known to be the disk's.</summary>
    private static async ValueTask<int> ReadAsync(
        Stream body, Memory<byte> buffer, CancellationTokenSource stall, TimeSpan timeout)
    {
        try
        {
            stall.CancelAfter(timeout);
            return await body.ReadAsync(buffer, stall.Token).ConfigureAwait(false);
        }
        catch (IOException error)
        {
            throw new HttpRequestException("the connection was cut.", error);
        }
    }

    /// <summary>
    /// Fails a body that comes more slowly than the minimum rate over a whole window. What has arrived stays, so that the next
    /// attempt asks for the rest.
    /// </summary>
    private struct RateWatch(DownloadSettings settings, long position)
    {
        private long _windowStart = Stopwatch.GetTimestamp();
        private long _bytesAtStart = position;

        public void Check(long position)
        {
            var elapsed = Stopwatch.GetElapsedTime(_windowStart);
            if (settings.MinimumRate <= 0 || elapsed < settings.RateWindow)
            {
                return;
            }

            if (position - _bytesAtStart < settings.MinimumRate * elapsed.TotalSeconds)
            {
                throw new HttpRequestException(
                    $"the server sent fewer than {settings.MinimumRate} bytes a second for {elapsed.TotalSeconds:0} s.");
            }

            (_windowStart, _bytesAtStart) = (Stopwatch.GetTimestamp(), position);
        }
    }

    private void MoveTo(long position)
    {
        Volatile.Write(ref _kept, Math.Min(_kept, position));
        Volatile.Write(ref _position, position);
    }
}
