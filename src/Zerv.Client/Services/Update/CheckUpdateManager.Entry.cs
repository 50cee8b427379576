/*
 * Leads from the update screen to the login as a chain of timed fades over the bottom, middle and
 * top slots. ShowEnterGame, started by SelectVoiceComplete, hands over to Reveal once the ring has
 * faded in, and Reveal ends by calling the login hook. Each step hangs on the completion of the
 * tween before it, so without a middle slot the chain stops and the hook is not called.
 */
using System.Collections;
using Zerv.Client.App.Runtime;
using Zerv.Client.Rendering;
using Zerv.Client.UI;
using Zerv.Client.UI.BuiltIn;
using Zerv.Widgets;
using Zerv.Widgets.Display;

namespace Zerv.Client.Services.Update;

// The entry presentation, counted from its start: at 1 s the game scene loads; at 2 s the ring and the dark top slot fade in; at
// 4 s the entry video begins; at 6 s the scripts' login hook is called; at 8 s the ring is gone.
public sealed partial class CheckUpdateManager
{
    private const string RingPath = "Assets/Art/Models/Login/prefab/login_circle.prefab";
    private const string EnterVideoPath = "Assets/Art/Video/login_enter.mp4";
    private const string LoginLoopVideoPath = "Assets/Art/Video/login_loop.mp4";
    private const string EnterEffectPath = "Assets/Art/Effects/Prefab/UI_prefab/Loading/FX_ui_loading_eff.prefab";
    private const float RingScale = 112f;
    private const float PauseSeconds = 1f;
    private const float FadeSeconds = 2f;
    private const float TopFadeInSeconds = 2.3f;
    private const float TopFadeOutSeconds = 2.4f;
    private const float BloomIntensity = 5f;

    private static GComponent? Slot(BottomLayerEnum slot) => UIManager.Singleton.BottomLayer.ElementAtOrDefault((int)slot);

    private IEnumerator ShowEnterGame()
    {
        yield return Wait.Seconds(PauseSeconds);
        // Started beside this routine and not awaited, so the wait below runs on while the scene
        // loads. OnStart keeps this object across loads, which lets the rest go on in the new
        // scene.
        StartRoutine(LoadScene(StartScene.Game));
        yield return Wait.Seconds(PauseSeconds);
        WinResConfig.resDownloadWindow.Close();
        if (Emblem.Show(GameObject, BottomLayerEnum.MIDDLE, RingPath, RingScale) is not { } ring)
        {
            yield break;
        }

        // This slot runs beside the ring: fully in at 2 + 2.3 = 4.3 s, gone at 6.7 s. Without it
        // only its video and the stop sound are left out.
        if (Slot(BottomLayerEnum.TOP) is { } top)
        {
            _videoManager.PlayVideo(loopVideoPath, (int)BottomLayerEnum.TOP, Color.Black);
            top.Alpha = 0f;
            top.TweenFade(1f, TopFadeInSeconds).OnComplete(() =>
            {
                PlayIfSet(soundStopPath, soundStopBank);
                FadeOutVideo(BottomLayerEnum.TOP, TopFadeOutSeconds);
            });
        }
        ring.FadeIn(FadeSeconds, () => Reveal(ring));
    }

    private void Reveal(Emblem ring)
    {
        FadeOutVideo(BottomLayerEnum.BOTTOM, FadeSeconds);
        if (Slot(BottomLayerEnum.MIDDLE) is not { } middle)
        {
            return;
        }

        PlayIfSet(loginSoundPath, loginSoundBank);
        if (LightManager.Singleton is { } lights && lights != null)
        {
            lights.SetCameraHDREnable(StageCamera.Main, true);
            lights.SetCameraBloom(StageCamera.Main, true, BloomIntensity, 255, 255, 255, 0f, 0f, "UI");
        }
        _videoManager.PlayVideo(EnterVideoPath, BottomLayerEnum.MIDDLE, loop: false, effectPath: EnterEffectPath)?.playEndAction =
            () => _videoManager.PlayVideo(LoginLoopVideoPath, BottomLayerEnum.MIDDLE);

        // The ring stays visible while its slot drops to zero, because its wrapper does not
        // inherit alpha.
        middle.Alpha = 0f;
        middle.TweenFade(1f, FadeSeconds).OnComplete(() =>
        {
            ring.FadeOut(FadeSeconds);
            UIManager.Singleton.OpenLoginAction?.Invoke();
        });
    }

    /// <summary>
    /// The video stops only after the fade, so the picture does not vanish halfway.
    /// </summary>
    private void FadeOutVideo(BottomLayerEnum slot, float seconds) =>
        Slot(slot)?.TweenFade(0f, seconds).OnComplete(() => _videoManager.StopVideoOnBottomLoader(slot));
}
