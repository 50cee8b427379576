using System.Collections;
using Zerv.Bundles;
using Zerv.Bundles.Formats;
using Zerv.Bundles.Requests;
using Zerv.Client.App.Runtime;

namespace Zerv.Client.Services.Update;

/// <summary>Tells the scripts whether an update is waiting, without showing or downloading anything.</summary>
public sealed class CheckUpdateInGameManager : Behaviour
{
    private Action<bool>? _needUpdateCallback;
    private Action? _noUpdateCallback;
    private VersionList? _versions;

    public static CheckUpdateInGameManager Singleton => WorldSingleton<CheckUpdateInGameManager>.Current!;

    /// <summary>Ends in one of the two callbacks, those of the latest call. Without both it does nothing.</summary>
    /// <param name="needUpdate">Given true when the client itself is too old, and false when there is new content.</param>
    /// <param name="noUpdate">Also called for a review build, and when the check cannot be made.</param>
    public void StartCheck(Action<bool>? needUpdate, Action? noUpdate)
    {
        if (needUpdate is null || noUpdate is null)
        {
            return;
        }
        (_needUpdateCallback, _noUpdateCallback) = (needUpdate, noUpdate);
        if (BundleManager.Updatable)
        {
            StartRoutine(Checking());
        }
        else
        {
            noUpdate();
        }
    }

    protected override void OnCreate() => WorldSingleton<CheckUpdateInGameManager>.Current = this;

    private IEnumerator Checking()
    {
        var request = BundleManager.GetUpdateInfoAsync();
        yield return request;
        switch (request is { IsReview: false, Info: { } info } ? UpdateRules.IsNewerThanClient(info.minVersion_HP) : null)
        {
            case null: _noUpdateCallback!(); break;
            case true: _needUpdateCallback!(true); break;
            case false: yield return DealCheck(request); break;
        }
    }

    private IEnumerator DealCheck(UpdateInfoRequest request)
    {
        var list = BundleManager.GetVersionsAsync(request.Info!);
        yield return list;
        if (list.Versions is null)
        {
            _noUpdateCallback!();
            yield break;
        }
        _versions = list.Versions;

        var size = UpdateRules.GetDownloadSizeAsync(_versions);
        yield return size;
        if (size.DownloadSize == 0)
        {
            _noUpdateCallback!();
        }
        else
        {
            _needUpdateCallback!(false);
        }
    }
}
