using System.Collections;
using Zerv.Engine.Tweening;

namespace Zerv.Tests.Engine;

public sealed class FrameTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<string> calls = [];

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_frame_runs_in_its_order()
    {
        var probe = Probe.On(new GameObject(), calls.Add);
        probe.StartRoutine(Routine());
        Tweens.DelayedCall(0, () => calls.Add("tween"));
        host.World.Post(() => calls.Add("posted"));
        host.World.AddStep(FramePhase.Render, () => calls.Add("render"));
        EngineObject.Destroy(probe.GameObject);
        Assert.False(probe == null);

        host.Step();

        Assert.Equal("create enable posted start fixed update routine tween animate late render end disable destroy", string.Join(' ', calls));
        Assert.True(probe == null);

        IEnumerator Routine()
        {
            yield return null;
            calls.Add("routine");
            yield return Wait.EndOfFrame;
            calls.Add("end");
        }
    }

    [Fact]
    public void Callbacks_follow_the_flags_of_the_whole_hierarchy()
    {
        var (parent, child) = (new GameObject(), new GameObject());
        parent.SetActive(false);
        child.Transform.SetParent(parent.Transform);
        var probe = Probe.On(child, calls.Add);
        EngineObject.DestroyImmediate(Probe.On(child, calls.Add));
        host.Step();
        Assert.Empty(calls);

        probe.Enabled = false;
        parent.SetActive(true);
        host.Step();
        probe.Enabled = true;
        child.Transform.SetParent(null);
        child.Transform.SetParent(parent.Transform);
        EngineObject.DestroyImmediate(parent);

        Assert.Equal(["create", "enable", "disable", "destroy"], calls);
        Assert.Throws<InvalidOperationException>(() => child.Transform);
    }

    [Fact]
    public void A_callback_may_throw_or_destroy_others_without_upsetting_the_frame()
    {
        Probe? victim = null;
        Probe.On(new GameObject(), call => EngineObject.DestroyImmediate(call == "update" ? victim!.GameObject : null));
        victim = Probe.On(new GameObject(), call => Assert.NotEqual("update", call));
        Probe.On(new GameObject(), call => _ = call == "update" ? throw new InvalidOperationException("boom") : 0);
        Probe.On(new GameObject(), calls.Add);

        host.Step(2);

        Assert.Equal(2, calls.Count(call => call == "update"));
        Assert.Equal(2, host.TakeErrors().Count(error => error.Contains("boom")));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 15)]
    [InlineData(1f, 30)]
    [InlineData(2f, 60)]
    public void Fixed_steps_follow_game_time(float scale, int steps)
    {
        Probe.On(new GameObject(), calls.Add);
        Time.TimeScale = scale;
        host.Step(30);
        Assert.Equal(steps, calls.Count(call => call == "fixed"));
        Near.Equal(1f, Time.UnscaledElapsed);
    }

    [Fact]
    public void Routines_wait_on_their_own_clock_and_unwind_when_their_object_is_deactivated()
    {
        var owner = new GameObject().AddComponent<Probe>();
        Time.TimeScale = 2f;
        owner.StartRoutine(Outer());
        host.Step(60);
        owner.GameObject.SetActive(false);
        Assert.Equal(["15", "45", "unwound"], calls);

        IEnumerator Outer()
        {
            try
            {
                yield return Note(Wait.Seconds(1));
                yield return Note(Wait.RealSeconds(1));
                yield return Note(Wait.Until(() => false));
            }
            finally
            {
                calls.Add("unwound");
            }
        }

        IEnumerator Note(Wait wait)
        {
            yield return wait;
            calls.Add($"{Time.FrameCount}");
        }
    }

    [Fact]
    public void Background_work_reports_on_the_main_thread()
    {
        var main = Environment.CurrentManagedThreadId;
        Background.Run(() => "result", result => calls.Add($"{result} {Environment.CurrentManagedThreadId == main}"));
        Background.Run<string>(() => throw new IOException("failure"), calls.Add, error => calls.Add(error.Message));
        host.StepUntil(() => calls.Count == 2);
        Assert.Equal(["failure", "result True"], calls.Order());
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_and_children_follow_their_parent()
    {
        var (parent, child) = (new GameObject().Transform, new GameObject().Transform);
        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new Vector3(1, 0, 0), new Vector3(0, 90, 0), new Vector3(2));
        child.Position = new Vector3(5, 0, 0);

        child.SetParent(parent);
        Near.Equal(new Vector3(0, 0, 2), child.LocalPosition);
        Near.Equal(Vector3.One, child.WorldScale);
        Near.Equal(Quaternion.Identity, child.Rotation);

        parent.Translate(Vector3.Forward);
        Near.Equal(new Vector3(6, 0, 0), child.Position);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}
