/*
 * Checks that one call to IgnoreTimeScale moves a timeline, an animator, a particle system and a
 * skeleton onto real time, and that a second call moves them back. The game clock stands at zero
 * throughout, so progress can come from real time only. The child starts inactive, so the setting
 * has to reach objects that wake after the call.
 */
using Zerv.Client.App.Helpers;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Particles;
using Zerv.Skeletal.Components;
using Zerv.Tests.Skeletal;

namespace Zerv.Tests.Client.App;

public sealed class RealTimeTests : IDisposable
{
    private readonly ContentHost _content = Puppet.NewHost();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void EveryKindOfMotionBelowAnObjectFollowsItOntoRealTimeAndBack()
    {
        // Nine-second lengths keep the clips and the single particle from ending within the two
        // seconds stepped; with rate 0, the burst is the sole source of particles.
        var effect = _content.Spawn("effect", components: "", children: $$"""
            { "name": "later", "active": false, "components": [
              {{Puppet.Animated}},
              { "type": "TimelineDirector", "timeline": { "duration": 9, "tracks": [] } },
              { "type": "Animator", "controller": { "layers": [{ "states": [{ "name": "slide",
                "clip": { "channels": [{ "property": "localPosition.x", "keys": [[0, 0], [9, 9]] }] } }] }] } },
              { "type": "ParticleSystem", "rate": 0, "lifetime": 9, "duration": 9, "bursts": [{ "count": 1 }] }] }
            """);
        var later = effect.Transform.GetChild(0).GameObject;
        Time.TimeScale = 0f;
        effect.IgnoreTimeScale();
        later.SetActive(true);
        // The track is set after activation because Tracks is read here as already present.
        later.GetComponent<SkeletonAnimation>()!.Tracks!.SetAnimation(0, "eased", loop: true);

        _content.Host.StepSeconds(1f);
        Assert.All(Snapshot(), progress => Assert.True(progress > 0.5));

        effect.IgnoreTimeScale(false);
        var before = Snapshot();
        // Back on the frozen game clock, another second must change nothing.
        _content.Host.StepSeconds(1f);
        Assert.Equal(before, Snapshot());

        // Timeline time, animated position, particles and skeleton time: each counts up while it runs.
        double[] Snapshot() =>
        [
            later.GetComponent<TimelineDirector>()!.Time,
            later.Transform.LocalPosition.X,
            later.GetComponent<ParticleSystem>()!.ParticleCount,
            later.GetComponent<SkeletonAnimation>()!.Tracks!.GetCurrent(0)!.TrackTime,
        ];
    }
}
