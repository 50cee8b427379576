/*
 * Shows the player the version, the stage of the update and the progress of the download. Messages
 * enter at HandleMessage, which deals with the version and the visibility of the information
 * itself and passes the others to UpdateInfoInit. That sets the texts of each stage and leaves a
 * download batch to ShowProgress. The speed comes from one DownloadSpeed kept across messages,
 * which START_DOWNLOAD empties, so that message belongs before the first DOWNLOADING. The widgets
 * exist only between OnInit and OnClose, and a message outside that time changes nothing.
 */
using System.Globalization;
using Zerv.Bundles.Requests;
using Zerv.Client.UI.BuiltIn.Bindings;
using static Zerv.Client.UI.BuiltIn.WindowText;

namespace Zerv.Client.UI.BuiltIn;

/// <summary>The version, the state of the update and its progress. It is driven by the messages of <see cref="WindowMsgEnum"/>.</summary>
internal sealed class CSResDownloadWindow() : BuiltInWindow<UIExport_ResDownloadByName>(WinResConfig.resDownloadWindow, root => new(root))
{
    private const float BarTweenSeconds = 0.2f;
    /// <summary>
    /// Largest first, because FormatBytes takes the first unit that fits. The sizes are doubles so
    /// that the division keeps its fraction.
    /// </summary>
    private static readonly (double Size, string Name)[] Units = [(1 << 30, "GB"), (1 << 20, "MB"), (1 << 10, "KB"), (1, "B")];

    private readonly DownloadSpeed _speed = new();

    /// <summary>In the largest unit that fits, with up to two decimal places: "1.5 KB".</summary>
    public static string FormatBytes(ulong bytes)
    {
        // Zero is below even the smallest unit, so First would find nothing and throw.
        if (bytes == 0)
        {
            return "0 B";
        }
        // 1536 is below 1 MB but not below 1 KB, so it becomes 1536 / 1024 and shows "1.5 KB".
        // 1048575 is still one byte short of 1 MB, and rounds to "1024 KB".
        var (size, name) = Units.First(unit => unit.Size <= bytes);
        return string.Format(CultureInfo.InvariantCulture, "{0:##.##} {1}", bytes / size, name);
    }

    public override void HandleMessage(int msgId, object? para)
    {
        switch (msgId)
        {
            case WindowMsgEnum.UPDATE_VERSION_TXT:
                UpdateVersionTxt(para as string);
                break;
            case WindowMsgEnum.SHOW_DOWNLOAD_WINDOW or WindowMsgEnum.HIDE_DOWNLOAD_WINDOW:
                SetInfoVisible(msgId == WindowMsgEnum.SHOW_DOWNLOAD_WINDOW);
                break;
            default:
                UpdateInfoInit(msgId, para);
                break;
        }
    }

    public void UpdateVersionTxt(string? version) => uis?.ResDownloadInfo.VersionTxt.Text = GetText("VERSION_SHOW_TEXT", [version ?? ""]);

    public void SetInfoVisible(bool visible) => uis?.ResDownloadInfo.root.Visible = visible;

    public void UpdateInfoInit(int state, object? data)
    {
        if (uis?.ResDownloadInfo is not { } info)
        {
            return;
        }
        info.CopyrightTxt.Text = GetText("COPYRIGHT", []);
        switch (state)
        {
            case WindowMsgEnum.CHECK_UPDATE_INIT:
                info.WordTxt.Text = GetText("CHECK_UPDATE", []);
                (info.ResDownLoadProgressBar.Visible, info.ResDownLoadProgressBar.Value) = (false, 0);
                break;
            case WindowMsgEnum.CHECK_UPDATE_DOWNLOAD_JSON:
                info.WordTxt.Text = GetText("VERSION_UPDATING", []);
                break;
            case WindowMsgEnum.START_DOWNLOAD:
                info.WordTxt.Text = GetText("UPDATE_DOWNLOADING", []);
                // The byte count of a new download starts afresh, so older reports would distort
                // its speed.
                _speed.Reset();
                break;
            // Without a batch as its data the message matches no case, and the progress stays as
            // it was.
            case WindowMsgEnum.DOWNLOADING when data is DownloadBatch batch:
                ShowProgress(info, batch);
                break;
            case WindowMsgEnum.DOWNLOAD_END or WindowMsgEnum.INIT_BEFORE_PLAY:
                info.WordTxt.Text = GetText(state == WindowMsgEnum.DOWNLOAD_END ? "DOWNLOAD_COMPLETE" : "INIT_BEFORE_PLAY", []);
                // Only the texts are emptied; the bar stays as the last batch left it.
                info.SizeTipsTxt.Text = info.SizeTxt.Text = info.SpeedTxt.Text = info.PercentageTxt.Text = "";
                break;
        }
    }

    protected override void OnInit()
    {
        // The base builds the page and sets uis, which the next line relies on.
        base.OnInit();
        uis!.BackGround.root.Visible = true;
    }

    /// <summary>
    /// The bar's value, from 0 to 100, and the whole percent shown beside it, rounded up. A batch that has not yet learnt its
    /// size calls itself complete, and shows 0.
    /// </summary>
    internal static (float Bar, string Shown) Percent(float progress, long downloadedBytes)
    {
        var percent = progress * 100f;
        percent = percent == 100f && downloadedBytes == 0 ? 0f : percent;
        // A progress of 0.424 puts the bar at about 42.4 and shows "43", so the text can read 100
        // before the bar is full.
        return (percent, MathF.Ceiling(percent).ToString(CultureInfo.InvariantCulture));
    }

    private void ShowProgress(UIExport_ResDownloadInfoByName info, DownloadBatch batch)
    {
        var (percent, shown) = Percent(batch.Progress, batch.DownloadedBytes);
        info.WordTxt.Text = "";
        info.SizeTipsTxt.Text = GetText("DOWNLOAD_TIPS", []);
        info.SizeTxt.Text = GetText("DOWNLOAD_SIZE", [FormatBytes((ulong)batch.DownloadedBytes), FormatBytes((ulong)batch.TotalSize)]);
        // Add gives null when no time lies between the reports it compares, as at the first one;
        // the batch's own figure then stands in.
        var bandwidth = _speed.Add(Time.RealtimeSinceStartup, batch.DownloadedBytes) ?? batch.Bandwidth;
        info.SpeedTxt.Text = GetText("DOWNLOAD_SPEED", [FormatBytes((ulong)bandwidth)]);
        info.PercentageTxt.Text = GetText("DOWNLOAD_PERCENT", [shown]);
        info.ResDownLoadProgressBar.Visible = true;
        info.ResDownLoadProgressBar.TweenValue(percent, BarTweenSeconds);
    }
}
