/*
 * Plays cut-in effects on a second camera over the battle, timed by unscaled tweens.
 * PlayBurstEffect shrinks the battle camera's picture and queues a Burst; after a delay StartBurst
 * creates the effect and lines the second camera up with the battle camera. When the timeline's
 * length has passed, EndBurst removes the burst and calls back. The list of bursts is shared
 * state: OnUpdate feeds the clock to its renderers, and the second camera's state follows from it.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Skeletal.Components;

namespace Zerv.Client.BattleEffects.Show;

// The burst: a cut-in on the second camera, entirely on real time.
public sealed partial class BattleShow
{
    private const string BurstLayer = "BattleBurst";
    /// <summary>
    /// Shorter than ShrinkTime, so the effect starts 0.25 s into the shrink, which runs on for
    /// another 0.75 s.
    /// </summary>
    private const float BurstDelay = 0.25f;
    private const float ShrinkTime = 1f;
    private const float FullShrink = 0.5f;

    /// <summary>Those that wait to start or are showing. Bursts may overlap.</summary>
    private readonly List<Burst> _bursts = [];
    private Tween? _shrink;

    private PassthoughEffect? ShrinkPass => battleCamera != null ? battleCamera.GetComponent<PassthoughEffect>() : null;

    /// <summary>Shrinks the battle, shows the effect for the length of its first timeline, and calls back.</summary>
    public void PlayBurstEffect(string effectPath, Action? callback = null)
    {
        if (ShrinkPass is { } pass)
        {
            // Two tweens would write the same factor, and the older one's completion would disable
            // the pass in the middle of the new shrink.
            _shrink?.Cancel();
            (pass.shrinkFactor, pass.Enabled) = (0f, true);
            _shrink = Tweens.Value(pass.GameObject, 0f, FullShrink, ShrinkTime).SetUnscaled().SetEase(Ease.OutCubic)
                .OnUpdate(value => pass.shrinkFactor = value).OnComplete(() => pass.Enabled = false);
        }
        var burst = new Burst(callback);
        _bursts.Add(burst);
        burst.NextStep = Tweens.DelayedCall(BurstDelay, () => StartBurst(burst, effectPath)).SetUnscaled();
    }

    /// <summary>Ends every burst at once, those that have yet to show included. Their callbacks are not called.</summary>
    public void StopBurstEffect()
    {
        SwitchBurstCamera(false);
        _shrink?.Cancel();
        ShrinkPass?.Enabled = false;
        while (_bursts.Count > 0)
        {
            Remove(_bursts[^1]);
        }
    }

    protected override void OnUpdate()
    {
        foreach (var burst in _bursts)
        {
            foreach (var renderer in burst.cachedRenderers)
            {
                // A skeleton puts its own materials back with every mesh, so each frame would make a copy that is never drawn.
                if (renderer != null && renderer.SharedMaterial != null && renderer.GetComponent<SkeletonRenderer>() == null)
                {
                    RealTimeShaders.FeedClock(renderer);
                }
            }
        }
    }

    private void StartBurst(Burst burst, string effectPath)
    {
        // The camera is tested first, so that no effect is created without one to show it. On
        // failure the burst still ends through EndBurst, so its callback runs.
        if (battleBurstCamera == null || ResourceManager.Instantiate(effectPath) is not { } effect)
        {
            EndBurst(burst);
            return;
        }

        SwitchBurstCamera(true);
        if (battleCamera != null)
        {
            battleBurstCamera.FieldOfView = battleCamera.FieldOfView;
            battleBurstCamera.Transform.SetPositionAndRotation(battleCamera.Transform.Position, battleCamera.Transform.Rotation);
        }

        effect.IgnoreTimeScale(ignore: true, changeShader: false);
        (burst.curEffectObject, burst.cachedRenderers) =
            (effect, effect.GetComponentsInChildren<Renderer>(includeInactive: true));
        Array.ForEach(burst.cachedRenderers, RealTimeShaders.UseVariant);
        var director = effect.GetComponentInChildren<TimelineDirector>(includeInactive: true);
        director?.Play();
        // Replaces the start tween, which has now fired. Without a timeline the length is 0, so
        // the effect gets no showing time of its own.
        burst.NextStep = Tweens.DelayedCall((float)(director?.Duration ?? 0), () => EndBurst(burst)).SetUnscaled();
        ObjectLayers.ChangeLayer(effect.Transform, BurstLayer);
    }

    private void EndBurst(Burst burst)
    {
        // Removed before the callback, which may itself play or stop bursts.
        Remove(burst);
        Log.Guard(burst.Callback);
        // Decided after the callback, from the bursts then left. One that still waits has no
        // effect and does not keep the camera on; its own StartBurst switches it on again.
        SwitchBurstCamera(_bursts.Exists(other => other.curEffectObject != null));
    }

    private void Remove(Burst burst)
    {
        _bursts.Remove(burst);
        burst.NextStep?.Cancel();
        ResourceManager.DestroyGameObject(burst.curEffectObject, isCache: true);
    }

    private void SwitchBurstCamera(bool on)
    {
        if (battleBurstCamera != null)
        {
            battleBurstCamera.GameObject.SetActiveSafe(on);
        }
    }

    private sealed class Burst(Action? callback)
    {
        public GameObject? curEffectObject;
        public Renderer[] cachedRenderers = [];

        public Action? Callback => callback;

        /// <summary>
        /// The one pending tween, first for the start and then for the end, so that Remove can
        /// cancel either.
        /// </summary>
        public Tween? NextStep { get; set; }
    }
}
