using System.Collections;
using Zerv.Bundles;
using Zerv.Client.App.Localization;
using Zerv.Client.App.Runtime;
using Zerv.Client.Media;
using Zerv.Client.Services.Platform;
using Zerv.Client.UI;
using Zerv.Client.UI.BuiltIn;
using Zerv.Engine.Device;
using Zerv.Engine.Tweening;

namespace Zerv.Client.Services.Update;

/// <summary>
/// Leads from the first scene into the game: the opening, the version check and download, the choice of voices, and the entry
/// presentation. It lives on in the game scene. A run that was started for one page skips all but the check, and asks nothing.
/// </summary>
public sealed partial class CheckUpdateManager : Behaviour
{
    private const string ObjectName = "CheckUpdate";
    private const float LogoScale = 75f;

    private VideoManager _videoManager = null!;

    public string? gameLogoPath;
    public bool showGameLogo;

    /// <summary>Seconds from the start to the logo.</summary>
    public float gameLogoDelay;

    /// <summary>Seconds for which the logo shows fully.</summary>
    public float gameLogoInterval;

    /// <summary>Seconds for each of the logo's two fades.</summary>
    public float gameLogoAlphaInterval;

    public string? startVideoPath;

    /// <summary>Only kept for the scripts.</summary>
    public float startVideoDelay;

    public string? loopVideoPath;

    /// <summary>Seconds from the start to the loop video, the download window and the check.</summary>
    public float loopVideoPathDelay;

    /// <summary>Played at the start.</summary>
    public string? soundPath, soundBank;

    /// <summary>Played in the entry presentation, when its top slot has faded in.</summary>
    public string? soundStopPath, soundStopBank;

    /// <summary>Played in the entry presentation, when its ring has faded in.</summary>
    public string? loginSoundPath, loginSoundBank;

    public bool isIosReview;

    /// <summary>Set from the update information.</summary>
    public bool isAndroidReview;

    public static CheckUpdateManager Singleton => WorldSingleton<CheckUpdateManager>.Current!;

    private static bool IsDirect => LaunchOptions.Current.Page is not null;

    /// <summary>Destroys the update scene's object, if it is still there, at the end of the frame.</summary>
    public static void Dispose() => Destroy(GameObject.Find(ObjectName));

    /// <summary>A routine that loads one of the fixed scenes and ends when it is there.</summary>
    public static IEnumerator LoadScene(StartScene sceneName)
    {
        yield return sceneName.Load();
    }

    public void SetVersion() => Tell(WindowMsgEnum.UPDATE_VERSION_TXT, BundleManager.FullVersion);

    /// <summary>Runs the entry presentation, each time with a load of the game scene.</summary>
    public void SelectVoiceComplete() => StartRoutine(ShowEnterGame());

    /// <summary>Tells the player that all downloads will be deleted, and deletes them when the box closes.</summary>
    public void ClearHistory() => MessageBox.Show(
        WindowText.GetText("CLEAR_DOWNLOAD_CONTENT", []),
        ok =>
        {
            if (ok)
            {
                BundleManager.ClearDownloads();
            }
        },
        WindowText.GetText("SURE_BTN", []),
        WindowText.GetText("SURE_BTN_SUB", []),
        "",
        "");

    protected override void OnCreate()
    {
        _videoManager = GetComponentInChildren<VideoManager>()!;
        WorldSingleton<CheckUpdateManager>.Current = this;
        SDKManager.IsInStoreReview = () => isIosReview;
    }

    protected override void OnStart()
    {
        GameObject.KeepAcrossLoads();
        UISetup.Run(GameObject);
        CrashReporter.Start();
        if (IsDirect)
        {
            BeginCheck();
            return;
        }

        PlayIfSet(soundPath, soundBank);
        _videoManager.PlayVideo(startVideoPath, BottomLayerEnum.BOTTOM);
        Tweens.DelayedCall(GameObject, gameLogoDelay, ShowGameLogo);
        Tweens.DelayedCall(GameObject, loopVideoPathDelay, () =>
        {
            if (loopVideoPath is not null)
            {
                _videoManager.PlayVideo(loopVideoPath, BottomLayerEnum.BOTTOM);
            }
            BeginCheck();
        });
    }

    private static void Tell(int message, object? data = null) => WinResConfig.resDownloadWindow.Send(message, data);

    private static void PlayIfSet(string? path, string? bank)
    {
        if (!string.IsNullOrWhiteSpace(path) && !string.IsNullOrWhiteSpace(bank))
        {
            SoundManager.Singleton?.PlaySfxSound(path, bank);
        }
    }

    private void BeginCheck()
    {
        WinResConfig.resDownloadWindow.Open();
        Tell(WindowMsgEnum.CHECK_UPDATE_INIT);
        SetVersion();
        StartCheck();
    }

    private void ShowGameLogo()
    {
        if (!showGameLogo || string.IsNullOrWhiteSpace(gameLogoPath)
            || Emblem.Show(GameObject, BottomLayerEnum.BOTTOM, gameLogoPath, LogoScale) is not { } logo)
        {
            return;
        }
        if (!logo.HasModel)
        {
            logo.Remove();
            return;
        }
        if (WindowVoice.GetVoice() is { Count: > 0 } voice)
        {
            SoundManager.Singleton?.PlayVoiceSound(voice["path"], voice["bank"]);
        }
        logo.FadeIn(gameLogoAlphaInterval, () => Tweens.DelayedCall(GameObject, gameLogoInterval, () => logo.FadeOut(gameLogoAlphaInterval)));
    }

    private void OnComplete()
    {
        SetVersion();
        Tell(WindowMsgEnum.INIT_BEFORE_PLAY);
        if (IsDirect)
        {
            WinResConfig.resDownloadWindow.Close(showEffect: false);
            StartScene.Game.Load();
        }
        else if (LocalizationManager.Singleton.GetSupportLanguageVoiceList().Count >= 2
            && StoredSettings.GetString(LocalizationManager.VoiceLanguageKey).Length == 0)
        {
            WinResConfig.voiceSelectWindow.Open();
            (UIManager.Singleton.GetWindow(WinResConfig.voiceSelectWindow.name) as CSVoiceSelectWindow)?.Closed = SelectVoiceComplete;
            WinResConfig.voiceSelectWindow.Send(WindowMsgEnum.SHOW_VOICE_SELECT_LIST);
        }
        else
        {
            SelectVoiceComplete();
        }
    }
}
