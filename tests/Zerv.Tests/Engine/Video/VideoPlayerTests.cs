/*
 * Plays short generated clips on a test host that moves on in explicit steps, and checks the
 * picture drawn, the events raised and the child process behind a player. The tests get their
 * players from the helper at the end, which writes the clip to disk and records event names in one
 * list. The test framework makes a new instance per case, so that list starts empty.
 */
using System.Diagnostics;
using Zerv.Engine.Graphics;
using Zerv.Engine.Video;

namespace Zerv.Tests.Engine.Video;

public sealed class VideoPlayerTests
{
    private readonly List<string> _events = [];

    [Theory]
    [InlineData(64, 32)]
    [InlineData(128, 128)]
    public void ShowsEachColourAtItsTimeAndKeepsTheLast(int width, int height)
    {
        using var pixels = new PixelHost();
        var (host, target) = (pixels.Host, new RenderTexture(width, height));
        var player = Player(host, TestVideos.Of("red", "blue"));
        player.Prepare();
        host.StepUntil(() => player.IsPrepared);
        Assert.Equal((64, 32, 2.0, false), (player.Width, player.Height, player.Length, player.IsPlaying));
        // A prepared player must be able to play on without its path, so the file goes before Play
        // is called.
        File.Delete(player.Url!);

        player.TargetTexture = target;
        player.Play();
        Shows(new Color(1f, 0f, 0f));
        Near.Equal(Color.White, target.ToTexture2D().GetPixel(0, height - 1), 0.05f);
        // Thirty steps make one second, and red lasts one second. The 40 paused steps must not
        // count, so the single step after resuming is the thirtieth and turns the picture blue.
        host.Step(29);
        player.Pause();
        host.Step(40);
        Shows(new Color(1f, 0f, 0f));

        player.Play();
        host.Step();
        Shows(new Color(0f, 0f, 1f));
        host.Step(29);
        Assert.Equal(["prepared"], _events);
        // 59 steps have been played by now, and five more pass the end of the clip at 60.
        host.Step(5);
        Assert.Equal(["prepared", "ended"], _events);
        Assert.False(player.IsPlaying);
        Shows(new Color(0f, 0f, 1f));

        void Shows(Color color) => Near.Equal(color, target.ToTexture2D().GetPixel(width / 2, 2), 0.05f);
    }

    [Fact]
    public void LoopsAndTakesItsProcessAlongWhenDestroyed()
    {
        using var host = new TestHost();
        var player = Player(host, TestVideos.Of("red"));
        player.IsLooping = true;
        player.Play();
        host.Step(33);
        Assert.Equal(["prepared", "ended"], _events);
        Assert.True(player.IsPlaying);
        // Looked up while the process still runs, because its id may mean nothing once it has
        // ended.
        using var child = Process.GetProcessById(player.ProcessId);
        Assert.False(child.HasExited);

        EngineObject.DestroyImmediate(player.GameObject);

        Assert.True(child.HasExited);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(0.9f)]
    public void AFileCutShortFailsInsteadOfEnding(float shareLeft)
    {
        using var host = new TestHost();
        var whole = TestVideos.Of("red", "blue");
        var player = Player(host, whole[..(int)(whole.Length * shareLeft)]);

        player.Play();
        host.StepSeconds(3f);

        // Except removes duplicates as well as the prepared event, which a file with an intact
        // start may still raise.
        Assert.Equal(["failed"], _events.Except(["prepared"]));
        Assert.False(player.IsPrepared);
    }

    [Fact]
    public void WithoutADecoderEveryPlayerFailsAndOneWarns()
    {
        using var host = new TestHost(host => host.Provide(new VideoSettings(Prober: "zerv-no-such-program")));
        Player(host, []).Play();
        Player(host, []).Play();

        host.Step(2);

        Assert.Equal(["failed", "failed"], _events);
        Assert.Contains("ffmpeg", Assert.Single(host.Logged(LogType.Warning)));
    }

    private VideoPlayer Player(TestHost host, byte[] file)
    {
        var player = new GameObject().AddComponent<VideoPlayer>();
        // The dash, spaces and colon make the name awkward to hand to another program. A second
        // player on the same host overwrites this file.
        File.WriteAllBytes(player.Url = Path.Combine(host.Folder, "-a video: 1.mp4"), file);
        player.Prepared += _ => _events.Add("prepared");
        player.Ended += _ => _events.Add("ended");
        player.Failed += (_, _) => _events.Add("failed");
        return player;
    }
}
