using System.Collections;
using Zerv.Bundles;
using Zerv.Bundles.Downloads;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Requests;
using Zerv.Client.App.Config;
using Zerv.Client.App.Runtime;
using Zerv.Client.Services.Platform;
using Zerv.Client.UI.BuiltIn;
using Zerv.Engine.Device;

namespace Zerv.Client.Services.Update;

// The version check and the download. While a box is open nothing else of it runs.
public sealed partial class CheckUpdateManager
{
    private VersionList _versions = VersionList.Empty;
    private DownloadBatch _downloadAsync = null!;

    /// <summary>A build that is not updatable goes on at once.</summary>
    public void StartCheck()
    {
        if (BundleManager.Updatable)
        {
            StartRoutine(Checking());
        }
        else
        {
            OnComplete();
        }
    }

    /// <summary>Shows a box with two buttons, each named by its caption's key. The second quits unless it is given something to do.</summary>
    private static void Ask(string content, string ok, Action onOk, string no = "EXIT_BTN", Action? onNo = null, string? argument = null) =>
        MessageBox.Show(
            WindowText.GetText(content, argument is null ? [] : [argument]),
            isOk => (isOk ? onOk : onNo ?? GameController.ExitGame)(),
            WindowText.GetText(ok, []),
            WindowText.GetText($"{ok}_SUB", []),
            WindowText.GetText(no, []),
            WindowText.GetText($"{no}_SUB", []));

    /// <summary>A run that asks nothing has nobody to retry for, and ends.</summary>
    private static void OfferRetry(string content, string? error, Action retry)
    {
        var reason = $"The content could not be updated: {error}";
        if (!EndsDirectRun(reason))
        {
            Log.Warning(reason);
            Ask(content, "RETRY_BTN", retry);
        }
    }

    /// <summary>Ends a run that asks nothing with one sentence and a failure, in place of a question nobody can answer.</summary>
    private static bool EndsDirectRun(string reason)
    {
        if (IsDirect)
        {
            StartFailure.Report(reason);
            GameController.ExitGame();
        }
        return IsDirect;
    }

    private static void GoToStore(UpdateInfo info)
    {
        SDKManager.Instance.OpenUrl(info.playerURL);
        GameController.ExitGame();
    }

    private IEnumerator Checking()
    {
        Tell(WindowMsgEnum.CHECK_UPDATE_DOWNLOAD_JSON);
        var request = BundleManager.GetUpdateInfoAsync();
        yield return request;
        isAndroidReview = request.IsReview;
        if (isIosReview || isAndroidReview)
        {
            BaseConfig.UpdateReviewServerUrl();
        }

        if (request.Info is not { } info
            || UpdateRules.IsNewerThanClient(info.minVersion_HP) is not { } isTooOld
            || UpdateRules.IsNewerThanClient(info.latestVersion_HP) is not { } isOutdated)
        {
            OfferRetry("UPDATE_FAIL_CONTENT", request.Error ?? "a version cannot be read.", StartCheck);
        }
        else if (isTooOld)
        {
            var reason =
                $"This client, {BundleManager.Install.Version}, is older than {info.minVersion_HP}, the oldest that may run.";
            if (!EndsDirectRun(reason))
            {
                Ask("PACK_FORCE_UPDATE_CONTENT", "PACK_UPDATE_SURE_BTN", () => GoToStore(info));
            }
        }
        else if (isOutdated && !IsDirect)
        {
            Ask("PACK_FORCE_REMIND_CONTENT", "PACK_UPDATE_SURE_BTN", () => GoToStore(info), "SKIP_BTN", () => StartRoutine(DealCheck(request)));
        }
        else
        {
            StartRoutine(DealCheck(request));
        }
    }

    private IEnumerator DealCheck(UpdateInfoRequest request)
    {
        var list = BundleManager.GetVersionsAsync(request.Info!);
        yield return list;
        // Going on with the content at hand would report a refused list as success.
        if (list.Versions is null)
        {
            OfferRetry("UPDATE_FAIL_CONTENT", list.Error, StartCheck);
            yield break;
        }
        _versions = list.Versions;
        yield return DownloadAssets();
    }

    private IEnumerator DownloadAssets()
    {
        var request = UpdateRules.GetDownloadSizeAsync(_versions);
        yield return request;
        if (request.Result != RequestResult.Success)
        {
            OfferRetry("UPDATE_FAIL_CONTENT", request.Error, StartCheck);
            yield break;
        }

        var (size, contents) = (request.DownloadSize, request.Contents.ToList());
        if (!BundleManager.IsBasePackDownloaded && BundleManager.BasePackItem is { } basePack)
        {
            contents.Add(basePack);
            size += basePack.Size - basePack.BytesOnDisk;
        }

        var current = BundleManager.Versions;
        if (contents.Count == 0 && _versions.File == current.File && _versions.Release <= current.Release)
        {
            OnComplete();
        }
        else if (contents.Count == 0)
        {
            // A run that was killed between its download and its reload has left the new list to be applied. A list that is
            // current already is applied again for its release, so that an older release is refused from then on.
            yield return ClearingAndReloading();
        }
        else if (IsDirect || Application.InternetReachability == NetworkReachability.LocalAreaNetwork)
        {
            Download(contents);
        }
        else
        {
            Ask("HOT_UPDATE_CONTENT", "UPDATE_SURE_BTN", () => Download(contents), argument: CSResDownloadWindow.FormatBytes((ulong)size));
        }
    }

    private void Download(List<DownloadItem> contents)
    {
        _downloadAsync = BundleManager.DownloadAsync(contents);
        StartRoutine(DownloadAsync());
    }

    private IEnumerator DownloadAsync()
    {
        Tell(WindowMsgEnum.START_DOWNLOAD);
        _downloadAsync.BandwidthChanged = batch => Tell(WindowMsgEnum.DOWNLOADING, batch);
        yield return _downloadAsync;
        if (_downloadAsync.Result != RequestResult.Success)
        {
            OfferRetry("VERSION_DOWNLOAD_ERROR_CONTENT", _downloadAsync.Error, () =>
            {
                _downloadAsync.Retry();
                StartRoutine(DownloadAsync());
            });
            yield break;
        }

        Tell(WindowMsgEnum.DOWNLOADING, _downloadAsync);
        yield return null;
        yield return null;
        yield return ClearingAndReloading();
    }

    /// <summary>Makes the new list current, deletes what it no longer names, and goes on.</summary>
    private IEnumerator ClearingAndReloading()
    {
        var stale = BundleManager.GetUnreferencedFiles(_versions);
        var reload = BundleManager.ReloadAsync(_versions);
        yield return reload;
        if (reload.Result != RequestResult.Success)
        {
            OfferRetry("VERSION_DOWNLOAD_ERROR_CONTENT", reload.Error, () => StartRoutine(DownloadAssets()));
            yield break;
        }
        yield return BundleManager.RemoveAsync(stale.Select(BundleManager.GetDownloadDataPath));
        SetVersion();
        OnComplete();
    }
}
