/*
 * Checks easing curves, moves and delayed calls, and the camera shake by stepping a host and
 * reading the results. Thirty steps make one second, which the frame numbers and halfway values
 * rely on.
 */
using Zerv.Engine.Tweening;

namespace Zerv.Tests.Engine;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The numbers are cast straight to Ease, so reordering its members breaks this test. For
    /// example, 2 gives 1 - 0.75² = 0.4375 and 10 gives 8 * 0.25⁴ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(0, 0.25f)]
    [InlineData(2, 0.4375f)]
    [InlineData(3, 0.0625f)]
    [InlineData(4, 0.125f)]
    [InlineData(6, 0.578125f)]
    [InlineData(10, 0.03125f)]
    [InlineData(15, 0.38268f)]
    [InlineData(24, 0.47266f)]
    [InlineData(26, -0.06414f)]
    public void EaseNumbersNameTheirShapes(int ease, float atAQuarter) => Near.Equal(atAQuarter, ((Ease)ease).Apply(0.25f));

    [Fact]
    public void NoShapeJumps()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.All(Enumerable.Range(0, 2000), i => Near.Equal(ease.Apply(i / 2000f), ease.Apply((i + 1) / 2000f), 0.04f));
        }
    }

    [Fact]
    public void AMoveStartsFromWhereTheObjectIsAfterTheDelayAndEndsExactlyOnTime()
    {
        var (target, completedIn) = (new GameObject(), 0);
        Tweens.MoveLocalX(target, 0.7f, 1f).SetDelay(0.5f).OnComplete(() => completedIn = Time.FrameCount);
        Tweens.RotateLocal(target, new Vector3(0, 340, 0), 2f);
        // Set after the tween is made but within its delay, so the move has to read its start when
        // the delay ends. It must also leave y alone.
        target.Transform.LocalPosition = new Vector3(0.1f, 5, 0);

        _host.Step(30);
        // After one second the move is halfway from 0.1 to 0.7. The rotation takes the short way
        // to 340, which is -20, and halfway there is -10, or 350.
        Near.Equal(new Vector3(0.4f, 5, 0), target.Transform.LocalPosition);
        Near.Equal(350f, target.Transform.LocalEulerAngles.Y);
        _host.Step(30);
        // The end value is compared exactly, and 0.5 + 1 seconds make frame 45.
        Assert.Equal((0.7f, 45), (target.Transform.LocalPosition.X, completedIn));
    }

    [Fact]
    public void OnlyTheTweensThatAreLeftAloneCompleteAndAFailingStepStopsNone()
    {
        var (done, cancelled, destroyed) = (new List<string>(), new GameObject(), new GameObject());
        Time.TimeScale = 0f;
        Tweens.Cancel(Start(null, "by id").Id);
        Start(cancelled, "by object");
        Start(destroyed, "destroyed");
        // A step that throws is logged, but the call still completes.
        Start(null, "throws").OnUpdate(_ => throw new InvalidOperationException());
        Start(null, "game time").SetUnscaled(false);
        // This handler takes the place of the one from Start, so it adds the name itself. Its
        // reset drops the "reset" call waiting behind it, while a call started afterwards still
        // runs.
        Start(null, "real time").OnComplete(() =>
        {
            done.Add("real time");
            Tweens.Reset();
            Start(null, "after the reset");
        });
        Start(null, "reset");
        Tweens.Cancel(cancelled);
        EngineObject.Destroy(destroyed);

        _host.Step(30);
        Assert.Equal(["throws", "real time", "after the reset"], done);
        Assert.All(_host.TakeErrors(), error => Assert.Contains(nameof(InvalidOperationException), error));

        Tween Start(GameObject? owner, string name) => Tweens.DelayedCall(owner, 0.2f, () => done.Add(name)).SetUnscaled();
    }

    [Fact]
    public void AShakeLeavesTheObjectWhereOthersPutIt()
    {
        var shaker = new GameObject().AddComponent<CameraShaker>();
        shaker.ShakeOnce(5, 8, 0.1f, 1f);
        _host.Step(5);
        Assert.NotEqual(Vector3.Zero, shaker.Transform.LocalPosition);

        // Another writer moves the object in the middle of the shake. The shake has to take back
        // only its own offset, so the object ends exactly here.
        shaker.Transform.LocalPosition = Vector3.One;
        _host.Step(5);
        shaker.FadeOutAll(0f);
        _host.Step();
        Assert.Equal((Vector3.One, Quaternion.Identity), (shaker.Transform.LocalPosition, shaker.Transform.LocalRotation));
    }
}
