/*
 * Checks the visual helpers of battle effects on one game object: drawn arcs, shakes, swapped
 * animators, random clips, and components that follow their object. A test sets up components,
 * moves time on through the content host and then reads back transforms, line points or animator
 * state. xUnit builds a new instance for each case, so the object and host start fresh and Dispose
 * closes the host afterwards.
 */
using Zerv.Client.BattleEffects;
using Zerv.Engine.Animation;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.BattleEffects;

public sealed class VisualComponentTests : IDisposable
{
    private readonly ContentHost _content = new();
    private readonly GameObject _go = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(true, 60f, -15f, 110f)]
    [InlineData(false, 25f, 12.5f, 50f)]
    public void AnArcBowsInWorldOrLocalSpace(bool inWorld, float middleX, float middleY, float endX)
    {
        // Without a LineRenderer on the object there is nothing to draw on, and the helper returns
        // null.
        Assert.Null(LineRendererHelper.RenderLineUI(_go, 0, 0, 1, 1, 4, 0, 0));
        var line = _go.AddComponent<LineRenderer>();
        (line.UseWorldSpace, _go.Transform.LocalScale) = (inWorld, new Vector3(2, 9, 9));
        // In world space the middle of 10 to 110 is 60, bowed 25 below y 10 to -15. In local space
        // points count from the start and are divided by the x scale: 100 / 2 = 50 at the end, 25
        // / 2 = 12.5 for the bow. The 9s would show up if another axis were used.
        LineRendererHelper.RenderLineUI(_go, 10, 10, 110, 10);
        Near.Equal(new Vector3(middleX, middleY, 0), line.GetPosition(50));
        Near.Equal(endX, line.Positions[^1].X);

        // Two segments give three points. The middle one is the cubic Bezier at one half: x = (3 +
        // 1) / 8 = 0.5, y = (3 + 3) / 8 = 0.75.
        LineRendererHelper.DrawCurve(_go, Vector3.Zero, Vector3.Up, new Vector3(1, 1, 0), Vector3.Right, 2);
        Assert.Equal([Vector3.Zero, new Vector3(0.5f, 0.75f, 0f), Vector3.Right], line.Positions);
    }

    [Fact]
    public void OverlappingShakesEndWhereTheFirstBegan()
    {
        _go.Transform.Position = Vector3.One;
        Shakable.ShakeOnce(_go);
        _content.Host.Step(2);
        Assert.NotEqual(Vector3.One, _go.Transform.Position);
        // The object is off its place here, so a second shake that took this position as its home
        // would not end at one.
        Shakable.ShakeOnce(_go);
        _content.Host.StepSeconds(1f);
        Assert.Equal(Vector3.One, _go.Transform.Position);
    }

    [Fact]
    public void AReplacedAnimatorHelperLeavesItsSuccessorsControllerAlone()
    {
        AnimatorHelper.SetAnimator(WriteController("first"), _go, 1f, false);
        _content.Host.Step();
        var animator = _go.GetComponent<Animator>()!;
        var first = animator.Controller!;

        _go.Transform.LocalScale = new Vector3(2f);
        AnimatorHelper.SetAnimator(WriteController("second"), _go, 3f, true);
        AnimatorHelper.PlayState(_go, "second");
        _content.Host.Step(2);
        // The clip puts x at 8, and 8 over the scale of 2 gives 4. That value also shows that the
        // second controller still plays after the first was destroyed.
        Assert.Equal((true, 3f, 4f), (first.IsDestroyed, animator.Speed, _go.Transform.LocalPosition.X));

        EngineObject.DestroyImmediate(Assert.Single(_go.GetComponents<AnimatorHelper>()));
        Assert.Null(animator.Controller);

        string WriteController(string name) => _content.Write($"Assets/{name}.controller", $$"""
            { "layers": [{ "states": [{ "name": "idle" },
              { "name": "{{name}}", "clip": { "channels": [{ "property": "localPosition.x", "curve": 8 }] } }] }] }
            """);
    }

    [Fact]
    public void ARandomAnimationPicksAnewAtEachEnabling()
    {
        _go.AddComponent<RandomAnimation>();
        var animator = _go.AddComponent<Animator>();
        animator.Controller = _content.Host.Import<AnimatorController>("a.controller", """
            { "layers": [{ "states": [{ "name": "idle" },
              { "name": "a", "clip": { "channels": [] } }, { "name": "b", "clip": { "channels": [] } }] }] }
            """);
        var played = new SortedSet<string>();
        for (var i = 0; i < 10; i++)
        {
            _go.SetActive(false);
            _go.SetActive(true);
            // The state is read with no step after enabling, so the pick must happen inside
            // SetActive. "idle" must not turn up.
            played.Add(animator.GetStateInfo().Name);
        }
        Assert.Equal(["a", "b"], played);
    }

    [Fact]
    public void SpinsBillboardsAndTrailsFollowEveryFrame()
    {
        var trail = new GameObject().AddComponent<TrailRenderer>();
        (trail.Transform.Parent, trail.WidthMultiplier) = (_go.Transform, 3f);
        var spin = _go.AddComponent<AutoRotation>();
        spin.rotationZ = 90;
        spin.Resume(10, 0, 0);
        var camera = _go.AddComponent<FollowCamera>().followCamera = new GameObject().Transform;
        camera.EulerAngles = new Vector3(30, 40, 0);
        _go.AddComponent<TrialRendererHelper>();
        _go.Transform.LocalScale = new Vector3(2f);
        _content.Host.StepSeconds(0.5f);

        // 90 degrees a second for half a second.
        Near.Equal(Quaternion.Euler(0, 0, 45), _go.Transform.Rotation);
        Near.Equal(-camera.Forward, trail.Transform.Forward);
        Near.Equal(6f, trail.WidthMultiplier);
    }
}
