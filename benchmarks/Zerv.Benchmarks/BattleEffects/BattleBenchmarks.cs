/*
 * Times one world frame with bullets in flight and skill effects bound to moving targets. Populate
 * builds a caster, a shared target and, on each pass, one bullet and one effect; Frame then moves
 * the target and steps the world. The bullet transforms and the target are kept in fields because
 * Frame changes them between steps.
 */
using BenchmarkDotNet.Attributes;
using Zerv.Client.App.Helpers;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Engine.Graphics;

namespace Zerv.Benchmarks.BattleEffects;

/// <summary>Target: a frame of 200 bullets in flight and 200 bound effects, in all three modes, allocates nothing.</summary>
public class BattleBenchmarks : WorldBenchmark
{
    private const int Count = 200;

    private readonly List<Transform> _bullets = [];
    private GameObject _target = null!;

    [Benchmark]
    public void Frame()
    {
        // The bullets are put back before any can arrive, and the target moves so that the effects must follow.
        if (Time.FrameCount % 30 == 0)
        {
            _bullets.ForEach(static bullet => bullet.LocalPosition = Vector3.Zero);
        }
        _target.Transform.LocalPosition = new Vector3(50f, 0f, Time.FrameCount % 7);
        Step();
    }

    protected override void Populate()
    {
        new GameObject { Tag = "BattleCamera" }.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        var caster = WithChild("hit");
        _target = WithChild("hit");
        for (var i = 0; i < Count; i++)
        {
            _bullets.Add(new GameObject().Transform);
            BulletEffectHelper.SetBulletHelper(_bullets[i].GameObject, caster, _target, 10f, "hit", i % 2 * 40f);

            var effect = WithChild("part");
            // The effect stays inactive while its components are added and their lists filled, so
            // it becomes active only when complete. Both lists are the same array, holding the one
            // child.
            effect.SetActive(false);
            var part = effect.Transform.GetChild(0).GameObject.AddComponent<SpriteRenderer>().GameObject;
            var helper = effect.AddComponent<SkillEffectsHelper>();
            helper.scaleAndRotationObject = helper.underfootList = [part];
            effect.AddComponent<InstanceAssetRecordHolder>();
            effect.SetActive(true);
            // The remainder picks the mode: 0 binds to the target alone, 1 to the caster alone, 2
            // to both. Effects 0, 1 and 2 thus cover all three.
            SkillEffectsHelper.BindObject(effect, i % 3 == 0 ? null : caster, i % 3 == 1 ? null : _target, "hit", "hit");
        }
    }

    private static GameObject WithChild(string name)
    {
        var (parent, child) = (new GameObject(), new GameObject(name).Transform);
        child.SetParent(parent.Transform);
        child.LocalPosition = Vector3.Up;
        return parent;
    }
}
