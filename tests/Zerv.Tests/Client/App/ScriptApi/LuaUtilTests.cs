/*
 * Runs the scripting helpers from Lua against a small prefab and compares what they leave behind
 * as text. The constructor writes the assets, boots the client and then runs the prelude, whose
 * globals the test scripts use. One theory reads the result straight after the call, another after
 * a second of frames. The remaining tests cover pooling, touch input, skeleton materials and
 * missing objects, partly by calling LuaUtil from C#.
 */
using Zerv.Client.App.ScriptApi;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;
using Zerv.Tests.Skeletal;

namespace Zerv.Tests.Client.App.ScriptApi;

/// <summary>Calls the helper API as a script does, on an object with one of nearly everything.</summary>
public sealed class LuaUtilTests : IDisposable
{
    /// <summary>
    /// The show function turns results into comparable text: it rounds numbers to two decimals, so
    /// 1.9499 reads 1.95 and -0.001 reads 0, and prints a vector's parts, with w when there is one.
    /// Using select with "#" keeps nil results in the list. The value function reads a shader
    /// property back from b's renderer, so a colour set on go is seen only if it reached that
    /// descendant.
    /// </summary>
    private const string Prelude = """
        U, V = CS.LuaUtil, CS.Vector3
        go = CS.ResourceManager.Instantiate("Assets/thing.prefab")
        a, b, c = U.FindChild(go, "a"), U.FindChild(go, "a/b"), U.FindChild(go, "c")
        fx, director = a:GetComponent(CS.ParticleSystem), go:GetComponent(CS.TimelineDirector)
        animator = c:GetComponent(CS.Animator)
        calls = 0
        function count() calls = calls + 1 end
        function value(name)
            local block = CS.PropertyBlock()
            b:GetComponent(CS.Renderer):GetPropertyBlock(block)
            return block:GetVector(name)
        end
        function show(...)
            local words = {}
            for i = 1, select("#", ...) do
                local v = select(i, ...)
                words[i] = type(v) == "userdata" and (v.w and show(v.x, v.y, v.z, v.w) or show(v.x, v.y, v.z))
                    or type(v) == "number" and ("%g"):format(math.floor(v * 100 + 0.5) / 100) or tostring(v)
            end
            return table.concat(words, " ")
        end
        """;

    /// <summary>
    /// xUnit builds a new instance for each theory row, so whatever one script does to the objects
    /// or globals is gone before the next.
    /// </summary>
    private readonly ClientHost _client = new();

    public LuaUtilTests()
    {
        // The z position equals the seconds played, from 0 to 2, so later expectations can read
        // playback time and speed straight off the position.
        const string Slide = """{ "name": "slide", "channels": [{ "property": "localPosition.z", "keys": [[0, 0], [2, 2]] }] }""";
        _client.Write("Assets/slide.anim", Slide);
        // The track's path is resolved below the object holding the director, so playing this on
        // go moves c.
        _client.Write("Assets/slide.playable", """
            { "tracks": [{ "type": "AnimationTrack", "path": "c", "clips": [{ "clip": "Assets/slide.anim" }] }] }
            """);
        // Scripts name this controller just "gate". Its second state has no name of its own and is
        // reached as "slide", the name of its clip.
        _client.Host.BuiltIn.Add("gate.controller", $$"""
            { "parameters": { "open": false }, "layers": [{ "states": [{ "name": "shut" }, { "clip": {{Slide}} }],
              "transitions": [{ "to": "slide", "when": { "open": true } }] }] }
            """);
        // At its default scale this sprite measures one unit a side, which the bounds rows rely
        // on.
        _client.Write("Assets/dot.png", new Texture2D(100, 100).EncodeToPng());
        // Two objects are called b, one active below a and one inactive below c, so searches by
        // name and walks over inactive children give distinct answers. Only go and c have a
        // RectTransform, and a has none, which lets one row show that an anchored position is
        // ignored there. The half-second start delay and the late bursts separate the particle
        // rows.
        _client.Write("Assets/thing.prefab", """
            { "components": [{ "type": "TimelineDirector" }, { "type": "RectTransform", "size": [4, 2] }], "children": [
              { "name": "a", "components": [
                  { "type": "ParticleSystem", "duration": 5, "lifetime": 2, "startDelay": 0.5,
                    "bursts": [{ "time": 1, "interval": 0.5, "cycles": 3 }] },
                  { "type": "ClipPlayer", "playOnEnable": false, "clips": ["Assets/slide.anim"] }],
                "children": [{ "name": "b", "position": [0, 2, 0], "components": [
                  { "type": "SpriteRenderer", "sprite": "Assets/dot.png" }, { "type": "Canvas" }] }] },
              { "name": "c", "components": [{ "type": "RectTransform", "anchor": [1, 1] }, { "type": "Animator" },
                  { "type": "Camera" }, { "type": "PostProcessVolume" }],
                "children": [{ "name": "b", "active": false }] }] }
            """);
        // The prelude instantiates the prefab, so it has to run after the files are written and
        // the client has booted.
        _client.Boot().Lua(Prelude);
    }

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Rows give the script, the expressions to read and their text. Anchoring c at (1, 1) of the 4
    /// by 2 parent starts from (2, 1), so an offset of 1 gives 3 2 1. The wall's near face is at
    /// 2.5, and radius 0.5 plus skin 0.05 stop the controller at 1.95. The second SimulateEffect
    /// continues the first: a restart of 0.45 s would still be inside the start delay and show no
    /// particles. C# lists keep their zero-based index in Lua, hence all[1] for the second child.
    /// </summary>
    [Theory]
    [InlineData("U.SetPos(go, 1, 2, 3) U.SetLocalPos(a, 1, 1, 1) U.MoveLocalPos(a, 1, 0)", "U.GetPos(a)", "3 3 4")]
    [InlineData("U.SetLocalPos(a, V(1, 2, 3)) U.SetLocalPos(c, a) U.SetLocalPos(c, nil)", "U.GetLocalPos(c)", "1 2 3")]
    [InlineData("U.SetPositionAndRotation(go, 1, 0, 0, 0, 0, 90)", "U.GetPos(b)", "-1 0 0")]
    [InlineData("U.SetLocalEuler(go, 0, 0, 90) U.SetLocalPositionAndRotation(a, 1, 0, 0, 0, 0, 90)", "U.GetPos(b)", "0 -1 0")]
    [InlineData("U.SetLocalEuler(go, 0, 0, 90) U.SetWorldEuler(a, 0, 0, 0)", "U.GetPos(b)", "0 2 0")]
    [InlineData("U.SetAnchorPosition3D(c, 1, 1, 1) U.SetAnchorPosition3D(a, 1, 1, 1)", "U.GetPos(c), U.GetPos(a)", "3 2 1 0 0 0")]
    [InlineData("U.SetParent(c, b) U.SetParent(c, nil)", "U.GetLocalPos(c)", "0 -2 0")]
    [InlineData("U.LerpPos(go, 0, 0, 0, 4, 0, 0, 1.5) U.LerpLocalPos(a, V(0, 0, 0), V(0, 4, 0), 0.25)", "U.GetPos(a)", "4 1 0")]
    [InlineData("U.LerpLocalPos(a, 1, 2, 3, 0, 0, 0, -1)", "U.GetPos(a)", "1 2 3")]
    [InlineData("", "U.RotateVector(U.Vector3(1, 0, 0), V(0, 0, 1), 90), #U.GetVector3List(2)", "0 1 0 2")]
    [InlineData("U.SetScale(a, 1, 3, 1) U.SetChildrenScale(go, 2, 2, 2, true)", "a.transform.localScale", "2 6 2")]
    [InlineData("all = U.GenAllChildInfo(go)", "#all, all[1].Path, all[3].Path, U.GetChildFullNamePath", "4 a.b c.b nil")]
    [InlineData("", "U.FindChild(go, 'b'), U.FindChild(go.transform, 'b', true) == b.transform", "nil true")]
    [InlineData("U.RemoveAllChildren(go, c)", "go.transform.childCount, c.transform.parent == go.transform", "1 true")]
    [InlineData("", "U.SetChildActiveByName(go, 'b', false), b.activeSelf, U.SetChildActiveByName(go, 'z', true)",
        "true false false")]
    [InlineData("U.ChangeLayer(a.transform, 'Story') U.ChangeLayer(go.transform, 'UI', false)", "go.layer, b.layer", "1 2")]
    [InlineData("U.SetChildrenOrderInLayer(go, 5)", "U.GetChildrenOrderInLayer(go), fx.sortingOrder", "5 5")]
    [InlineData("U.SetChildrenSortingLayerName(go, 'UI')", "fx.sortingLayer, b:GetComponent(CS.Canvas).sortingLayer", "UI UI")]
    [InlineData("U.SetCameraPPVActive(c:GetComponent(CS.Camera), false)", "c:GetComponent(CS.PostProcessVolume).enabled",
        "false")]
    [InlineData("", "U.FormatNum(7), U.FormatNum(1234, 'N0'), U.GetChannel() == '', #U.GetFilesPath('none')", "007 1,234 true 0")]
    [InlineData("urls = U.GetHtmlImageUrlList([[<IMG a='1' src = 'x/y'/> <img src=z>]])", "#urls, urls[0], urls[1]", "2 x/y z")]
    [InlineData("t = '<c>red</c>'", "U.GetCustomUIData(t, 'c'), U.GetCustomUIData(t, 'C'), U.GetCustomUIData(t, 'd')",
        "red <c>red</c> nil")]
    [InlineData("U.CopyToSystem('hi')", "CS.Application.Clipboard", "hi")]
    [InlineData("U.SetColor(go, '_Color', 1, 0, 0, 0) U.SetAlpha(go, 0.5) U.ResetAlpha(go)", "value('_Color')", "1 0 0 1")]
    [InlineData("U.SetColor(go, 'x', CS.Color.Red) U.SetHDRColor(go, 'y', 1, 0, 0, 1, 1)", "value('x'), value('y')",
        "1 0 0 1 2 0 0 2")]
    [InlineData("U.ChangeBadgeColorProperty(go, 'x', 255, 128) U.ChangeBadgeColorProperty(nil, nil)", "value('x')", "1 0.5 1 1")]
    [InlineData("U.SetOutLineColor(go, 2, 255, 0, 0, 255)", "value('_OutlineColor'), value('_OutlineWidth').x", "1 0 0 1 2")]
    [InlineData("U.SetShaderProperty(go, { 'x', '_Color' }, { 1, 3 })", "value('x').x, value('_Color').x", "0 3")]
    [InlineData("U.SetDarkColor(go, false, 0, 0, 0, 0) U.ResetAlpha(go)", "go:GetComponent(CS.MaterialPropertyHelper)", "nil")]
    [InlineData("U.SetEnergyAlpha(go, 0.5)", "U.GetEnergyAlpha(go), b:GetComponent(CS.Renderer).color.r, U.GetEnergyAlpha(c)",
        "0.5 255 0")]
    [InlineData("box = U.GetSpriteBounds(b, V(1, 0, 0), V(0, 0, 90), V(2, 2, 2))", "box.center, box.size", "1 0 0 -2 2 0")]
    [InlineData("U.SetPos(go, 1, 0, 0) box = U.GetSpriteBoundsIncludeChildren(go, V(0), V(0), V(1))", "box.center, box.size",
        "1 2 0 1 1 0")]
    [InlineData("", "U.GetSpriteBoundsIncludeChildren(c, V(0), V(0), V(1)).size.x == -math.huge", "true")]
    [InlineData("U.SetSprite(b, CS.Texture2D(50, 20), 10)", "b:GetComponent(CS.Renderer).localBounds.size", "5 2 0")]
    [InlineData("""
        rt = CS.RenderTexture.GetTemporary(40, 20) U.SetSprite(b, rt, 10) U.ReleaseTexture(rt)
        shown = b:GetComponent(CS.SpriteRenderer).sprite U.SetSprite(c, shown) U.SetSprite(b, shown)
        """, "b:GetComponent(CS.Renderer).localBounds.size, shown.texture:GetType().Name", "4 2 0 Texture2D")]
    [InlineData("length = U.GetParticleLength(go) fx.emissionEnabled = false", "length, U.GetParticleLength(go)", "8 0")]
    [InlineData("U.SimulateEffect(go, 1) U.SimulateEffect(go, 0.45, false)", "fx.particleCount, U.IsPlaying(go)", "9 false")]
    [InlineData("U.PlayEffectAtTime(go, 1.05) U.StopEffectEmitting(go)", "fx.particleCount, U.IsPlaying(go)", "5 true")]
    [InlineData("U.PlayEffectAtTime(go, 1) U.StopEffectEmitting(go, true, true)", "fx.particleCount, U.IsPlaying(go)", "0 false")]
    [InlineData("U.OverturnEffect(go) U.OverturnEffect(go)", "go.transform.localScale", "-1 1 1")]
    [InlineData("U.AddCharacterController(a, 0.5) cc = a:GetComponent(CS.CharacterController)", "cc.radius, cc.skinWidth",
        "0.5 0.05")]
    [InlineData("U.AddCharacterController(a) U.SetCharacterControllerActive(a, false) U.MoveWithCharacterController(a, 0, 0, 3)",
        "U.GetLocalPos(a), a:GetComponent(CS.CharacterController).enabled", "0 0 3 false")]
    [InlineData("""
        CS.GameObject("wall"):AddComponent(CS.BoxCollider).transform.position = V(0, 0, 3)
        U.AddCharacterController(a, 0.5) U.MoveWithCharacterController(a, 0, 0, 5)
        """, "U.GetLocalPos(a)", "0 0 1.95")]
    [InlineData("s = U.AddNewAudioSource(go)", "s == U.AddNewAudioSource(go), U.AddNewAudioSource(nil)", "true nil")]
    public void AnOperationActsAtOnce(string act, string observed, string expected) =>
        Assert.Equal(expected, _client.Lua($"{act} return show({observed})"));

    /// <summary>
    /// Expected values are those after one second. Fading to clear over 2 s leaves an alpha of 0.5,
    /// which also shows that the later colour call replaces the 9 s one. Stretching the 2 s
    /// timeline to 4 s halves its speed, so c reaches 0.5, and does so although the timeline had
    /// been paused. A callback interval of 0.4 s fits twice into the second.
    /// </summary>
    [Theory]
    [InlineData("U.CameraMove(c, V(1, -5, 0), 0.5, 1, count, false)", "U.GetPos(go), calls", "1 -3 0 1")]
    [InlineData("U.SetPos(go, 1, 0, 0) U.CameraMove(c, V(2, 0, 0), 2, 3, nil, true)", "U.GetPos(go)", "1.5 0 0")]
    [InlineData("U.ShakeOnce(a, 5, 250) U.ShakeOnce(c, 5) U.StopShake(c)", "U.GetPos(a) == V(0), U.GetPos(c) == V(0)",
        "false true")]
    [InlineData("U.FollowCamera(go, c)", "b.transform.forward", "0 0 -1")]
    [InlineData("U.SetSpriteColor(go, CS.Color.Red, 9) U.SetSpriteColor(go, CS.Color.Clear, 2)", "U.GetEnergyAlpha(go)", "0.5")]
    [InlineData("U.PauseEffect(go)", "fx.elapsed", "0")]
    [InlineData("CS.Time.timeScale = 0 go:IgnoreTimeScale() U.SetTimeLine(go, slide)", "fx.elapsed, director.time", "1 1")]
    [InlineData("U.SetEffectSetting(go, count, 0.4)", "calls", "2")]
    [InlineData("U.SetEffectSetting(go)", "go:GetComponent(CS.EffectSpeedSetting).time", "7")]
    [InlineData("U.SetTimeLine(go, slide) U.SetEffectSetting(go)", "go:GetComponent(CS.EffectSpeedSetting).time", "1")]
    [InlineData("U.SetEffectSpeed(go, 0.5) U.PlayAnimation(go, 'slide')", "fx.elapsed, U.GetPos(a).z", "0.5 0.5")]
    [InlineData("U.SetAnimatorController(c:GetComponent(CS.Animator), 'gate') U.SetAnimatorBool(go, 'open', true)",
        "U.GetPos(c).z", "1")]
    [InlineData("U.SetAnimatorController(animator, 'gate') U.PlayAnimator(go, 'slide') U.SetAnimatorSpeed(c, 0.5)",
        "U.GetPos(c).z", "0.5")]
    [InlineData("U.SetTimeLine(go, slide) U.PauseTimeLine(go) U.ResumeTimeLine(go)", "U.GetPos(c).z", "1")]
    [InlineData("U.SetTimeLine(go, slide) U.PauseTimeLine(go) U.SetTimeLineDuration(go, 4)", "U.GetPos(c).z", "0.5")]
    [InlineData("U.SetTimeLine(go, slide) U.SetTimeLine(go, 'Assets/none.playable')", "director.timeline, U.GetPos(c).z",
        "nil 0")]
    [InlineData("U.AddCharacterController(c) U.RemoveCharacterController(c) U.RemoveCharacterController(go)",
        "c:GetComponent(CS.CharacterController)", "nil")]
    public void AnOperationShowsASecondLater(string act, string observed, string expected)
    {
        // The slide variable is local to this chunk, so the observed expression, sent as a
        // separate chunk after the wait, can use only globals.
        _client.Lua($"local slide = 'Assets/slide.playable' {act}");
        _client.Host.StepSeconds(1f);
        Assert.Equal(expected, _client.Lua($"return show({observed})"));
    }

    [Fact]
    public void AnEffectIsPooledAtItsOwnSpeedAndOnGameTime()
    {
        _client.Lua("U.SetEffectSpeed(go, 2) go:IgnoreTimeScale() U.SetEffectSetting(go, count, 0.2)");
        // One frame lets the settings take hold, yet is far too short for the 0.2 s callback to
        // come due.
        _client.Host.Step();
        // Instantiating the same prefab must hand back the very object just released; otherwise
        // the values read below would come from a fresh one and prove nothing about resetting.
        _client.Lua(
            "CS.ResourceManager.DestroyGameObject(go, true) again = CS.ResourceManager.Instantiate('Assets/thing.prefab')");
        _client.Host.StepSeconds(1f);
        // Speed is back at 1, the particles follow game time again, and the callback set before
        // pooling has not fired during a whole second.
        Assert.Equal("true 1 false 0", _client.Lua("return show(again == go, fx.simulationSpeed, fx.useUnscaledTime, calls)"));
    }

    [Fact]
    public void AClickIsOnAnObjectWhileAFingerIsInsideItsRectangle()
    {
        var camera = new GameObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var go = (GameObject)_client.Lua("return go")!;
        // With no finger down the answer is false, wherever the object lies.
        Assert.False(LuaUtil.IsClickGameObject(go));

        // The rectangle reaches 2 units sideways and 1 unit up from its centre, so this point is
        // just inside the corner.
        _client.Host.Input.TouchDown(0, camera.WorldToScreenPoint(new Vector3(1.9f, 0.9f, 0f)).XY());
        _client.Host.Step();
        Assert.True(LuaUtil.IsClickGameObject(go));
        // The half width shrinks to 1.8, which leaves the finger at 1.9 outside. No step follows,
        // so the rectangle has to be worked out from the current scale at the time of the query.
        LuaUtil.SetScale(go, 0.9f, 1f, 1f);
        Assert.False(LuaUtil.IsClickGameObject(go));
    }

    [Fact]
    public void ASkeletonsShaderGoesOnItsOwnCopiesButNotOnThoseOfItsBlendModes()
    {
        Puppet.Write(_client.Write);
        _client.Write("Assets/puppet.prefab", $$"""{ "components": [{{Puppet.Animated}}] }""");
        var skeleton = ResourceManager.Instantiate("Assets/puppet.prefab")!.GetComponent<SkeletonAnimation>()!;
        // A local function and not a stored string, because the overrides are read again after
        // each shader change.
        string Copies() => string.Join(", ", skeleton.CustomMaterialOverride.Values.Select(copy => $"{copy.Name} {copy.Shader!.Name}"));

        // A null shader must not create any copies.
        LuaUtil.ChangeSpineShader(skeleton, null);
        Assert.Empty(Copies());
        // Both materials get a copy, but the additive one keeps the blend shader, since the
        // requested one would lose its blending.
        LuaUtil.ChangeSpineShader(skeleton, ClientShaders.Load("Skeleton/Lit"));
        Assert.Equal(
            "puppet_replace ZervGames/Skeleton/Lit, puppet_Additive_replace ZervGames/Skeleton/Blend", Copies());
        // A second change reuses the naming: the suffix is not added twice and there are still two
        // copies, so copies are not made from copies.
        LuaUtil.ChangeSpineShader(skeleton, ClientShaders.Load("Skeleton/Tint"));
        Assert.Equal(
            "puppet_replace ZervGames/Skeleton/Tint, puppet_Additive_replace ZervGames/Skeleton/Blend", Copies());
    }

    /// <summary>
    /// The flag splits the helpers by contract: the first list returns quietly when its object is
    /// missing, the second raises an error that a script can catch. A helper that changes sides
    /// changes what scripts may rely on. Calls are separated by semicolons, so none may contain
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, """
        SetLocalPos(x, go); SetAnchorPosition3D(x, 0, 0, 0); SetParent(x, go); SetChildrenScale(x, 1, 1, 1); FindChild(x, "a");
        SetChildActiveByName(x, "a", true); SetChildrenOrderInLayer(x, 1); SetChildrenSortingLayerName(x); ShakeOnce(x, 1, 5);
        SetColor(x, "c", 1, 1, 1, 1); SetDarkColor(x, true, 1, 1, 1, 1); SetHDRColor(x, "c", 1, 1, 1, 1, 1);
        SetOutLineColor(x, 1, 1, 1, 1, 1); ResetMaterialProperty(x); SetSpriteColor(x, CS.Color.Red); GetParticleLength(x);
        SetEffectSpeed(x, 2); OverturnEffect(x); SetAnimatorSpeed(x); RemoveCharacterController(x); AddNewAudioSource(x)
        """)]
    [InlineData(true, """
        SetPos(x, 0, 0, 0); GetPos(x); SetLocalPos(x, V(0)); GetLocalPos(x); MoveLocalPos(x, 0, 0); SetLocalEuler(x, 0, 0, 0);
        SetWorldEuler(x, 0, 0, 0); SetPositionAndRotation(x, 0, 0, 0, 0, 0, 0); LerpLocalPos(x, V(0), V(0), 0);
        SetScale(x, 1, 1, 1);
        GenAllChildInfo(x); RemoveAllChildren(x); GetChildrenOrderInLayer(x); ResetChildrenOrderInLayer(x); StopShake(x);
        CameraMove(x, V(0), 1, 1, nil, false); FollowCamera(x, go); FollowCamera(go, x); IsClickGameObject(x); SetAlpha(x, 1);
        ResetAlpha(x); ChangeBadgeColorProperty(x, "c"); SetShaderProperty(x, {}, {});
        ChangeTextureValue(x, "t", "Assets/dot.png"); ChangeTextureValue(x, "t", "Assets/none.png");
        AddCharacterController(x); MoveWithCharacterController(x, 0, 0, 0); SetCharacterControllerActive(x, true);
        SetLotteryEffectGroup(x, 1); SetLotteryColorGroup(x, 1); AddSkeletonPointFollower(go, x);
        SetEnergyAlpha(x); GetEnergyAlpha(x); GetSpriteBounds(x, V(0), V(0), V(0)); SetSprite(x, CS.Texture2D.White);
        EnableSpriteOcclusion(x); PlayEffect(x); PauseEffect(x); SimulateEffect(x, 1); PlayEffectAtTime(x, 1);
        StopEffectEmitting(x);
        IsPlaying(x); SetEffectSetting(x); SetAnimatorBool(x, "b", true); PlayAnimator(x, "s"); PlayAnimation(x, "c");
        SetTimeLine(x, ""); PauseTimeLine(x); ResumeTimeLine(x); SetTimeLineDuration(x, 1)
        """)]
    public void AMissingObjectIsIgnoredOrRaises(bool raises, string calls)
    {
        // In Lua a destroyed object is still a non-nil value, so a plain nil check would miss it;
        // both forms are tried for each call.
        _client.Lua("gone = CS.GameObject() CS.EngineObject.DestroyImmediate(gone)");
        foreach (var call in calls.Split(';', StringSplitOptions.TrimEntries))
        {
            foreach (var missing in new[] { "nil", "gone" })
            {
                // The missing object comes in as x while go stays alive, so calls taking two
                // objects can miss either one. On success pcall leaves why as nil, which becomes a
                // null string here.
                var error = _client.Lua($"local ok, why = pcall(function(x) U.{call} end, {missing}) return why") as string;
                // A raising call must carry the expected wording, so an unrelated script error
                // does not pass; for the quiet list any error at all fails. The message names the
                // call and the kind of missing object, as one row covers many.
                Assert.True(raises ? error?.Contains("nil or destroyed") : error is null, $"{call} with {missing}: {error}");
            }
        }
    }
}
