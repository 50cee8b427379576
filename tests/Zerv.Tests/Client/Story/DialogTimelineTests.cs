using Zerv.Bundles;
using Zerv.Client.Services.Resources;
using Zerv.Client.Story;
using Zerv.Engine.Animation.Timelines;
using Zerv.Skeletal.Components;

namespace Zerv.Tests.Client.Story;

public sealed class DialogTimelineTests : IDisposable
{
    private const string Wave = "Assets/Art/PlotPlay/Timeline/ActionTemplate/wren/wren_0.playable";
    private const string Blink = "Assets/Art/PlotPlay/Timeline/BlinkTemplate/wren/wren_0.playable";

    private readonly ClientHost _client = new ClientHost(withSample: true).Boot();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheFirstRuleThatFitsChoosesTheTrack()
    {
        (string Name, int Track)[] cases =
        [
            ("idle_body", 0), ("body_eye", 1), ("change_coat", 1), ("face_head", 2), ("talk_eye", -1), ("mouth_A1", -1),
            ("blink_eye", 4), ("shine_head", 5), ("extra_body", 6), ("blink", 7), ("shine", 8), ("extra", 9),
            ("Face", 0), ("", 0),
        ];
        Assert.All(cases, entry => Assert.Equal(entry.Track, DialogTimeline.GetTrackIndexByName(entry.Name)));
    }

    [Fact]
    public void AnActionRunsBesideTheBlinkingAndItsSignalsPauseIt()
    {
        var wren = Wren();
        var blink = DialogTimeline.SetTimeline(wren, Blink)!;
        Assert.Same(blink, DialogTimeline.SetTimeline(wren, Blink));
        var action = DialogTimeline.SetTimeline(wren, Wave)!;
        _client.Host.Step(2);
        Assert.Equal(("BlinkObject", PlayState.Stopped, PlayState.Stopped), (blink.Name, blink.State, action.State));

        blink.Play();
        _client.Host.StepSeconds(1.2f);
        Assert.Equal("blink", Playing(wren, 7));

        action.Play();
        _client.Host.StepSeconds(1f);
        Assert.Equal(("body_wave", "face_happy", PlayState.Stopped), (Playing(wren, 1), Playing(wren, 2), blink.State));
        _client.Host.StepSeconds(0.6f);
        Assert.Equal(PlayState.Playing, blink.State);
    }

    [Fact]
    public void WithoutAPathASkeletonOrAnAssetNothingIsBound()
    {
        var plain = new GameObject();

        Assert.Null(DialogTimeline.SetTimeline(Wren(), ""));
        Assert.Null(DialogTimeline.SetTimeline(plain, Wave));
        Assert.Null(plain.GetComponent<DialogSignalHelper>());
        Assert.Null(DialogTimeline.SetTimeline(Wren(), "Assets/none.playable")!.Timeline);
    }

    [Fact]
    public void APooledCharacterComesBackWithoutItsTimelineOrItsPose()
    {
        var wren = Wren();
        DialogTimeline.SetTimeline(wren, Wave)!.Play();
        _client.Host.Step(10);

        ResourceManager.DestroyGameObject(wren);
        Assert.Equal(0, AssetLoader.ReferenceCount(Wave));
        Assert.Same(wren, Wren());
        _client.Host.Step(2);

        Assert.True(wren.GetComponent<TimelineDirector>() is null && wren.GetComponent<DialogSignalHelper>() is null);
        Assert.All(Enumerable.Range(1, 9), track => Assert.Null(Playing(wren, track)));
    }

    [Fact]
    public void ANewTemplateTakesTheFirstNumberThatIsNeitherAssetNorFile()
    {
        Assert.Equal("wren_3", DialogTimeline.GetNewActionTemplateName("wren"));

        DialogTimeline.defaultFolderPath = _client.Host.Folder + "/";
        var folder = Path.Combine(_client.Host.Folder, "BlinkTemplate", "7");
        Assert.Empty(DialogTimeline.GetFiles(folder));
        Array.ForEach(["7_0.playable", "7_1.txt", "7_2.playable"], name => File.WriteAllText(Path.Combine(folder, name), ""));

        Assert.Equal("7_1", DialogTimeline.GetNewBlinkTemplateName("7"));
        Assert.Equal(["7_0.playable", "7_2.playable"], DialogTimeline.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(false, true, 0.9f, 0.4f)]
    [InlineData(true, true, 0.1f, 0.6f)]
    [InlineData(true, false, 0.1f, 0f)]
    public void ATimelineLoopsOrRunsBackwards(bool backwards, bool loop, float atFirst, float later)
    {
        var director = new GameObject().AddComponent<TimelineDirector>();
        (director.Timeline, director.Time) = (new TimelineAsset([], duration: 1), 0.5);
        director.Play();
        var extend = director.GameObject.AddComponent<TimelinePlayExtend>();
        (extend.revertPlay, extend.loop) = (backwards, loop);

        _client.Host.Step(12);
        Near.Equal(atFirst, (float)director.Time, 0.04f);
        _client.Host.Step(16);
        Near.Equal(later, (float)director.Time, 0.04f);
    }

    private static GameObject Wren() => ResourceManager.Instantiate("Assets/Art/Characters/npcspine_wren.prefab")!;

    private static string? Playing(GameObject character, int track) =>
        character.GetComponent<SkeletonAnimation>()!.Tracks!.GetCurrent(track)?.Animation.Name;
}
