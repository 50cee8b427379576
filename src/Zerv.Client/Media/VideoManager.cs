using Zerv.Client.App.Runtime;
using Zerv.Client.UI;
using Zerv.Widgets.Controls;

namespace Zerv.Client.Media;

/// <summary>Plays videos behind the windows, with one layer for each bottom slot. A slot without a layer is ignored.</summary>
public sealed class VideoManager : Behaviour
{
    /// <summary>By <see cref="BottomLayerEnum"/>.</summary>
    public VideoPlayLayer[] videoPlayPlayers = [];

    public static VideoManager? Singleton => WorldSingleton<VideoManager>.Current;

    /// <summary>Where videos lie while they are being opened. It exists once this has returned.</summary>
    public string GetTempVideoFolder() => VideoPlay.TempFolder;

    /// <inheritdoc cref="VideoPlayLayer.PlayVideo"/>
    public VideoPlay? PlayVideo(string? path, BottomLayerEnum layer, bool loop = true, string? effectPath = null) =>
        PlayVideo(path, (int)layer, default, null, loop, false, effectPath);

    /// <inheritdoc cref="VideoPlayLayer.PlayVideo"/>
    public VideoPlay? PlayVideo(
        string? path,
        int index,
        Color filterColor = default,
        GLoader? loader = null,
        bool loop = true,
        bool ignoreSameVideo = false,
        string? effectPath = null) => LayerAt(index)?.PlayVideo(path, filterColor, loader, loop, ignoreSameVideo, effectPath);

    /// <summary>Removes a slot's videos, and leaves its effect.</summary>
    public void StopCurVideo(int index) => LayerAt(index)?.StopCurVideo();

    /// <summary>Removes a slot's videos and its effect.</summary>
    public void StopVideoOnBottomLoader(int index)
    {
        LayerAt(index)?.StopCurVideo();
        LayerAt(index)?.RemoveEffect();
    }

    /// <inheritdoc cref="StopVideoOnBottomLoader(int)"/>
    public void StopVideoOnBottomLoader(BottomLayerEnum layer) => StopVideoOnBottomLoader((int)layer);

    /// <inheritdoc cref="VideoPlayLayer.ReplayVideo"/>
    public void ReplayVideo(int index) => LayerAt(index)?.ReplayVideo();

    /// <inheritdoc cref="VideoPlayLayer.ReplayVideo"/>
    public void PauseCurVideo(int index) => LayerAt(index)?.PauseCurVideo();

    /// <inheritdoc cref="VideoPlayLayer.ReplayVideo"/>
    public void ResumeCurVideo(int index) => LayerAt(index)?.ResumeCurVideo();

    /// <inheritdoc cref="VideoPlayLayer.ReplayVideo"/>
    public void ShowVideoOnBottomLoader(int index) => LayerAt(index)?.ShowVideoOnBottomLoader();

    internal void StopAllVideos()
    {
        for (var index = 0; index < videoPlayPlayers.Length; index++)
        {
            StopCurVideo(index);
        }
    }

    protected override void OnCreate() => WorldSingleton<VideoManager>.Current = this;

    protected override void OnDestroy() => StopAllVideos();

    private VideoPlayLayer? LayerAt(int index) =>
        videoPlayPlayers.ElementAtOrDefault(index) is var layer && layer != null ? layer : null;
}

public static class VideoManagerExtension
{
    /// <summary>Lets a script do what the manager's destruction does: remove the videos of every slot.</summary>
    public static void OnDestroy(this VideoManager manager) => manager.StopAllVideos();
}
