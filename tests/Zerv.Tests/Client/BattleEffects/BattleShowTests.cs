/*
 * Builds a small battle stage from prefabs written to a content folder and checks bursts, wave
 * changes and the roots that hold effects. The constructor writes the prefabs, instantiates the
 * stage, keeps its `BattleShow` and `BattleResourceManager` and steps once before a test begins.
 * Tests then start an effect, step or render a set number of frames, and look at pixels,
 * callbacks, shaders or what is still loaded. `_calls` gathers the callbacks, and `Add` puts an
 * effect under the care of the roots.
 */
using Zerv.Bundles;
using Zerv.Client.App.Boot;
using Zerv.Client.App.Helpers;
using Zerv.Client.BattleEffects.Show;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Tests.Skeletal;

namespace Zerv.Tests.Client.BattleEffects;

public sealed class BattleShowTests : IDisposable
{
    private const string Burst = "Assets/burst.prefab", Wave = "Assets/wave.prefab", Effect = "Assets/effect.prefab";
    private const string Additive = "ZervGames/fx/Additive", RealTimeAdditive = Additive + "_UnscaledTime";
    /// <summary>
    /// A sprite on the additive shader, which has a twin running on unscaled time; the tests tell
    /// by the shader's name which of the two is in use.
    /// </summary>
    private const string Glow =
        """{ "type": "SpriteRenderer", "sharedMaterial": { "shader": "Assets/EditorShader/ZervShader/fx/Additive.shader" } }""";

    private readonly ContentFolder _content = new();
    private readonly PixelHost _pixels;
    private readonly BattleShow _show;
    private readonly BattleResourceManager _roots;
    private int _calls;

    public BattleShowTests()
    {
        _pixels = new PixelHost(
            128, 64, host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework, _content.Path] }));
        InstanceLife.Wire();
        ResourceManager.SetCachePoolRoot(new GameObject("CachePool"));
        Puppet.Write(_content.Write);
        _content.Write(Burst, $$"""
            { "components": [{{Glow}}, { "type": "TimelineDirector", "timeline": { "duration": 1, "tracks": [] } }] }
            """);
        // The order of the children matters: a plain sprite, a skeleton, then a second glow. The
        // shader swap is expected to stop at the skeleton, so the glow behind it shows whether it
        // did.
        _content.Write(Effect, $$"""
            { "components": [{{Glow}}], "children": [
              { "components": [{ "type": "SpriteRenderer" }] }, { "components": [{{Puppet.Animated}}] },
              { "components": [{{Glow}}] }] }
            """);
        _content.Write(Wave, $$"""
            { "components": [{ "type": "ChangeBattleWave", "mat_change_renderer": "@Dissolve",
                "mat_post_blur_renderer": "@Haze" }],
              "children": [{{Quad("Dissolve")}}, {{Quad("Haze")}}] }
            """);
        // With a field of view of 90 degrees from z -10, the camera sees 10 units up and down at z
        // 0. On 64 pixels that is 3.2 pixels a unit around the centre (64, 32), from which the
        // probed pixels follow. The burst camera starts inactive, draws after the battle camera
        // and sees just its own layer.
        var stage = ResourceManager.Instantiate(_content.Write("Assets/stage.prefab", """
            { "components": [
                { "type": "BattleShow", "battleCamera": "@Camera", "battleBurstCamera": "@Burst" },
                { "type": "BattleResourceManager", "pausedRoot": "@Paused", "normalRoot": "@Normal",
                  "unscaledTimeRoot": "@Real" }],
              "children": [
                { "name": "Camera", "position": [0, 0, -10], "components": [
                  { "type": "Camera", "fieldOfView": 90, "cullingMask": ["Default"] },
                  { "type": "PassthoughEffect", "enabled": false,
                    "mat": { "shader": "Assets/EditorShader/ZervShader/Battle/Shrink.shader" } }] },
                { "name": "Burst", "active": false, "components": [
                  { "type": "Camera", "depth": 1, "clearMode": "depth", "cullingMask": ["BattleBurst"] }] },
                { "name": "Paused" }, { "name": "Normal" }, { "name": "Real" }] }
            """))!;
        (_show, _roots) = (stage.GetComponent<BattleShow>()!, stage.GetComponent<BattleResourceManager>()!);
        Host.Step();

        static string Quad(string name) => $$"""
            { "name": "{{name}}", "scale": [10, 10, 1], "components": [{ "type": "MeshFilter", "mesh": "Builtin/Quad.mesh" },
              { "type": "MeshRenderer",
                "sharedMaterial": { "shader": "Assets/EditorShader/ZervShader/Battle/Wave{{name}}.shader" } }] }
            """;
    }

    private TestHost Host => _pixels.Host;

    public void Dispose()
    {
        // The `using` removes the content folder after the host that reads from it, even when
        // disposing the host throws.
        using (_content)
        {
            _pixels.Dispose();
        }
    }

    [Fact]
    public void ABurstRunsItsCourseAtTimeScaleZero()
    {
        PixelHost.AddSprite(new Rect(-10f, -5f, 20f, 10f), Color.Red);
        // Pixel 93 is about 9 units right of the centre, just inside the sprite's edge at 10
        // units, so a picture that shrinks a little already leaves black there.
        _pixels.Shows(93, 32, Color.Red);
        Time.TimeScale = 0f;
        _show.PlayBurstEffect(Burst, () => _calls++);
        _pixels.Render(7);
        _pixels.Shows(93, 32, Color.Black, tolerance: 0.3f);
        Assert.False(_show.battleBurstCamera!.IsActiveAndEnabled);

        Host.Step(30);
        var effect = GameObject.Find("burst(Clone)")!;
        var material = effect.GetComponent<Renderer>()!.SharedMaterial!;
        // With the time scale at zero a shader on scaled time would stand still, so the material
        // must have the real-time twin and be fed the current unscaled time.
        Assert.Equal((RealTimeAdditive, Time.UnscaledElapsed), (material.Shader!.Name, material.GetFloat("_UnscaledTime")));
        Assert.Equal((0, Layers.NameToLayer("BattleBurst")), (_calls, effect.Layer));
        // The stage gives the burst camera neither a field of view nor a position; both values
        // must have been taken from the battle camera.
        Assert.Equal((90f, -10f), (_show.battleBurstCamera.FieldOfView, _show.battleBurstCamera.Transform.Position.Z));

        // After 37 frames the callback is still due; this 38th frame brings it, puts the effect
        // away and turns the burst camera off.
        _pixels.Render();
        _pixels.Shows(93, 32, Color.Red);
        Assert.Equal((1, false, false), (_calls, effect.ActiveSelf, _show.battleBurstCamera.IsActiveAndEnabled));
    }

    /// <summary>
    /// Three frames fall in the lead-in, as the burst camera is still off after seven in the test
    /// above; twelve stop the burst further on.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void AStoppedBurstDoesNothingMore(int frames)
    {
        _show.PlayBurstEffect(Burst, () => _calls++);
        Host.Step(frames);
        _show.StopBurstEffect();
        // Taking the same prefab right after the stop can bring back the very object the burst
        // used. Two seconds outlast the one-second timeline, so a late ending of the stopped burst
        // would show by hiding this object or by raising `_calls`.
        var reused = ResourceManager.Instantiate(Burst)!;
        Host.StepSeconds(2f);
        Assert.Equal((0, true, false), (_calls, reused.ActiveInHierarchy, _show.battleBurstCamera!.IsActiveAndEnabled));
    }

    [Theory]
    [InlineData("cameras")]
    [InlineData("pass")]
    [InlineData("effect")]
    [InlineData("timeline and blend")]
    public void WhateverIsMissingEachCallbackComesOnce(string missing)
    {
        // `Effect` has neither a `TimelineDirector` nor a `ChangeBattleWave`, so it serves as the
        // incomplete prefab for both calls. A null here means that the regular prefabs are played
        // and a component of the stage is missing instead.
        var other = missing switch { "effect" => "Assets/none.prefab", "timeline and blend" => Effect, _ => null };
        EngineObject.DestroyImmediate(missing == "pass" ? _show.battleCamera!.GetComponent<PassthoughEffect>() : null);
        EngineObject.DestroyImmediate(missing == "cameras" ? _show.battleCamera : null);
        EngineObject.DestroyImmediate(missing == "cameras" ? _show.battleBurstCamera : null);
        _show.PlayBurstEffect(other ?? Burst, () => _calls++);
        _show.ChangeBattleWave(other ?? Wave, () => _calls += 10);
        Host.StepSeconds(2f);
        // The burst adds 1 and the wave 10, so 11 means that both came once; a doubled burst would
        // give 12, a lost wave 1.
        Assert.Equal((11, 0), (_calls, RenderTexture.TemporariesInUse));
        // An empty list passes, so the cases without a bad path may report no error at all.
        Assert.All(Host.TakeErrors(), error => Assert.Contains("none.prefab", error));
    }

    [Fact]
    public void AWaveCoversTheSwapCallsBackInTheFourthFrameAndDissolves()
    {
        // The sprite fills the upper left quarter around the centre. The probes left, right and
        // below of it therefore also catch a snapshot that is mirrored or upside down.
        var unit = PixelHost.AddSprite(new Rect(-20f, 0f, 20f, 10f), Color.Red);
        var (called, calledBack) = (0, 0);
        // Starting through `Invoke` puts the call inside a frame of the running loop, so
        // `Time.FrameCount` counts from the frame in which the wave began.
        _show.Invoke(() =>
        {
            called = Time.FrameCount;
            _show.ChangeBattleWave(Wave, () => (calledBack, unit.Color) = (Time.FrameCount, Color.Blue));
        }, 0f);
        _pixels.Render(8);
        Assert.Equal(called + 4, calledBack);
        // The callback has already turned the unit blue; red here shows that the snapshot still
        // covers the change.
        _pixels.Shows(60, 36, Color.Red);
        _pixels.Shows(68, 36, Color.Black);
        _pixels.Shows(60, 28, Color.Black);

        // A second one reuses the snapshot, and is not ended by the first.
        Host.Step(30);
        _show.ChangeBattleWave(Wave);
        unit.Color = Color.Green;
        Host.Step(44);
        // After 44 frames one texture is still held. The next frame must release it, show the live
        // green unit and leave nothing under the camera.
        Assert.Equal(1, RenderTexture.TemporariesInUse);
        _pixels.Render();
        _pixels.Shows(60, 36, Color.Green);
        Assert.Equal((0, 0), (RenderTexture.TemporariesInUse, _show.battleCamera!.Transform.ChildCount));
    }

    [Fact]
    public void RealTimeShadersStopAtASkeletonAndComeBack()
    {
        var effect = Add(paused: true);
        _roots.SetGameObjectUnscaledTime(effect);
        Host.Step();
        // Just the first sprite is swapped: the second has a shader without a twin in play here,
        // and the third comes after the skeleton.
        Assert.Equal([RealTimeAdditive, "Zerv/Sprite", Additive], ShadersOf(effect));
        Assert.Equal(Time.UnscaledElapsed, effect.GetComponent<Renderer>()!.Material!.GetFloat("_UnscaledTime"));

        // Off and on again within a frame, as when a pool hands it straight out.
        _roots.ResetGameObjectUnscaledTime(effect);
        // The effect was added as paused, yet the reset puts it under `Normal`.
        Assert.Equal((Additive, "Normal"), (ShadersOf(effect)[0], effect.Transform.Parent!.Name));
        effect.IgnoreTimeScale(true, true);
        Host.Step(2);
        Assert.NotNull(effect.GetComponent<UnscaledTimeObject>());
        // Switching off and on within a frame must neither drop the new `UnscaledTimeObject` with
        // the old one nor count the shader twice.
        Assert.Equal(1, AssetLoader.ReferenceCount("Assets/EditorShader/ZervShader/fx/Additive_UnscaledTime.shader"));

        _show.AddChangeShaderExclude(Additive);
        _roots.SetGameObjectUnscaledTime(effect = Add());
        Host.Step();
        Assert.Equal(Additive, ShadersOf(effect)[0]);

        // Without its root an object still goes on real time, where it is.
        _show.RemoveChangeShaderExclude(Additive);
        _roots.UnscaledTimeRoot = null;
        _roots.SetGameObjectUnscaledTime(effect = Add());
        Host.Step();
        Assert.Equal((RealTimeAdditive, "Normal"), (ShadersOf(effect)[0], effect.Transform.Parent!.Name));

        static string[] ShadersOf(GameObject root) =>
            [.. root.GetComponentsInChildren<SpriteRenderer>().Select(renderer => renderer.SharedMaterial!.Shader!.Name)];
    }

    [Fact]
    public void TheRootsDarkenRebindAndClearTheirObjects()
    {
        GameObject[] objects = [Add(), Add(paused: true), Add()];
        _roots.SetGameObjectUnscaledTime(objects[2]);
        _roots.ResumeGameObject(objects[2]);
        _roots.SetAllGameObjectDarkColor(true, 0.5f, 0.5f, 0.5f, 1f);
        // The second object was added paused, and the third stays out of the darkening although it
        // was resumed after going on real time, so just the first gets a property block.
        Assert.Equal([true, false, false], objects.Select(each => each.GetComponent<Renderer>()!.HasPropertyBlock));

        SkillEffectsHelper.BindObject(objects[1], null, objects[0], "", "");
        objects[2].Transform.Position = Vector3.Up;
        // The second object is bound to the first as its target; this hands the binding to the
        // third, and the position must be right without another frame.
        _roots.UpdateResourceBindObject(objects[0], objects[2]);
        Assert.Equal(Vector3.Up, objects[1].Transform.Position);

        _show.ChangeBattleWave(Wave);
        _show.PlayBurstEffect(Burst);
        // Ten frames leave both the wave and the burst unfinished, so destroying the show has to
        // release what they hold, the snapshot texture included.
        Host.Step(10);
        _roots.ClearBattleResource(cache: false);
        ResourceManager.DestroyGameObject(_show.GameObject, isCache: false);
        Host.Step();
        ResourceManager.ClearAllCache();
        // The array still holds references; the comparison is true because the engine's equality
        // treats a destroyed object as null.
        Assert.All(objects, each => Assert.True(each == null));
        Assert.Equal(0, RenderTexture.TemporariesInUse);
        Assert.DoesNotContain(AssetLoader.LoadedPaths, path => path.EndsWith(".prefab", StringComparison.Ordinal));
    }

    private GameObject Add(bool paused = false)
    {
        var effect = ResourceManager.Instantiate(Effect)!;
        _roots.AddGameObject(effect, 1f, 2f, 3f, 1f, 1f, 1f, paused);
        return effect;
    }
}
