/*
 * Plays the gacha draw on the sample's stage, then checks a planar mirror in a scene of its own.
 * The constructor instantiates the stage and defines a Lua `Draw` whose callbacks append each
 * revealed count to `reveals` and add to `ends`; `Progress` reads both back as one string. Tests
 * turn or click the `Dice` directly or through simulated touches, and find the revealed items
 * among the scene's roots through `Effects`.
 */
using Zerv.Bundles;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.BattleEffects.Gacha;
using Zerv.Client.BattleEffects.Mirrors;
using Zerv.Client.Input;
using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;
using Zerv.Engine.Particles;

namespace Zerv.Tests.Client.BattleEffects;

/// <summary>On the sample's stage, whose die has twenty faces and a drag factor of 2.5.</summary>
public sealed class GachaTests : IDisposable
{
    private readonly ClientHost _client = new ClientHost(withSample: true).Boot();
    private readonly Dice _dice;

    /// <summary>
    /// `Draw` and its counters are Lua globals, so later chunks can use them. Three reveals and one
    /// end read "123/1", which pins their order as well as their number.
    /// </summary>
    public GachaTests() => _dice = ((GameObject)_client.Lua("""
        stage, reveals, ends = CS.ResourceManager.Instantiate("Assets/Art/Gacha/stage.prefab"), "", 0
        function Draw(qualities, types)
            CS.GachaTest.InitGachaInfo(
                stage, qualities, types, function() ends = ends + 1 end, function(count) reveals = reveals .. count end)
        end
        return stage
        """)!).GetComponentInChildren<Dice>()!;

    private TestHost Host => _client.Host;

    private object? Progress => _client.Lua("return reveals .. '/' .. ends");

    private static LotteryEffectVisibleControl[] Effects =>
        [.. SceneManager.ActiveScene.Roots.SelectMany(root => root.GetComponents<LotteryEffectVisibleControl>())];

    public void Dispose() => _client.Dispose();

    [Fact]
    public void ATapPicksTheFaceUnderThePointerAndRevealsTheNextItemThere()
    {
        // Three qualities but four types: three items are revealed, and the last type goes unused.
        _client.Lua("Draw({ 1, 10, 3 }, { 4, 2, 5, 1 })");
        Host.Step();
        var picked = -1;
        _dice.AddOnClickTriangle((face, _) => picked = face);
        var camera = _dice.rayCastCamera!;
        // A face counts when its normal is less than 80 degrees off the direction to the camera;
        // at 90 it would be seen edge-on and could hardly be tapped. The range check below also
        // keeps the loop from passing with no faces.
        int[] visible =
        [
            .. Enumerable.Range(0, 20).Where(face =>
                _dice.GetTriangleNormal(face).AngleTo(camera.Transform.Position - _dice.GetTriangleCenter(face)) < 80f),
        ];
        Assert.InRange(visible.Length, 6, 10);
        foreach (var face in visible)
        {
            var (v0, v1, v2) = _dice.GetTriangle(face);
            foreach (var corner in new[] { v0, v1, v2 })
            {
                // Nine tenths of the way from the centre to a corner is still inside the face but
                // close to its neighbours, so picking a wrong face would show.
                Host.Tap(camera.WorldToScreenPoint(_dice.GetTriangleCenter(face).LerpTo(corner, 0.9f)).XY());
                Assert.Equal(face, picked);
            }
        }
        // Every visible face was tapped three times, yet just three items came out; further taps
        // still report their face.
        Assert.Equal("123/1", Progress);
        Assert.Equal([4, 2, 5], Effects.Select(effect => effect.effectGroupUsed));

        _dice.Rotate(Vector3.One, 300f);
        Host.Step(5);
        var (effect, corners, normal) =
            (Effects[0].Transform, _dice.GetTriangle(visible[0]), _dice.GetTriangleNormal(visible[0]));
        // After the turn the first effect must still sit 0.05 above its face, upright on the
        // normal and with its right side along the edge from the first corner to the second.
        Near.Equal(_dice.GetTriangleCenter(visible[0]) + normal * 0.05f, effect.Position);
        Near.Equal(normal, effect.Up);
        Near.Equal((corners.v1 - corners.v0).Normalized(), effect.Right);

        _dice.Transform.Parent!.GameObject.SetActive(false);
        Host.Step();
        Assert.Empty(Effects);
        // Switching the draw off must also take its camera and layer mask out of the shared
        // gesture input.
        Assert.Equal((null, 0), (InputGesture.sharedInst.camera, InputGesture.sharedInst.raycastLayerMask));
    }

    [Theory]
    [InlineData(false, "12345678910/1")]
    [InlineData(true, "12/1")]
    public void AnAutomaticDrawEndsOnceEvenWhenTheFacesRunOut(bool twoFaces, string expected)
    {
        if (twoFaces)
        {
            // A quad has two triangles, so two of the ten items find a face and the draw has to
            // end with the rest unrevealed.
            _dice.GetComponent<MeshFilter>()!.Mesh = Mesh.Quad;
        }
        _client.Lua("local ten = { 1, 2, 3, 4, 5, 1, 2, 3, 4, 5 } Draw(ten, ten) CS.GachaTest.AutoClick(stage)");
        _dice.ClickTriangle(0, turnToward: false);
        Host.StepSeconds(0.15f);
        // The one reveal so far is the click by hand; the automatic clicks come later and must
        // count on from it.
        Assert.Equal("1/0", Progress);
        Host.StepSeconds(3f);
        Assert.Equal(expected, Progress);
        // For two items the result is expected to be the swapped order, not one of two chances.
        Assert.Equal([2, 1], GachaTest.Shuffle<int>([1, 2]));
    }

    [Fact]
    public void ABadTypeIsAnErrorAndAFinishedEffectFreesItsFace()
    {
        Assert.Contains("6 is no card type", (string)_client.Lua("return select(2, pcall(Draw, { 1 }, { 6 }))")!);
        Host.Step();
        _dice.ClickTriangle(3, turnToward: false);
        // Without this component the effect would stay on its face. The click after three frames
        // finds the face taken and reveals nothing; two seconds later the effect is gone and the
        // same face takes the second item.
        Effects[0].GameObject.AddComponent<EffectAutoDestroy>();
        Host.Step(3);
        _dice.ClickTriangle(3, turnToward: false);
        Assert.Equal("1/0", Progress);
        Host.StepSeconds(2f);
        _dice.ClickTriangle(3, turnToward: false);
        Assert.Equal(("12/0", 1), (Progress, Effects.Length));
    }

    [Fact]
    public void TheDieFollowsADragSpinsOnAfterAFlickAndStaysFiniteWithoutTime()
    {
        var (before, rotating) = (_dice.Transform.Rotation, 0);
        Host.Input.TouchDown(0, new Vector2(100f, 400f));
        // The pointer moves 25 pixels in all, which over the drag factor of 2.5 makes 10 degrees.
        // The repeated positions show that a pointer at rest adds nothing.
        foreach (var x in new[] { 100f, 105f, 125f, 125f, 125f })
        {
            Host.Input.TouchMove(0, new Vector2(x, 400f));
            Host.Step();
        }
        Near.Equal(Quaternion.AngleAxis(10f, Vector3.Down) * before, _dice.Transform.Rotation);

        // The cap of 800 degrees a second, slowed by 300 a second.
        _dice.SetOnRotateUpdate(moved => rotating += moved ? 1 : 0);
        _dice.OnEndSwipeScreen(new Vector2(900f, 400f));
        Host.StepSeconds(4f);
        // 800 / 300 is 2.67 seconds, or 80 frames at thirty a second. Four seconds leave time for
        // the die to come to rest, and updates that report no movement are not counted.
        Assert.InRange(rotating, 80, 81);

        // At time scale zero a swipe covers distance in no time, and a speed computed by dividing
        // by that would spoil the rotation for good.
        Time.TimeScale = 0f;
        Host.Step();
        before = _dice.Transform.Rotation;
        _dice.OnBeginSwipeScreen(default);
        _dice.OnSwipeScreen(default, default, 0f);
        _dice.OnEndSwipeScreen(Vector2.One);
        Host.Step();
        Near.Equal(before, _dice.Transform.Rotation);
    }

    [Fact]
    public void ADrawThatEndsUnderASwipeLeavesTheNextOneItsTaps()
    {
        Host.Step();
        // The swipe is begun and not ended before the draw goes off. If that state outlived it,
        // the tap after switching on again would be taken for part of the swipe.
        _dice.OnBeginSwipeScreen(default);
        var draw = _dice.Transform.Parent!.GameObject;
        draw.SetActive(false);
        draw.SetActive(true);
        Host.Step();
        Host.Tap(_dice.rayCastCamera!.WorldToScreenPoint(_dice.GetTriangleCenter(0)).XY());
        Assert.Single(Effects);
    }

    [Fact]
    public void ATurnBringsTheLastSelectedFaceToTheCameraAndIsReportedOnce()
    {
        Host.Step();
        List<(int, object?)> reports = [];
        _dice.SetOnClickRotateComplete((face, userdata) => reports.Add((face, userdata)));
        _dice.BindUserdata(15, "prize");
        _dice.ClickTriangle(2, turnToward: true);
        _dice.ClickTriangle(15, turnToward: true);
        // Faces run from 0 to 19, so 20 selects nothing and 15 stays the last choice. The turn to
        // face 2 is overtaken and must not be reported.
        _dice.ClickTriangle(20, turnToward: true);
        Host.StepSeconds(4f);
        Assert.Equal([(15, "prize")], reports);
        // The chosen face looks at the camera when its normal is opposite to the camera's forward
        // direction.
        Near.Equal(-_dice.rayCastCamera!.Transform.Forward, _dice.GetTriangleNormal(15), 0.005f);
    }

    [Fact]
    public void GroupsAddUpUntilDisabledAndOnlyMeshColoursAreBrightened()
    {
        var effect = Instantiate("""
            { "components": [
                { "type": "LotteryEffectVisibleControl", "_effectGroupUsed": 4,
                  "effectGroup2": ["@two", null], "effectGroup4": ["@four"] },
                { "type": "LotteryEffectColorControl", "effectColorGroup": [
                  { "objs": ["@two"], "colorStrings": ["_Glow"], "colors": [[1, 0.5, 0, 0.5]], "hdrs": [1] }] }],
              "children": [
                { "name": "two", "active": false, "components": [{ "type": "MeshRenderer" }, { "type": "ParticleSystem" }] },
                { "name": "four", "active": false }] }
            """);
        var (two, four) = (effect.GetChild(0).GameObject, effect.GetChild(1).GameObject);
        LuaUtil.SetLotteryEffectGroup(effect.GameObject, 2);
        // Group 4 comes from the prefab and group 2 is added to it; the null entry in group 2 must
        // be passed over. Disabling drops the added group, so afterwards group 4 alone is on.
        Assert.Equal((true, true), (two.ActiveSelf, four.ActiveSelf));
        effect.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
        Assert.Equal((false, true), (two.ActiveSelf, four.ActiveSelf));

        LuaUtil.SetLotteryColorGroup(effect.GameObject, 0);
        var block = new PropertyBlock();
        two.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        // With an `hdrs` value of 1 the colour doubles from (1, 0.5, 0) to (2, 1, 0) and alpha
        // stays 0.5; the particle system gets the colour as written.
        Assert.Equal(new Color(2f, 1f, 0f, 0.5f), block.GetColor("_Glow"));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), two.GetComponent<ParticleSystem>()!.StartColor);
        Assert.Throws<ArgumentOutOfRangeException>(() => LuaUtil.SetLotteryColorGroup(effect.GameObject, 1));

        Transform Instantiate(string text) => EngineObject.Instantiate(Host.Import<GameObject>("effect.prefab", text)!).Transform;
    }
}

public sealed class MirrorTests
{
    [Fact]
    public void TheMirrorShowsWhatIsAboveItWhereItsImageLies()
    {
        using var pixels = new PixelHost(
            128, 128, host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework] }));
        // The eye camera draws the `Default` layer and the surface lies on `Water`, so the mirror
        // does not appear in its own picture. The 20 degree turn about the vertical leaves its
        // plane at height 0.
        var scene = EngineObject.Instantiate(pixels.Host.Import<GameObject>("mirror.prefab", """
            { "components": [{ "type": "GachaMirror", "obj": "@Mirror" }], "children": [
              { "tag": "MainCamera", "position": [1, 4, -9], "rotation": [25, 0, 0], "components": [{ "type": "Camera" }] },
              { "name": "Eye", "components": [{ "type": "Camera", "cullingMask": ["Default"] }] },
              { "name": "Mirror", "rotation": [0, 20, 0], "components": [
                  { "type": "MirrorPlane", "mirrorCamera": "@Eye", "surface": "@Surface" }, { "type": "PlanarMirror" }],
                "children": [{ "name": "Surface", "layer": "Water", "rotation": [90, 0, 0], "scale": [10, 10, 1],
                  "components": [{ "type": "MeshFilter", "mesh": "Builtin/Quad.mesh" }, { "type": "MeshRenderer" }] }] }] }
            """)!);
        // A black surface adds no colour of its own, so the red seen on it can come from the
        // reflection alone.
        scene.GetComponentInChildren<MeshRenderer>()!.SharedMaterial =
            new(ClientShaders.Load("Other/Mirror")) { Color = Color.Black };
        PixelHost.AddSprite(new Rect(1.5f, 1.5f, 1f, 1f), Color.Red, z: 1f);
        // The sprite's centre is (2, 2, 1); mirrored at height 0 it lies at (2, -2, 1), where half
        // of its red is expected.
        var image = Camera.Main!.WorldToScreenPoint(new Vector3(2f, -2f, 1f));
        pixels.Shows((int)image.X, (int)image.Y, new Color(0.5f, 0f, 0f));

        // The texture is fetched before the mirror is disabled, because afterwards it is to be
        // found destroyed.
        var picture = scene.GetComponentInChildren<MirrorPlane>()!.MirrorCamera!.TargetTexture!;
        scene.GetComponent<GachaMirror>()!.Enabled = false;
        pixels.Render();
        pixels.Shows((int)image.X, (int)image.Y, Color.Black);
        Assert.Equal((true, 1), (picture.IsDestroyed, Camera.All.Count));
    }
}
