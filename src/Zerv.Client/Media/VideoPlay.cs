using System.Collections;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics;
using Zerv.Engine.Video;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Drawing;

namespace Zerv.Client.Media;

/// <summary>
/// One video and the loader that shows it, which it disposes in the end. Its render texture is its own until a loader is given
/// it, and from then on that loader's to release.
/// </summary>
public sealed class VideoPlay : Behaviour
{
    /// <summary>The squared length below which a filter colour counts as none.</summary>
    private const float NoColor = 9.99999944e-11f;

    public int layerIndex;
    public Color FilterColor;
    public string? CurVideoPath;

    /// <summary>The video that was stopped last.</summary>
    public string? lastVideoPath;

    [Transient]
    public GLoader? curLoader;

    /// <summary>Called once, when a video that does not loop has ended.</summary>
    public Action? playEndAction;

    public bool isLooping;

    private GLoader? _textureOwner;
    private Routine? _preparation;
    private string? _tempFile;

    public VideoPlayer curPlayingVideoPlayer { get; private set; } = null!;

    public RenderTexture? curRenderTexture { get; private set; }

    internal static string TempFolder => Directory.CreateDirectory(Path.Combine(Application.DataFolder, "Temp")).FullName;

    /// <summary>A newer video is taking its place, which it must not push out again by looping.</summary>
    internal bool IsReplaced { get; set; }

    /// <summary>Nothing changes when the video cannot be loaded.</summary>
    /// <param name="loader">Without one the video plays unseen.</param>
    public void PlayVideo(string? path, Color filterColor, GLoader? loader, bool loop)
    {
        if (ResourceManager.LoadRaw(path) is { } bytes)
        {
            Begin(path!, bytes, filterColor, loader, loop);
        }
    }

    /// <summary>The loader keeps the last picture. A video that is still being prepared is not stopped.</summary>
    public void StopCurVideo()
    {
        if (curRenderTexture is null)
        {
            return;
        }
        EndPreparation();
        (curPlayingVideoPlayer.Enabled, curPlayingVideoPlayer.TargetTexture) = (false, null);
        (lastVideoPath, CurVideoPath) = (CurVideoPath, null);
        if (_textureOwner is null)
        {
            RenderTexture.ReleaseTemporary(curRenderTexture);
        }
        (curRenderTexture, _textureOwner) = (null, null);
    }

    public void StopVideoOnBottomLoader()
    {
        StopCurVideo();
        curLoader?.texture = null;
    }

    /// <summary>Plays the video that was stopped last again, looping, in the same loader.</summary>
    public void ReplayVideo()
    {
        if (lastVideoPath is not null && !IsPlaying())
        {
            PlayVideo(lastVideoPath, default, curLoader, loop: true);
        }
    }

    public void PauseCurVideo() => curPlayingVideoPlayer.Pause();

    /// <summary>A video that has ended stays at its end: its file is gone.</summary>
    public void ResumeCurVideo()
    {
        if (curPlayingVideoPlayer is { IsPrepared: true, HasEnded: false })
        {
            curPlayingVideoPlayer.Play();
        }
    }

    /// <summary>Gives the picture to the loader, if that shows none.</summary>
    public void ShowVideoOnBottomLoader()
    {
        if (curLoader is { texture: null } && _textureOwner is null)
        {
            ShowIn(curLoader);
        }
    }

    public GLoader? GetCurLoader() => curLoader;

    public bool IsPlaying() => curPlayingVideoPlayer != null && curPlayingVideoPlayer.IsPlaying;

    public void SetPlayEndAction(Action? action) => playEndAction = action;

    /// <summary>Null while there is no picture.</summary>
    public UITexture? GetCurVideoNTexture() => curPlayingVideoPlayer.TargetTexture is { } target ? new UITexture(target) : null;

    /// <summary>Fades the loader in from nothing. Without a loader it calls back at once.</summary>
    public void TweenFadeShow(float duration, Action? callback = null)
    {
        curLoader?.Alpha = 0f;
        Fade(1f, duration, callback);
    }

    /// <summary>Fades the loader out; the video plays on. Without a loader it calls back at once.</summary>
    public void TweenFadeStop(float duration, Action? callback = null) => Fade(0f, duration, callback);

    internal void Begin(string path, byte[] bytes, Color filterColor, GLoader? loader, bool loop)
    {
        EndPreparation();
        curPlayingVideoPlayer.Stop();
        if (loader is not null)
        {
            // A loader releases the texture that it shows when it is given one, so it must be given a fresh one.
            StopCurVideo();
            curLoader = loader;
        }
        (lastVideoPath, CurVideoPath, FilterColor, isLooping) = (null, path, filterColor, loop);

        // The id keeps apart the files of two videos of the same name.
        _tempFile = Path.Combine(TempFolder, $"{InstanceId}_{Path.GetFileName(path)}");
        File.WriteAllBytes(_tempFile, bytes);
        curPlayingVideoPlayer.Enabled = true;
        _preparation = StartRoutine(Prepare(loader));
    }

    protected override void OnCreate()
    {
        curPlayingVideoPlayer = GameObject.AddComponent<VideoPlayer>();
        curPlayingVideoPlayer.Ended += PlayEnd;
        curPlayingVideoPlayer.Failed += ErrorReceived;
    }

    protected override void OnLateUpdate()
    {
        // A texture that its loader has let go of is back in the pool, and may be someone else's next.
        if (_textureOwner is not null && (_textureOwner.IsDisposed || _textureOwner.texture?.Native != curRenderTexture))
        {
            StopCurVideo();
        }
    }

    protected override void OnDestroy()
    {
        StopCurVideo();
        DestroyImmediate(curPlayingVideoPlayer);
        EndPreparation();
        curLoader?.Dispose();
    }

    private IEnumerator Prepare(GLoader? loader)
    {
        var player = curPlayingVideoPlayer;
        player.Url = _tempFile;
        player.Prepare();
        yield return Wait.Until(() => player.IsPrepared);

        player.TargetTexture = curRenderTexture ??= RenderTexture.GetTemporary(player.Width, player.Height);
        player.Play();
        if (loader is not null)
        {
            ShowIn(loader);
            if (((Vector4)FilterColor).LengthSquared() >= NoColor)
            {
                (loader.FilterColor, loader.Blend) = (FilterColor, UIBlend.Add);
            }
        }
        DeleteTempFile();
    }

    private void ShowIn(GLoader loader)
    {
        if (curRenderTexture is not null && !loader.IsDisposed)
        {
            (loader.texture, _textureOwner) = (new UITexture(curRenderTexture), loader);
        }
    }

    private void Fade(float alpha, float duration, Action? callback)
    {
        if (curLoader is { IsDisposed: false })
        {
            curLoader.TweenFade(alpha, duration).OnComplete(() => callback?.Invoke());
        }
        else
        {
            callback?.Invoke();
        }
    }

    private void PlayEnd(VideoPlayer player)
    {
        if (!isLooping)
        {
            (var action, playEndAction) = (playEndAction, null);
            action?.Invoke();
        }
        else if (!IsReplaced)
        {
            VideoManager.Singleton?.PlayVideo(CurVideoPath, layerIndex, FilterColor, null, loop: true, ignoreSameVideo: true);
        }
    }

    private void ErrorReceived(VideoPlayer player, string message) => EndPreparation();

    private void EndPreparation()
    {
        _preparation?.Stop();
        DeleteTempFile();
    }

    private void DeleteTempFile()
    {
        if (File.Exists(_tempFile))
        {
            File.Delete(_tempFile);
        }
        _tempFile = null;
    }
}
