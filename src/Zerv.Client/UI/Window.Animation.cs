using Zerv.Client.Rendering;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Drawing;
using Zerv.Widgets.Motion;

namespace Zerv.Client.UI;

// How a window shows, hides and closes: its transitions, and the fading capture of the screen.
public partial class Window
{
    private const string CaptureLoaderName = "ShotRenderTexture";
    private const float FadeSeconds = 0.3f;

    /// <summary>The pane's own fade-out, which a show has to undo.</summary>
    private UITweener? _hideFade;

    /// <summary>From the start of an animated hide to the next show. The delayed steps of a hide act only meanwhile.</summary>
    public bool waitHide { get; private set; }

    /// <summary>From the start of a close to the next show.</summary>
    public bool waitClose { get; private set; }

    /// <summary>Plays the transition "in" of the pane or of its "Main", or else fades the pane in.</summary>
    protected virtual void DoShowAnimation(bool autoShowFromHide)
    {
        (waitHide, waitClose) = (false, false);
        if (autoShowFromHide || _hideFade is not null)
        {
            _hideFade?.Kill();
            _hideFade = null;
            contentPane?.Alpha = 1f;
        }

        if (autoShowFromHide)
        {
            InputLock.Lift();
        }
        else
        {
            PlayEntrance(locksInput: IsStacked);
        }
        Log.Guard(OnShown);
    }

    /// <summary>Goes at once under a fading capture of the screen; under a blur, it waits for as long instead.</summary>
    protected virtual void DoHideAnimation(bool blurSuccess)
    {
        waitHide = true;
        Log.Guard(OnPreHide);
        contentPane?.Alpha = 1f;
        if (blurSuccess)
        {
            UITween.DelayedCall(FadeSeconds, LiftAndHide).SetIgnoreTimeScale().SetTarget(this);
            return;
        }
        CrossFade(onCovered: HideIfWaiting, onEnd: InputLock.Lift, otherwise: () =>
        {
            _hideFade?.Kill();
            _hideFade = waitHide && !IsDisposed ? Fade(contentPane ?? this, 1f, 0f).OnComplete(LiftAndHide) : null;
            return _hideFade;
        });

        void LiftAndHide()
        {
            if (waitHide)
            {
                InputLock.Lift();
                HideIfWaiting();
            }
        }

        void HideIfWaiting()
        {
            if (waitHide && !IsDisposed)
            {
                CarryOutHide();
            }
        }
    }

    /// <summary>
    /// Plays the transition "out" of the pane or of its "Main", or else goes under a fading capture of the screen. The close
    /// completes even when that effect is cut short.
    /// </summary>
    protected virtual void DoCloseAnimation(bool showEffect, Action? callback)
    {
        waitClose = true;
        if (!showEffect || contentPane is not { IsDisposed: false } pane)
        {
            RealClose(callback);
            return;
        }

        var isDone = false;
        Func<bool> isPlaying;
        if (FindTransition("out") is { } exit)
        {
            exit.Play(Finish);
            isPlaying = () => exit.IsPlaying;
        }
        else
        {
            isPlaying = CrossFade(
                onCovered: () => RealClose(), onEnd: Finish, otherwise: () => Fade(pane, 1f, 0f).OnComplete(Finish));
        }
        InputLock.Hold(isPlaying, afterwards: Complete);

        void Finish()
        {
            InputLock.Lift();
            Complete();
        }

        void Complete()
        {
            if (!isDone)
            {
                isDone = true;
                RealClose(callback);
            }
        }
    }

    protected override void Release()
    {
        base.Release();

        // Disposing the pane has ended its animations, whose last steps will never come.
        InputLock.Review();
    }

    private static UITweener Fade(GObject widget, float from, float to)
    {
        widget.Alpha = from;
        return widget.TweenFade(to, FadeSeconds).SetIgnoreTimeScale();
    }

    private Transition? FindTransition(string name) => contentPane?.GetTransition(name) ?? Main?.GetTransition(name);

    private void PlayEntrance(bool locksInput)
    {
        var entrance = FindTransition("in");
        entrance?.Play(End);
        var fade = entrance is null ? Fade(contentPane ?? this, 0f, 1f).OnComplete(End) : null;
        if (locksInput)
        {
            InputLock.Hold(() => entrance?.IsPlaying ?? fade!.IsRunning);
        }

        void End()
        {
            if (locksInput)
            {
                InputLock.Lift();
            }
            Log.Guard(OnShowAnimationEnd);
        }
    }

    /// <summary>Lays a capture of this frame over the window's layer, and fades it out.</summary>
    /// <param name="onCovered">Runs as the fade starts, when the window can vanish unseen.</param>
    /// <param name="otherwise">Takes the place of it all when there is no capture, or no layer to lay it on.</param>
    /// <returns>Tells whether it is still under way.</returns>
    private Func<bool> CrossFade(Action onCovered, Action onEnd, Func<UITweener?> otherwise)
    {
        var (photographer, hasArrived) = (ScreenShot.Singleton, false);
        UITweener? fade = null;
        ScreenShot.GetScreenShotRenderTexture(capture =>
        {
            hasArrived = true;
            if (capture is null || Parent is not { } layer)
            {
                RTManager.ReleaseTemporary(capture);
                fade = otherwise();
                return;
            }
            var loader = new GLoader { Name = CaptureLoaderName, Fit = LoaderFit.Contain, Size = GRoot.Current.Size };
            loader.SetPivot(0.5f, 0.5f, asAnchor: true);
            loader.ScaleY = RTManager.IsNeedFlipUpDown() ? -1f : 1f;
            loader.texture = new UITexture(capture);
            layer.AddChild(loader).Center();
            fade = Fade(loader, 1f, 0f).OnStart(onCovered).OnComplete(() =>
            {
                loader.Dispose();
                onEnd();
            });
        });
        return () => hasArrived ? fade is { IsRunning: true } : photographer != null;
    }
}
