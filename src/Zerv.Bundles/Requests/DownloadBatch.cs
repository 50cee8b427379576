using System.Diagnostics;
using Zerv.Bundles.Downloads;

namespace Zerv.Bundles.Requests;

/// <summary>Downloads files, several at a time. It succeeds only when every one has matched its size and hash.</summary>
public sealed class DownloadBatch : BundleRequest
{
    private static readonly TimeSpan ReportInterval = TimeSpan.FromSeconds(0.25);

    private readonly FileTransfer[] transfers;
    private readonly Stopwatch sinceReport = new();
    private readonly Action watch;
    private long bytesAtReport;
    private bool watching;

    internal DownloadBatch(IEnumerable<DownloadItem> items)
    {
        transfers = [.. items.DistinctBy(item => item.SavePath).Select(item => new FileTransfer(item))];
        watch = Watch;
        Begin();
    }

    /// <summary>The bytes that this batch has to fetch: what lay on the disk before it began is not counted.</summary>
    public long TotalSize => transfers.Sum(transfer => transfer.BytesNeeded);

    public long DownloadedBytes => transfers.Sum(transfer => transfer.BytesReceived);

    /// <summary>From 0 to 1; 1 when there is nothing to fetch.</summary>
    public override float Progress => TotalSize is > 0 and var total ? Math.Min(1f, (float)((double)DownloadedBytes / total)) : 1f;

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
        bytesAtReport = DownloadedBytes;
        sinceReport.Reset();
        if (!watching)
        {
            watching = true;
            World.Current.Post(watch);
        }

        RunToEnd(
            async cancel =>
            {
                await downloader.RunAsync(transfers, cancel).ConfigureAwait(false);
                return Stopwatch.GetElapsedTime(started);
            },
            elapsed =>
            {
                Bandwidth = Bandwidth > 0 ? Bandwidth : (long)(DownloadedBytes / elapsed.TotalSeconds);
                BundleLog.Info($"Downloaded {transfers.Length} file(s), {DownloadedBytes} bytes.");
            });
    }

    private void Watch()
    {
        watching = !IsDone;
        if (!watching)
        {
            return;
        }

        World.Current.Post(watch);
        if (!sinceReport.IsRunning || sinceReport.Elapsed >= ReportInterval)
        {
            if (sinceReport.IsRunning)
            {
                Bandwidth = (long)(Math.Max(0, DownloadedBytes - bytesAtReport) / sinceReport.Elapsed.TotalSeconds);
            }

            bytesAtReport = DownloadedBytes;
            sinceReport.Restart();
            Log.Guard(BandwidthChanged, this);
        }
    }
}
