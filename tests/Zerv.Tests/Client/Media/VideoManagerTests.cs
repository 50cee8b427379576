/*
 * Plays tiny red and blue clips through the VideoManager prefab and judges them by the screen's
 * middle pixel, the player lists, the lent render textures and the temporary files. The
 * constructor builds the pixel host over a content folder, sets up the resource and UI services
 * and only then instantiates the prefab. Tests start videos on numbered bottom layers, move time
 * on with the host's steps, then read the results. Content, host and manager are fresh for each
 * test, as xUnit constructs the class anew.
 */
using Zerv.Bundles;
using Zerv.Client.App.Scripting;
using Zerv.Client.Media;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI;
using Zerv.Client.UI.Toolkit;
using Zerv.Engine.Graphics;
using Zerv.Tests.Engine.Video;
using Zerv.Widgets.Display;
using Zerv.Widgets.Drawing;

namespace Zerv.Tests.Client.Media;

public sealed class VideoManagerTests : IDisposable
{
    /// <summary>
    /// Both clips have the file name clip.mp4 in different folders, so temporary copies named by
    /// file name alone would collide.
    /// </summary>
    private const string Red = "Assets/red/clip.mp4", Blue = "Assets/blue/clip.mp4", Effect = "Assets/effect.prefab";

    private readonly ContentFolder _content = new();
    private readonly PixelHost _pixels;
    private readonly VideoManager _videos;

    public VideoManagerTests()
    {
        _pixels = new PixelHost(
            334, 188, host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework, _content.Path] }));
        ResourceManager.InitResourceLoader(new GameObject().AddComponent<ResourceLoader>());
        _content.Write(Red, TestVideos.Of("red", "red"));
        _content.Write(Blue, TestVideos.Of("blue", "blue"));
        _content.Write(Effect, "{}");
        UIPackageManager.Init();
        UIManager.Singleton.Init();
        _videos = ResourceManager.Instantiate("Assets/Art/Video/VideoManager.prefab")!.GetComponent<VideoManager>()!;
    }

    private TestHost Host => _pixels.Host;

    /// <summary>
    /// BottomLayerEnum.BOTTOM is layer 0 too, so videos started by either form show up in this
    /// list.
    /// </summary>
    private List<VideoPlay> Playing => _videos.videoPlayPlayers[0].VideoPlays;

    /// <summary>
    /// The "is var" pattern matches any value and only names the capture, so one screenshot gives
    /// both the size and the pixel.
    /// </summary>
    private static Color Middle =>
        Gpu.CaptureScreen() is var screen ? screen.GetPixel(screen.Width / 2, screen.Height / 2) : default;

    public void Dispose()
    {
        // The using statement removes the content folder after the host has gone, even when
        // disposing the host throws.
        using (_content)
        {
            _pixels.Dispose();
        }
    }

    [Fact]
    public void ANewVideoFadesInOverTheOldOneWhichStopsLoopingAndGoes()
    {
        _videos.PlayVideo(Red, BottomLayerEnum.BOTTOM);
        Host.Step(3);
        Near.Equal(new Color(1f, 0f, 0f), Middle, 0.05f);

        var ends = 0;
        var blue = _videos.PlayVideo(Blue, BottomLayerEnum.BOTTOM, loop: false)!;
        blue.SetPlayEndAction(() => ends++);
        Host.StepSeconds(1f);
        // One second in, the fade is still under way, so red and blue must both be partly visible.
        Assert.True(Middle is { R: > 0.2f and < 0.8f, B: > 0.2f and < 0.8f }, $"{Middle}");

        Host.StepSeconds(3.1f);
        // Resuming a video that has already ended must neither bring the old one back nor report
        // the end again: ends stays at 1.
        blue.ResumeCurVideo();
        Host.Step(2);
        Near.Equal(new Color(0f, 0f, 1f), Middle, 0.05f);
        Assert.Equal((blue, 1), (Assert.Single(Playing), ends));
    }

    [Fact]
    public void ALoopIsAFreshPlayerAndStoppingReturnsEveryTextureAndFile()
    {
        // Textures are compared with the count from before the first video, so the test doesn't
        // depend on what else is lent.
        var lent = RenderTexture.TemporariesInUse;
        var first = _videos.PlayVideo(Red, 0, new Color(1f, 0f, 0f, 0f), effectPath: Effect)!;
        first.SetPlayEndAction(() => Assert.Fail("A loop has no end."));
        Host.Step(3);
        // With ignoreSameVideo, asking for the clip that already plays on the layer yields null
        // and starts nothing.
        Assert.Null(_videos.PlayVideo(Red, 0, ignoreSameVideo: true));

        // After 2.1 seconds the layer holds two players: the first has stopped, and a second one,
        // blended additively, carries the loop on. The end action of the first must not run at
        // this change.
        Host.StepSeconds(2.1f);
        Assert.True(Playing is [_, { curLoader.Blend: UIBlend.Add } second] && second.IsPlaying() && !first.IsPlaying());

        _videos.PlayVideo(Blue, 0);
        _videos.StopCurVideo(0);
        // StopCurVideo leaves the effect's holder on the layer, scaled by 112.
        // StopVideoOnBottomLoader then removes that as well, which the child count of 0 shows.
        var holder = Assert.Single(UIManager.Singleton.GetBottomLayer(0)!.Children);
        Assert.Equal(new Vector3(112f), ((GoWrapper)holder.DisplayObject!).WrapTarget!.Transform.LocalScale);
        _videos.StopVideoOnBottomLoader(0);

        Assert.Equal((0, lent), (UIManager.Singleton.GetBottomLayer(0)!.ChildCount, RenderTexture.TemporariesInUse));
        Assert.Empty(Directory.GetFiles(_videos.GetTempVideoFolder()));
    }

    [Fact]
    public void VideosOfOneNameKeepTheirFilesAndAMissingOrDamagedOneChangesNothingElse()
    {
        _content.Write("Assets/damaged/clip.mp4", "no video");
        var (red, damaged, blue) =
            (_videos.PlayVideo(Red, 0)!, _videos.PlayVideo("Assets/damaged/clip.mp4", 1)!, _videos.PlayVideo(Blue, 2)!);
        // Three files at once prove that the two clips of equal name did not overwrite each other.
        Assert.Equal(3, Directory.GetFiles(_videos.GetTempVideoFolder()).Length);
        Assert.Null(_videos.PlayVideo("Assets/none.mp4", 0));
        // The layers are 0 to 2, so 3 is out of range and gives null, just as a missing file does.
        Assert.Null(_videos.PlayVideo(Red, 3));

        Host.Step(10);

        Assert.Equal((true, false, true), (red.IsPlaying(), damaged.IsPlaying(), blue.IsPlaying()));
        // An alpha of 1 on the single child shows that the failed request for a missing file began
        // no fade on layer 0.
        Assert.Equal(1f, Assert.Single(UIManager.Singleton.GetBottomLayer(0)!.Children).Alpha);
        // The folder is empty while red and blue still play, so a temporary file is needed only
        // until its video has been opened or has failed.
        Assert.Empty(Directory.GetFiles(_videos.GetTempVideoFolder()));
    }

    [Fact]
    public void AStoppedVideoReplaysInItsLoaderAndOneWhoseTextureIsTakenAwayStops()
    {
        var video = _videos.PlayVideo(Red, 0)!;
        Host.Step(3);
        // This count includes the playing video's texture. The replay must end at the same number,
        // and losing the texture must end at one less.
        var lent = RenderTexture.TemporariesInUse;
        video.StopVideoOnBottomLoader();
        video.ReplayVideo();
        Host.Step(3);
        Near.Equal(new Color(1f, 0f, 0f), Middle, 0.05f);
        Assert.Equal(lent, RenderTexture.TemporariesInUse);

        // Taking the texture from the loader is noticed on the next step: the video stops and its
        // render texture goes back, but lastVideoPath keeps the path.
        video.GetCurLoader()!.texture = null;
        Host.Step();

        Assert.Equal((false, Red, lent - 1), (video.IsPlaying(), video.lastVideoPath, RenderTexture.TemporariesInUse));
    }

    [Fact]
    public void AScriptReachesBothFormsOfPlayingAndOfStopping()
    {
        LuaManager.InitLuaEnv();
        // The third argument picks the overload: a boolean is the loop flag, while a colour is
        // followed by the effect path and then the flag. Without either, the video loops.
        LuaManager.DoString($"""
            videos = CS.VideoManager.Singleton
            assert(videos:PlayVideo("{Red}", CS.BottomLayerEnum.BOTTOM, false).isLooping == false)
            assert(videos:PlayVideo("{Red}", 1, CS.Color(0, 0, 0, 0), nil, false).isLooping == false)
            assert(videos:PlayVideo("{Red}", 2).isLooping)
            videos:StopVideoOnBottomLoader(1)
            """);
        Assert.Equal([1, 0, 1], _videos.videoPlayPlayers.Select(layer => layer.VideoPlays.Count));

        // The script calls OnDestroy directly, and that alone must empty the player list of every
        // layer.
        LuaManager.DoString("videos:OnDestroy()");

        Assert.All(_videos.videoPlayPlayers, layer => Assert.Empty(layer.VideoPlays));
    }
}
