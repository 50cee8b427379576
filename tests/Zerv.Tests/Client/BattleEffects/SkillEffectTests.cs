/*
 * Checks how skill effects hang on units, turn, stretch and mirror, and how bullets fly between
 * units. `Spawn` writes an effect prefab with the settings a test needs and instantiates it, and
 * `Unit` places units that have a point named "hit". Tests then bind through the static helpers
 * and step the host, since following and flying go on frame by frame. Several effects go back to
 * the pool and are taken out again, to show that no state stays on them.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Client.BattleEffects;

/// <summary>The camera is tilted by 30 degrees, so a unit's point "hit" at (1, 2) lies at (1, 1.732, 1) from it.</summary>
public sealed class SkillEffectTests : IDisposable
{
    private const string Effect = "Assets/effect.prefab";

    /// <summary>
    /// The height of 2 is laid along the tilted view: 2 cos 30° is √3 upwards and 2 sin 30° is 1 in
    /// depth. The point's own depth of 7 plays no part.
    /// </summary>
    private static readonly Vector3 HitOffset = new(1f, MathF.Sqrt(3f), 1f);

    private readonly ContentHost _content = new();
    private readonly GameObject _camera = new("Camera") { Tag = "BattleCamera" };

    public SkillEffectTests()
    {
        _camera.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        _content.Write("Assets/unit.prefab", """{ "children": [{ "name": "hit", "position": [1, 2, 7] }] }""");
    }

    private TestHost Host => _content.Host;

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AnEffectFollowsWhicheverAnchorsAreLeftAndSortsByThem()
    {
        var (caster, target) = (Unit(-3f, 0f, 2.5f), Unit(4f, 0f, 6f));
        SortingOrders.SetChildrenOrderInLayer(target, 40);
        var effect = Spawn("""  "underfootList": ["@part"] """);
        var (own, part) = (effect.GetComponent<Renderer>()!, Part(effect).GetComponent<Renderer>()!);

        SkillEffectsHelper.BindObject(effect, caster, target, "hit", "hit");
        Near.Equal(caster.Transform.Position + HitOffset, effect.Transform.Position);
        // The part under the feet keeps its order whichever unit is left. The target was given
        // order 40, so once the caster is gone the effect itself goes to 41.
        Assert.Equal((-1001, -2499), (own.SortingOrder, part.SortingOrder));

        EngineObject.DestroyImmediate(caster);
        Host.Step();
        Near.Equal(target.Transform.Position + HitOffset, effect.Transform.Position);
        Assert.Equal((41, -2499), (own.SortingOrder, part.SortingOrder));

        // An empty name keeps the point; an unknown one leaves the unit's own place, which is never written when it is zero.
        var other = Unit(0f, 0f, 0f);
        SkillEffectsHelper.BindObject(effect, null, other, "", "");
        SkillEffectsHelper.BindObject(effect, null, other, "", "tail");
        Near.Equal(HitOffset, effect.Transform.Position);
    }

    [Fact]
    public void AChildAnchorIsScaledWithItsCasterAndThePoolUnbindsAndUnmirrors()
    {
        var (caster, effect) = (Unit(1f, 0f, 0f), Spawn(""));
        caster.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        SkillEffectsHelper.BindObject(effect, caster, "hit");
        // The offset is multiplied by the caster's scale axis by axis: (1 + 1·2, 1.732·3, 1·4) is
        // about (3, 5.2, 4).
        Near.Equal(Vector3.Right + HitOffset * caster.Transform.LocalScale, effect.Transform.Position);

        LuaUtil.OverturnEffect(effect);
        ResourceManager.DestroyGameObject(effect);
        // The pool hands back the same object. The caster still stands at (1, 0, 0), so a binding
        // left over would pull the effect off zero, and a mirroring left over would keep the
        // second one from ending at -1.
        Assert.Same(effect, ResourceManager.Instantiate(Effect));
        LuaUtil.OverturnEffect(effect);
        Host.Step();
        Assert.Equal((Vector3.Zero, -1f), (effect.Transform.Position, effect.Transform.LocalScale.X));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void WhatTurnsIsDrawnTowardsTheTargetInTheViewPlane(bool tilted, bool mirrored, bool byPart)
    {
        // With the camera inactive there is no tilt to follow, and the view plane is that of the
        // world axes.
        _camera.SetActive(tilted);
        var effect = Spawn(byPart ? """ "scaleAndRotationObject": ["@part"] """ : "");
        var view = tilted ? _camera.Transform.Rotation : Quaternion.Identity;
        var turned = byPart ? Part(effect) : effect.Transform;
        turned.Rotation = view;
        LuaUtil.OverturnEffect(effect, mirrored);
        var (caster, target) = (Unit(0f, 0f, 0f), Unit(0f, 0f, 0f));
        SkillEffectsHelper.BindObject(effect, caster, target, "", "");

        // Each target is 5 away in the view plane, as 3 and 4 make 5; the depth of 9 must not
        // count. Five units along the turned object's right axis must therefore end at the target,
        // mirrored or not.
        foreach (var seen in new Vector3[] { new(3f, 4f, 0f), new(-4f, -3f, 0f), new(4f, -3f, 0f) })
        {
            target.Transform.Position = view * (seen with { Z = 9f });
            Host.Step(2);
            // The part is 10 long at its scale of 2.
            Near.Equal(view * seen, turned.TransformVector(Vector3.Right * 5f), 0.01f);
        }
    }

    /// <summary>
    /// The part is 5 long at scale 1 and starts 3 ahead. At distance 8 that leaves 5, a scale of 1;
    /// at distance 2 nothing is left, and the scale stops at 0. A fixed length of 2 gives 2 / 5 =
    /// 0.4 whatever the distance, and -1 means that none is fixed.
    /// </summary>
    [Theory]
    [InlineData(8f, -1f, 1f)]
    [InlineData(2f, -1f, 0f)]
    [InlineData(8f, 2f, 0.4f)]
    public void APartThatStartsAheadIsShortenedUnlessTheLengthIsFixed(float distance, float fixedLength, float expected)
    {
        var effect = Spawn(""" "adaptScaleObject": ["@part"] """);
        Part(effect).LocalPosition = Vector3.Right * 3f;
        SkillEffectsHelper.SetScaleRatio(effect, fixedLength);
        SkillEffectsHelper.UpdateEffectDirection(effect, Unit(0f, 0f, 0f), Unit(distance, 0f, 0f), "", "");
        Near.Equal(new Vector3(expected, 3f, 1f), Part(effect).LocalScale);
    }

    /// <summary>
    /// No turn comes out as 360 rather than 0, and so does a direction of zero length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 360f)]
    [InlineData(0f, 0f, 360f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, 270f)]
    public void TheSignedAngleIsAboveZero(float x, float z, float expected) =>
        Near.Equal(expected, SkillEffectsHelper.SignedAngleBetween(Vector3.Right, new Vector3(x, 0f, z), Vector3.Down));

    /// <summary>
    /// Without settings the effect flips in x. `rotationY` goes before that default, and `flipXZ`
    /// before `rotationY`: a half turn reverses x and z, and the scale of -1 puts z back, which
    /// leaves a mirroring in x.
    /// </summary>
    [Theory]
    [InlineData("", 0f, -1f, 1f)]
    [InlineData(""" "flip": false """, 0f, 1f, 1f)]
    [InlineData(""" "rotationY": true """, 180f, 1f, 1f)]
    [InlineData(""" "flipXZ": true, "rotationY": true """, 180f, 1f, -1f)]
    public void TheFirstMirrorModeAppliesOnceAndIsUndone(string settings, float turn, float x, float z)
    {
        var effect = Spawn(settings);
        LuaUtil.OverturnEffect(effect);
        // A second call with the effect already mirrored must change nothing, not turn it back.
        LuaUtil.OverturnEffect(effect);
        Near.Equal(Quaternion.Euler(0f, turn, 0f), effect.Transform.Rotation);
        Assert.Equal(new Vector3(x, 1f, z), effect.Transform.LocalScale);
        LuaUtil.OverturnEffect(effect, false);
        // A point off all the axes returns to its place only if both the turn and the scale are
        // undone.
        Near.Equal(Vector3.One, effect.Transform.TransformPoint(Vector3.One));
    }

    [Fact]
    public void AStraightBulletWaitsFliesFadesAndIsParked()
    {
        // The way to the point is twice that between the units, so it flies at twice the speed.
        var bullet = Spawn("");
        var target = Unit(10f, 0f, 0f);
        var aim = target.Transform.Position + HitOffset;
        // Turned with the camera and with its depth set to 0, the child "hit" really lies at
        // `aim`, so its actual place and the computed one agree.
        target.Transform.Rotation = _camera.Transform.Rotation;
        target.Transform.Find("hit")!.LocalPosition = new Vector3(1f, 2f, 0f);
        bullet.Transform.Position = aim - Vector3.Right * 20f;
        BulletEffectHelper.SetBulletHelper(bullet, Unit(0f, 0f, 0f), target, 22.5f, "", 0f);

        Host.Step(2);
        Near.Equal(aim - Vector3.Right * 20f, bullet.Transform.Position);
        Host.Step(11);
        // 22.5 doubled is 45 units a second, or 1.5 a frame at thirty frames. After two frames of
        // waiting, eleven steps cover 16.5 of the 20 units.
        Near.Equal(aim - Vector3.Right * 3.5f, bullet.Transform.Position);
        Near.Equal(Vector3.Right, bullet.Transform.Right);

        Host.StepUntil(() => bullet.GetComponent<BulletEffectHelper>()!.isStop);
        // 20 is no multiple of 1.5, so the last step has to be cut short to end on the point.
        Near.Equal(aim, bullet.Transform.Position);
        BulletEffectHelper.ResetBulletHelper(bullet);
        Host.Step(2);
        // The fade takes a third of the alpha each frame; with the third frame the bullet goes to
        // the pool and loses its helper.
        Near.Equal(1f / 3f, bullet.GetComponent<BulletEffectHelper>()!.alpha);
        Host.Step();
        Assert.True(ResourceManager.GetCachePool(Effect).Contains(Effect));
        Assert.Null(bullet.GetComponent<BulletEffectHelper>());
    }

    /// <summary>
    /// The whole way is 20. At its start the full angle holds, halfway 5 degrees have come down to
    /// 2, and at twice the distance the angle does not grow beyond its maximum. The rise is the
    /// tangent of the angle on top of one full unit forward, so a steep arc is not slower over the
    /// ground.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, 45f)]
    [InlineData(5f, 10f, 2f)]
    [InlineData(-30f, -20f, -30f)]
    public void AnArcFlattensWithTheDistanceAndKeepsTheGroundSpeed(float maxAngle, float x, float angle)
    {
        var bullet = Spawn("");
        BulletEffectHelper.SetBulletHelper(bullet, Unit(0f, 0f, 0f), Vector3.Right * 20f, 30f, "", maxAngle);
        // Without this the bullet would still be waiting in the one frame that is stepped.
        BulletEffectHelper.SetDelayUpdate(bullet, 0);
        bullet.Transform.Position = Vector3.Right * x;
        Host.Step();
        Near.Equal(new Vector3(x + 1f, MathF.Tan(angle * Mathf.Deg2Rad), 0f), bullet.Transform.Position);
    }

    [Fact]
    public void ABulletOfAShooterOnItsTargetFliesAtTheBaseSpeedAndIsHandedBackOnlyOnce()
    {
        var (bullet, unit) = (Spawn(""), Unit(9f, 0f, 0f));
        // Shooter and target are the same unit, so the way between them is zero and cannot serve
        // to scale the speed. The unknown point "tail" stands for the unit's own place.
        BulletEffectHelper.SetBulletHelper(bullet, unit, unit, 30f, "tail", 0f);
        BulletEffectHelper.SetBulletUid(bullet, 7);
        BulletEffectHelper.ArriveTarget(bullet, 8);
        Host.Step(3);
        // Two frames of waiting and one of flight at 30 a second make one unit. The arrival for
        // uid 8 must be ignored, as the bullet carries 7.
        Near.Equal(Vector3.Right, bullet.Transform.Position);

        BulletEffectHelper.ArriveTarget(bullet, 7);
        Host.Step();
        Near.Equal(unit.Transform.Position, bullet.Transform.Position);
        // The bullet is handed back by hand while its arrival is still running out. When it is in
        // use again, that earlier arrival must not put it away a second time.
        ResourceManager.DestroyGameObject(bullet);
        Assert.Same(bullet, ResourceManager.Instantiate(Effect));
        Host.Step(5);
        Assert.True(bullet.ActiveInHierarchy);
    }

    [Fact]
    public void FlyingAndFollowingAllocateNothing()
    {
        // At 900 units the bullet is still in flight after all the frames stepped here, so the
        // measurement covers flying and not arriving.
        var (caster, target) = (Unit(0f, 0f, 0f), Unit(900f, 0f, 5f));
        const string Settings = """ "scaleAndRotationObject": ["@part"], "underfootList": ["@part"] """;
        SkillEffectsHelper.BindObject(Spawn(Settings), caster, target, "hit", "hit");
        SkillEffectsHelper.BindObject(Spawn(Settings), null, target, "", "tail");
        SkillEffectsHelper.BindObject(Spawn(Settings), caster, "hit");
        BulletEffectHelper.SetBulletHelper(Spawn(Settings), caster, target, 10f, "hit", 40f);
        // Ten frames go by first, so that one-time allocations of the first updates are not
        // measured.
        Host.Step(10);
        Assert.Equal(0, Allocations.Of(() => Host.Step(100)));
    }

    private static Transform Part(GameObject effect) => effect.Transform.Find("part")!;

    private static GameObject Unit(float x, float y, float z)
    {
        var unit = ResourceManager.Instantiate("Assets/unit.prefab")!;
        unit.Transform.Position = new Vector3(x, y, z);
        return unit;
    }

    /// <summary>
    /// Each call overwrites the same prefab, so the settings hold for effects spawned from then on.
    /// They are spliced in after a comma, and an empty string leaves that comma trailing, which the
    /// reader has to accept. The part's scale of (2, 3, 1) enters into the lengths the tests
    /// expect.
    /// </summary>
    private GameObject Spawn(string settings) => ResourceManager.Instantiate(_content.Write(Effect, $$"""
        {
          "components": [{ "type": "SpriteRenderer" }, { "type": "SkillEffectsHelper", {{settings}} }],
          "children": [{ "name": "part", "scale": [2, 3, 1], "components": [{ "type": "SpriteRenderer" }] }]
        }
        """))!;
}
