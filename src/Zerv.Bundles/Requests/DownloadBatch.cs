using System.Diagnostics;
using Zerv.Bundles.Downloads;

namespace Zerv.Bundles.Requests;

/// <summary>Downloads files, several at a time. It succeeds only when every one has matched its size and hash.</summary>
public sealed class DownloadBatch : BundleRequest
{
    private static readonly TimeSpan ReportInterval = TimeSpan.FromSeconds(0.25);

    private readonly FileTransfer[] _transfers;
    private readonly Stopwatch _sinceReport = new();
    private readonly Action _watch;
    private long _bytesAtReport;
    private bool _watching;

    internal DownloadBatch(IEnumerable<DownloadItem> items)
    {
        _transfers = [.. items.DistinctBy(item => item.SavePath).Select(item => new FileTransfer(item))];
        _watch = Watch;
        Begin();
    }

    /// <summary>The bytes that this batch has to fetch: what lay on the disk before it began is not counted.</summary>
    public long TotalSize => _transfers.Sum(transfer => transfer.BytesNeeded);

    public long DownloadedBytes => _transfers.Sum(transfer => transfer.BytesReceived);

    /// <summary>From 0 to 1; 1 when there is nothing to fetch.</summary>
    public override float Progress =>
        TotalSize is > 0 and var total ? Math.Min(1f, (float)((double)DownloadedBytes / total)) : 1f;

    /// <summary>Bytes a second, over the time since the report before.</summary>
    public long Bandwidth { get; private set; }

    /// <summary>Called on the main thread in the batch's first frame, and then about four times a second while it runs.</summary>
    public Action<DownloadBatch>? BandwidthChanged { get; set; }

    /// <summary>Runs a failed or cancelled batch again. Finished files stay, and begun ones are continued.</summary>
    public void Retry()
    {
        if (Result is RequestResult.Failed or RequestResult.Cancelled)
        {
            BeginAgain();
            Begin();
        }
    }

    private void Begin()
    {
        var downloader = BundleSystem.Current.Downloader;
        var started = Stopwatch.GetTimestamp();
        _bytesAtReport = DownloadedBytes;
        _sinceReport.Reset();
        if (!_watching)
        {
            _watching = true;
            World.Current.Post(_watch);
        }

        RunToEnd(
            async cancel =>
            {
                await downloader.RunAsync(_transfers, cancel).ConfigureAwait(false);
                return Stopwatch.GetElapsedTime(started);
            },
            elapsed =>
            {
                Bandwidth = Bandwidth > 0 ? Bandwidth : (long)(DownloadedBytes / elapsed.TotalSeconds);
                BundleLog.Info($"Downloaded {_transfers.Length} file(s), {DownloadedBytes} bytes.");
            });
    }

    private void Watch()
    {
        _watching = !IsDone;
        if (!_watching)
        {
            return;
        }

        World.Current.Post(_watch);
        if (!_sinceReport.IsRunning || _sinceReport.Elapsed >= ReportInterval)
        {
            if (_sinceReport.IsRunning)
            {
                Bandwidth = (long)(Math.Max(0, DownloadedBytes - _bytesAtReport) / _sinceReport.Elapsed.TotalSeconds);
            }

            _bytesAtReport = DownloadedBytes;
            _sinceReport.Restart();
            Log.Guard(BandwidthChanged, this);
        }
    }
}
