/*
 * Checks how clips move objects, played directly by a ClipPlayer or through the states and layers
 * of an Animator, and how bad animation files are reported. Each test imports JSON assets through
 * its own TestHost, steps the host's clock by hand and compares the values with ones worked out
 * from the keys. Nothing moves between steps, so a call such as Play or SetBool shows its effect
 * on the pose only after the next one.
 */
using Zerv.Engine.Animation;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Engine.Animation;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// The first layer moves only x and the second only y, so a test can read each layer's share
    /// from one position. The second starts in a state without a clip and leaves y alone until
    /// "lift" is played.
    /// </summary>
    private const string Controller = """
        { "parameters": { "run": false },
          "layers": [
            { "states": [
                { "name": "idle", "clip": { "channels": [{ "property": "localPosition.x", "curve": 1 }] } },
                { "name": "run", "clip": { "length": 1, "channels": [{ "property": "localPosition.x", "curve": 5 }] } },
                { "name": "rest", "clip": { "channels": [{ "property": "localPosition.x", "curve": -1 }] } }],
              "transitions": [
                { "from": "idle", "to": "run", "when": { "run": true }, "duration": 0.4 },
                { "from": "run", "to": "rest" }] },
            { "weight": 0.5, "states": [
                { "name": "none" },
                { "name": "lift", "clip": { "channels": [{ "property": "localPosition.y", "keys": [[0, 0], [1, 8]] }] } }] }] }
        """;

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClipDrivesAxesColoursSwitchesAndShaderValuesOfAClone()
    {
        var go = EngineObject.Instantiate(_host.Import<GameObject>("a.prefab", """
            { "position": [0, 7, 0], "children": [{ "name": "arm", "components": [{ "type": "SpriteRenderer" }] }],
              "components": [{ "type": "ClipPlayer", "clips": [{ "name": "wave", "channels": [
                { "property": "localPosition.x", "keys": [[0, 0], [1, 10]] },
                { "path": "arm", "component": "SpriteRenderer", "property": "color", "keys": [[0, "#000000"], [1, "#ff0000"]] },
                { "path": "arm", "property": "material._Color.a", "keys": [[0, 1], [1, 0]] },
                { "path": "arm", "property": "active", "keys": [[0, true], [0.9, false]] },
                { "path": "gone", "property": "localScale", "keys": [[0, [1, 2, 3]]] }] }] }] }
            """)!);
        var (arm, player, block) =
            (go.GetComponentInChildren<SpriteRenderer>()!, go.GetComponent<ClipPlayer>()!, new PropertyBlock());

        // Halfway between keys at 0 and 1 each value is half done: x is 5, red 0.5 and alpha 0.5.
        // The switch has no halfway and stays on until its key at 0.9. The y of 7 stays, as no
        // channel drives it, and the path "gone", which matches no child, does not disturb the
        // others.
        _host.StepSeconds(0.5f);
        arm.GetPropertyBlock(block);
        Near.Equal(new Vector3(5, 7, 0), go.Transform.LocalPosition);
        Near.Equal(new Color(0.5f, 0, 0), arm.Color);
        Near.Equal(Color.White.WithAlpha(0.5f), block.GetColor("_Color"));
        Assert.True(arm.GameObject.ActiveSelf);

        _host.StepSeconds(1f);
        Assert.Equal((10f, false, false), (go.Transform.LocalPosition.X, arm.GameObject.ActiveSelf, player.IsPlaying));
        Assert.Equal((false, true), (player.Play("other"), player.Play("wave")));
        // Played again, the clip starts over: x = 1 lies 0.1 s into it, which at speed 3 is one
        // host step of 1/30 s.
        player.GetState("wave")!.Speed = 3f;
        _host.Step();
        Near.Equal(1f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void AnAnimatorCrossFadesOnAParameterAndMovesOnAtTheExitTime()
    {
        var animator = AddAnimator();
        _host.Step(3);
        Assert.Equal(1f, animator.Transform.LocalPosition.X);

        animator.SetBool("run", true);
        // Half of the 0.4 s fade has passed, so x is halfway from idle's 1 to run's 5. The state
        // being entered is listed first.
        _host.StepSeconds(0.2f);
        Near.Equal(3f, animator.Transform.LocalPosition.X);
        Assert.Equal(["run", "idle"], animator.GetClipInfo().Select(info => info.Clip.Name));

        _host.StepSeconds(0.7f);
        Assert.Equal(5f, animator.Transform.LocalPosition.X);
        // The transition to "rest" has neither a condition nor a duration, so it waits for the end
        // of run's one-second clip and then switches at once. At 0.9 s x was still 5; at 1.1 s it
        // is -1.
        _host.StepSeconds(0.2f);
        Assert.Equal(("rest", -1f), (animator.GetStateInfo().Name, animator.Transform.LocalPosition.X));
    }

    [Fact]
    public void ALayerHasItsWeightSpeedAndClockAndDeactivationPutsAllBack()
    {
        var animator = AddAnimator();
        (Time.TimeScale, animator.Speed, animator.UpdateMode) = (0f, 2.5f, UpdateMode.UnscaledTime);
        // Only the second layer has a "lift" state. The same request on the first layer logs the
        // one warning and leaves idle playing, which is why x is still 1 below.
        animator.Play("lift", layer: 1);
        animator.Play("lift", layer: 0);
        // Unscaled time runs on although the time scale is 0. At speed 2.5 the 0.2 s become 0.5 s
        // of the clip, where y is 4, and the layer's weight of 0.5 makes that 2.
        _host.StepSeconds(0.2f);
        Near.Equal(new Vector3(1, 2, 0), animator.Transform.LocalPosition);
        Assert.Contains("no state", Assert.Single(_host.Logged(LogType.Warning)));

        // Deactivation takes effect without a step: the driven position returns to its value from
        // before the animation, and the layer to its first state.
        animator.GameObject.SetActive(false);
        Assert.Equal((Vector3.Zero, "none"), (animator.Transform.LocalPosition, animator.GetStateInfo(1).Name));
    }

    [Theory]
    [InlineData("a.anim", """{ "channels": [{ "property": "parent", "curve": 1 }] }""", "channels[0].property")]
    [InlineData("a.anim", """{ "channels": [{ "property": "localScale", "keys": [[0, 1], [1, [1, 2]]] }] }""",
        "channels[0].keys")]
    [InlineData("a.controller", """{ "layers": [{ "states": [{ "name": "a" }], "transitions": [{ "to": "b" }] }] }""", "[0].to")]
    [InlineData("a.playable", """{ "tracks": [{ "type": "Nothing" }] }""", "tracks[0].type")]
    public void ABadFileNamesItsField(string path, string text, string field)
    {
        // A bad file yields null and exactly one error, which must name the faulty field by its
        // place in the JSON, such as a transition's target that is no state of its layer.
        Assert.Null(_host.Import<EngineObject>(path, text));
        Assert.Contains(field, Assert.Single(_host.TakeErrors()));
    }

    private Animator AddAnimator()
    {
        var animator = new GameObject().AddComponent<Animator>();
        animator.Controller = _host.Import<AnimatorController>("a.controller", Controller);
        return animator;
    }
}
