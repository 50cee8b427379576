using System.Collections;
using Zerv.Engine.Tweening;

namespace Zerv.Tests.Engine;

public sealed class FrameTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ABusyFrameOfIdleObjectsUpdatingComponentsAndTweensAllocatesNothing()
    {
        var objects = Enumerable.Range(0, 2_000).Select(_ => new GameObject()).ToList();
        foreach (var target in objects.Take(200))
        {
            target.AddComponent<Spinner>();
            Tweens.Move(target, Vector3.One, 1f).SetEase(Ease.InOutSine).SetRepeat(0, Ease.PingPong);
        }
        _host.Step(40);

        Assert.Equal(0, Allocations.Of(() => _host.Step(40)));
    }

    [Fact]
    public void AFrameRunsInItsOrder()
    {
        var probe = Probe.On(new GameObject(), _calls.Add);
        probe.StartRoutine(Routine());
        Tweens.DelayedCall(0, () => _calls.Add("tween"));
        _host.World.Post(() => _calls.Add("posted"));
        _host.World.AddStep(FramePhase.Render, () => _calls.Add("render"));
        EngineObject.Destroy(probe.GameObject);
        Assert.False(probe == null);

        _host.Step();

        Assert.Equal(
            "create enable posted start fixed update routine tween animate late render end disable destroy",
            string.Join(' ', _calls));
        Assert.True(probe == null);

        IEnumerator Routine()
        {
            yield return null;
            _calls.Add("routine");
            yield return Wait.EndOfFrame;
            _calls.Add("end");
        }
    }

    [Fact]
    public void CallbacksFollowTheFlagsOfTheWholeHierarchy()
    {
        var (parent, child) = (new GameObject(), new GameObject());
        parent.SetActive(false);
        child.Transform.SetParent(parent.Transform);
        var probe = Probe.On(child, _calls.Add);
        EngineObject.DestroyImmediate(Probe.On(child, _calls.Add));
        _host.Step();
        Assert.Empty(_calls);

        probe.Enabled = false;
        parent.SetActive(true);
        _host.Step();
        probe.Enabled = true;
        child.Transform.SetParent(null);
        child.Transform.SetParent(parent.Transform);
        EngineObject.DestroyImmediate(parent);

        Assert.Equal(["create", "enable", "disable", "destroy"], _calls);
        Assert.Throws<InvalidOperationException>(() => child.Transform);
    }

    [Fact]
    public void ACallbackMayThrowOrDestroyOthersWithoutUpsettingTheFrame()
    {
        Probe? victim = null;
        Probe.On(new GameObject(), call => EngineObject.DestroyImmediate(call == "update" ? victim!.GameObject : null));
        victim = Probe.On(new GameObject(), call => Assert.NotEqual("update", call));
        Probe.On(new GameObject(), call => _ = call == "update" ? throw new InvalidOperationException("boom") : 0);
        Probe.On(new GameObject(), _calls.Add);

        _host.Step(2);

        Assert.Equal(2, _calls.Count(call => call == "update"));
        Assert.Equal(2, _host.TakeErrors().Count(error => error.Contains("boom")));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 15)]
    [InlineData(1f, 30)]
    [InlineData(2f, 60)]
    public void FixedStepsFollowGameTime(float scale, int steps)
    {
        Probe.On(new GameObject(), _calls.Add);
        Time.TimeScale = scale;
        _host.Step(30);
        Assert.Equal(steps, _calls.Count(call => call == "fixed"));
        Near.Equal(1f, Time.UnscaledElapsed);
    }

    [Fact]
    public void RoutinesWaitOnTheirOwnClockAndUnwindWhenTheirObjectIsDeactivated()
    {
        var owner = new GameObject().AddComponent<Probe>();
        Time.TimeScale = 2f;
        owner.StartRoutine(Outer());
        _host.Step(60);
        owner.GameObject.SetActive(false);
        Assert.Equal(["15", "45", "unwound"], _calls);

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
                _calls.Add("unwound");
            }
        }

        IEnumerator Note(Wait wait)
        {
            yield return wait;
            _calls.Add($"{Time.FrameCount}");
        }
    }

    [Fact]
    public void BackgroundWorkReportsOnTheMainThread()
    {
        var main = Environment.CurrentManagedThreadId;
        Background.Run(() => "result", result => _calls.Add($"{result} {Environment.CurrentManagedThreadId == main}"));
        Background.Run<string>(() => throw new IOException("failure"), _calls.Add, error => _calls.Add(error.Message));
        _host.StepUntil(() => _calls.Count == 2);
        Assert.Equal(["failure", "result True"], _calls.Order());
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacementAndChildrenFollowTheirParent()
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

    private sealed class Spinner : Behaviour
    {
        protected override void OnUpdate() => Transform.Rotate(Vector3.Up, Time.DeltaTime);
    }
}
