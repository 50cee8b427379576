/*
 * Plays the puppet's animations through tracks, a timeline and an animator, and checks pose, mesh,
 * events and errors against numbers worked out from the puppet's files. A typical test sets up
 * Tracks, moves time on with Figure.Advance or by stepping the host, and reads the end of the arm
 * through Tip. xUnit makes a new instance for each test case, so host and figure are not shared
 * between cases.
 */
using Zerv.Client.Services.Resources;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Data;
using Zerv.Skeletal.Playback;

namespace Zerv.Tests.Skeletal;

public sealed class SkeletonTests : IDisposable
{
    private readonly ContentHost _content = Puppet.NewHost();
    private SkeletonAnimation? _figure;

    /// <summary>
    /// Spawned on first use, so a test can first write other files, or set the field to a figure of
    /// its own and have Tracks follow that one.
    /// </summary>
    private SkeletonAnimation Figure => _figure ??= _content.Spawn().GetComponent<SkeletonAnimation>()!;

    private AnimationTracks Tracks => Figure.Tracks!;

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The tip is at 20 plus the arm's shift, or on a circle of radius 10 about (10, 0). "raise" at
    /// 1/3 is turned 30 degrees: 10 + 8.660 and 5; at 4/3 it holds 90 degrees unless it loops.
    /// "eased" at 0.25 has gone 0.15625 of 32, so 5; at 1.9 the step still holds 32; at 2.5 it has
    /// gone 0.25 of 8, so 2. "shrink" at 0.5 scales 20 by 0.75.
    /// </summary>
    [Theory]
    [InlineData("raise", false, 1f / 3f, 18.660f, 5f)]
    [InlineData("raise", false, 4f / 3f, 10f, 10f)]
    [InlineData("raise", true, 4f / 3f, 18.660f, 5f)]
    [InlineData("eased", false, 0.25f, 25f, 0f)]
    [InlineData("eased", false, 1.9f, 52f, 0f)]
    [InlineData("eased", false, 2.5f, 22f, 0f)]
    [InlineData("shrink", false, 0.5f, 15f, 0f)]
    public void KeysPoseTheBones(string animation, bool loop, float time, float x, float y)
    {
        Tracks.SetAnimation(0, animation, loop);
        Figure.Advance(time);
        Near.Equal(new Vector2(x, y), Tip(Figure));
    }

    [Fact]
    public void CrossFadesNestAndHigherTracksOverrideOnlyWhatTheyKey()
    {
        Tracks.SetMix("reach", "back", 1f);
        Tracks.SetAnimation(0, "reach", loop: true);
        Tracks.SetAnimation(0, "back", loop: true);
        Figure.Advance(0.25f);
        // A quarter of the way from 40 to 0.
        Near.Equal(new Vector2(30f, 0f), Tip(Figure));

        // The interrupted fade goes on, 3/4 of the way from 40 to 0, under one that is half way to the set-up pose's 20.
        Tracks.SetEmptyAnimation(0, 1f);
        Figure.Advance(0.5f);
        Near.Equal(new Vector2(15f, 0f), Tip(Figure));
        Figure.Advance(0.5f);
        // Once the empty animation's fade of 1 second is over, the track has no entry.
        Assert.Null(Tracks.GetCurrent(0));

        Tracks.SetAnimation(0, "reach", loop: true);
        Tracks.SetAnimation(3, "raise", loop: false);
        Tracks.SetAnimation(5, "back", loop: true).MixDuration = 4f;
        Figure.Advance(1f);
        // "reach" puts the arm at x = 30, and "back", a quarter faded in, draws it towards -10: 30
        // - 40 / 4 = 20. Neither keys rotation, so the 90 degrees of "raise" stay and lift the tip
        // by 10.
        Near.Equal(new Vector2(20f, 10f), Tip(Figure));
    }

    [Fact]
    public void TheMeshFollowsWeightsColoursAttachmentsAndBlendModes()
    {
        // The cape and the glow belong to different skins, so both are merged into one; the body
        // still comes from the default skin.
        var skin = new SkeletonSkin("both");
        skin.Add(Figure.Skeleton!.Data.FindSkin("motion_stander")!);
        skin.Add(Figure.Skeleton.Data.FindSkin("lit")!);
        (Figure.Skeleton.Skin, Figure.Skeleton.Color) = (skin, Color.White.WithAlpha(0.5f));
        Tracks.SetAnimation(0, "raise", loop: false);
        Tracks.SetAnimation(1, "shrink", loop: false);
        // Past the end of both animations, which hold their last keys as they do not loop.
        _content.Host.StepSeconds(1.1f);

        var vertices = Figure.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        // The body is now "small", a square of side 2 whose corner (-1, -1) is halved in x by the
        // root's scale.
        Near.Equal(new Vector3(-0.5f, -1f, 0f), vertices[0].Position);
        Assert.Equal(new Color32(255, 0, 0, 128), vertices[0].Color);
        // Vertices 0 to 3 are the body's, so 5 and 6 are the cape's last two. The one on the arm
        // turns to (10, 10) and is halved in x to (5, 10); the shared one lies midway between that
        // and the root's (10, 0).
        Near.Equal(new Vector3(7.5f, 5f, 0f), vertices[5].Position);
        Near.Equal(new Vector3(5f, 10f, 0f), vertices[6].Position);
        Assert.Equal(["puppet", "puppet_Additive"], Figure.MeshRenderer.SharedMaterials.Select(material => material!.Name));
    }

    [Fact]
    public void EventsAndCompletionsComeInOrderAndTheQueueLosesNoTime()
    {
        var heard = new List<string>();
        Tracks.EventReached += (_, reached) => heard.Add(reached.Name);
        Tracks.Completed += entry => heard.Add($"{entry.Animation.Name}!");
        Tracks.SetAnimation(0, "raise", loop: true);
        Figure.Advance(0.5f);
        Figure.Advance(0.625f);
        // The second step runs from 0.5 to 1.125, across the loop's end: the completion comes
        // after the last "hit" and before the next round's "start".
        Assert.Equal(["start", "hit", "hit", "raise!", "start"], heard);

        Tracks.AddAnimation(0, "reach", loop: false, delay: 0.25f);
        Tracks.AddAnimation(0, "back", loop: false);
        Tracks.AddAnimation(1, "eased", loop: false, delay: 1.25f);
        Figure.Advance(1f);
        Assert.Equal("raise", Figure.AnimationName);
        Assert.NotEqual("eased", Tracks.GetCurrent(1)!.Animation.Name);
        Figure.Advance(0.25f);
        // "raise" stands at 2.375. "reach" began 0.25 after the round that ended at 2, and the
        // 0.125 beyond 2.25 is carried into it.
        Assert.Equal(("reach", 0.125f, "eased"),
            (Figure.AnimationName, Tracks.GetCurrent(0)!.TrackTime, Tracks.GetCurrent(1)!.Animation.Name));

        heard.Clear();
        Figure.Advance(1f);
        Figure.Advance(1f);
        Figure.Advance(0.5f);
        // "eased" has played only 2.5 of its 3 seconds, so it adds no completion.
        Assert.Equal(["reach!", "back!"], heard);
    }

    [Fact]
    public void AListenerMayChangeTheTracksOrFail()
    {
        Tracks.SetAnimation(0, "raise", loop: false).Completed += _ => throw new InvalidOperationException("broken");
        Tracks.SetAnimation(1, "back", loop: false).Completed += _ => Tracks.SetAnimation(1, "reach", loop: false);
        Figure.Advance(1f);
        // "raise" still poses the arm although its listener threw, and the "reach" set by the
        // other listener already counts in the same Advance: 10 + 20 = 30.
        Near.Equal(new Vector2(30f, 10f), Tip(Figure));
        Assert.Contains("broken", Assert.Single(_content.Host.TakeErrors()));
    }

    [Theory]
    [InlineData(0.5f, true, false, 1, 2)]
    [InlineData(2f, true, false, 2, 8)]
    [InlineData(2f, true, true, 1, 4)]
    [InlineData(2f, false, false, 1, 8)]
    public void AFastGameUpdatesLessOftenButLosesNoTime(
        float scale, bool reduce, bool ignoreScale, int everyNthFrame, int framesPlayed)
    {
        (Time.TimeScale, SkeletonAnimation.ChangeUpdateRate, Figure.ignoreTimeScale) = (scale, reduce, ignoreScale);
        SkeletonAnimation.UpdateInterval = 0.1f;
        var entry = Tracks.SetAnimation(0, "shrink", loop: false);
        for (var frame = 1; frame <= 4; frame++)
        {
            // "shrink" changes the root's scale all the time, so the bounds differ after a frame
            // that updated and stay equal after one that was skipped.
            var before = Figure.MeshRenderer.LocalBounds;
            _content.Host.Step();
            Assert.Equal(frame % everyNthFrame == 0, before != Figure.MeshRenderer.LocalBounds);
        }
        Near.Equal(framesPlayed * TestHost.FrameTime, entry.TrackTime);
    }

    [Fact]
    public void PlayingFadingAndRestartingAllocateNothingOnceWarm()
    {
        Tracks.EventReached += (_, _) => { };
        Tracks.SetAnimation(0, "raise", loop: true);
        // The first round is the warm-up; only the second is measured.
        Play();
        Assert.Equal(0, Allocations.Of(Play));

        void Play()
        {
            for (var i = 0; i < 20; i++)
            {
                Tracks.SetAnimation(1, i % 2 == 0 ? "shrink" : "reach", loop: false).MixDuration = 0.2f;
                _content.Host.Step(4);
            }
        }
    }

    [Fact]
    public void ATimelineKeepsItsClipsTimeAndThenLetsGo()
    {
        var director = _content.Spawn("actor", Puppet.Animated + """
            , { "type": "TimelineDirector", "timeline": { "tracks": [
              { "type": "SkeletonTrack", "trackIndex": 2, "clips": [{ "start": 0.5, "duration": 1, "animation": "raise" }] },
              { "type": "SkeletonTrack", "clips": [{ "duration": 1, "animation": "reach", "loop": true, "keep": true }] }
            ] } }
            """).GetComponent<TimelineDirector>()!;
        _figure = director.GetComponent<SkeletonAnimation>();
        _content.Host.StepSeconds(1f);
        director.Pause();
        _content.Host.StepSeconds(1f);
        // The pause holds the timeline at 1, where "raise" is 0.5 into its clip: 30 + 7.071 at 45
        // degrees.
        Near.Equal(new Vector2(37.071f, 7.071f), Tip(Figure));

        director.Resume();
        _content.Host.StepSeconds(1f);
        // At 2 both clips are over: track 2 is empty, while "keep" leaves "reach" playing.
        Assert.Equal((null, "reach", 1f), (Tracks.GetCurrent(2), Figure.AnimationName, Tracks.GetCurrent(0)!.TimeScale));
    }

    [Fact]
    public void AnAnimatorDrivesTheAnimationsNamedAfterItsClips()
    {
        var animator = _content.Spawn("doll", Puppet.Animated.Replace("SkeletonAnimation", "SkeletonAnimator") + """
            , { "type": "Animator", "controller": { "parameters": { "go": false }, "layers": [{
              "states": [{ "name": "raise", "clip": { "length": 2, "channels": [] } }, { "name": "reach",
                "clip": { "channels": [] } }],
              "transitions": [{ "from": "raise", "to": "reach", "when": { "go": true }, "duration": 2 }]
            }] } }
            """).GetComponent<Animator>()!;
        _content.Host.StepSeconds(1f);
        // The clip lasts 2 seconds and "raise" 1, so a second in both are half way, at 45 degrees.
        // The clips have no channels; the pose comes from the skeleton's animations.
        Near.Equal(new Vector2(17.071f, 7.071f), Tip(animator.GetComponent<SkeletonAnimator>()!));
        animator.SetBool("go", true);
        _content.Host.StepSeconds(1f);
        // Half way through the transition, half of the 20 from "reach" is added: 17.071 + 10.
        Near.Equal(new Vector2(27.071f, 7.071f), Tip(animator.GetComponent<SkeletonAnimator>()!));
    }

    [Theory]
    [InlineData("\"parent\": \"root\"", "\"parent\": \"arm\"", "bones[1].parent")]
    [InlineData("\"name\": \"arm\"", "\"name\": \"root\"", "bones[1].name")]
    [InlineData("\"attachment\": \"tip\"", "\"attachment\": \"top\"", "slots[3].attachment")]
    [InlineData("\"blend\"", "\"blnd\"", "slots[2].blnd")]
    [InlineData("\"mesh\": \"square\"", "\"mesh\": \"round\"", "skins.motion_stander.cape.cape.mesh")]
    [InlineData("[0, 1, 2]", "[0, 1, 3]", "cape.triangles[2]")]
    [InlineData("{ \"arm\": 1 }", "{ \"arm\": 0 }", "cape.vertices[2].bones")]
    [InlineData("[1, 90]", "[0, 90]", "animations.raise.bones.arm.rotate[1][0]")]
    [InlineData("\"smooth\"", "\"soft\"", "animations.eased.bones.arm.translate[0][2]")]
    [InlineData("[0.5, \"small\"]", "[0.5, \"tiny\"]", "animations.shrink.slots.body.attachment[1][1]")]
    public void ADamagedFileIsRefusedByNamingTheField(string good, string bad, string field)
    {
        // Overwrites the good skeleton before anything here has loaded it, as Figure is not
        // touched.
        Puppet.Write(_content.Write, Puppet.Skeleton.Replace(good, bad));
        Assert.Null(ResourceManager.LoadResource(Puppet.SkeletonPath, typeof(SkeletonDataAsset)));
        var error = Assert.Single(_content.Host.TakeErrors());
        Assert.Contains(Puppet.SkeletonPath, error);
        Assert.Contains(field, error);
    }

    /// <summary>
    /// Puts a new follower on the figure's "tip" point and returns where it lands, so it reads the
    /// pose of a SkeletonAnimation and a SkeletonAnimator alike.
    /// </summary>
    private static Vector2 Tip(SkeletonRenderer figure)
    {
        var follower = new GameObject().AddComponent<PointFollower>();
        (follower.SkeletonRenderer, follower.PointName) = (figure, "tip");
        follower.Follow();
        return follower.Transform.Position.AsVector2();
    }
}
