using Zerv.Client.Services.Resources;
using Zerv.Client.UI;
using Zerv.Engine.Assets;
using Zerv.Widgets.Controls;

namespace Zerv.Client.Media;

/// <summary>The videos of one bottom slot, and the effect above them.</summary>
public sealed class VideoPlayLayer : Behaviour
{
    private const float CrossFadeSeconds = 4f;

    /// <summary>The slot that it draws into.</summary>
    public int layerIndex;

    /// <summary>Oldest first; all but the last are fading out.</summary>
    public readonly List<VideoPlay> VideoPlays = [];

    [Transient]
    public Graph? effectHolder;

    /// <summary>
    /// Plays a video above those that the slot has, and cross-fades to it. Null, with nothing changed, when it cannot be loaded.
    /// </summary>
    /// <param name="filterColor">Unless all zeros, the loader's filter colour; it also makes the blending additive.</param>
    /// <param name="loader">Shows the video, and is disposed with it. By default a new one that fills the slot.</param>
    /// <param name="ignoreSameVideo">Gives null instead, when that video is playing in the slot.</param>
    /// <param name="effectPath">A template that replaces the slot's effect.</param>
    public VideoPlay? PlayVideo(
        string? path, Color filterColor, GLoader? loader, bool loop, bool ignoreSameVideo, string? effectPath)
    {
        VideoPlays.RemoveAll(static video => video == null);
        if ((ignoreSameVideo && VideoPlays.Exists(video => video.IsPlaying() && video.CurVideoPath == path))
            || ResourceManager.LoadRaw(path) is not { } bytes)
        {
            return null;
        }

        var newest = GameObject.AddComponent<VideoPlay>();
        newest.layerIndex = layerIndex;
        newest.Begin(path!, bytes, filterColor, loader ?? NewLoader(), loop);
        if (VideoPlays.Count > 0)
        {
            Array.ForEach([.. VideoPlays], FadeAway);
            newest.TweenFadeShow(CrossFadeSeconds);
        }
        VideoPlays.Add(newest);
        if (!string.IsNullOrEmpty(effectPath))
        {
            ShowEffect(effectPath);
        }
        return newest;
    }

    /// <summary>Removes every video.</summary>
    public void StopCurVideo() => Array.ForEach([.. VideoPlays], Remove);

    /// <inheritdoc cref="StopCurVideo"/>
    public void StopVideoOnBottomLoader() => StopCurVideo();

    public void RemoveEffect()
    {
        effectHolder?.Dispose();
        effectHolder = null;
    }

    /// <summary>Does nothing: only a single <see cref="VideoPlay"/> can be told this.</summary>
    public void ReplayVideo()
    {
    }

    /// <inheritdoc cref="ReplayVideo"/>
    public void PauseCurVideo()
    {
    }

    /// <inheritdoc cref="ReplayVideo"/>
    public void ResumeCurVideo()
    {
    }

    /// <inheritdoc cref="ReplayVideo"/>
    public void ShowVideoOnBottomLoader()
    {
    }

    protected override void OnDestroy() => RemoveEffect();

    private GLoader NewLoader()
    {
        var highest = VideoPlays.Max(video => video.curLoader?.Parent?.GetChildIndex(video.curLoader)) ?? -1;
        return UIManager.Singleton.GetBottomLayerLoader(layerIndex, highest);
    }

    private void FadeAway(VideoPlay video)
    {
        video.IsReplaced = true;
        video.TweenFadeStop(CrossFadeSeconds, () => Remove(video));
    }

    private void Remove(VideoPlay video)
    {
        VideoPlays.Remove(video);
        DestroyImmediate(video);
    }

    private void ShowEffect(string path)
    {
        RemoveEffect();
        var holder = effectHolder = UIManager.Singleton.GetBottomLayerHolder(layerIndex);
        ResourceManager.InstantiateAsync(path, (effect, _, _) =>
        {
            if (holder.IsDisposed)
            {
                ResourceManager.DestroyGameObject(effect);
                return;
            }
            holder.ShowEffect(effect);
        });
    }
}
