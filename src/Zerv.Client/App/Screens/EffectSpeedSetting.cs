using Zerv.Client.App.Helpers;
using Zerv.Engine.Animation;
using Zerv.Engine.Animation.Timelines;
using Zerv.Engine.Particles;

namespace Zerv.Client.App.Screens;

/// <summary>Counts an effect's lifetime down, again and again, and holds its playback speed.</summary>
public sealed class EffectSpeedSetting : Behaviour
{
    /// <summary>The seconds left. If it is 0 at the start, the effect's timeline gives it, or else its particles.</summary>
    public double time;
    public double savedTime;

    /// <summary>The start sets it to 1, while the animations keep any speed that they were given before.</summary>
    public float mSpeed = 1f;

    /// <summary>Called at the end of every lifetime.</summary>
    public Action? autoDestroyCallback;
    public bool ignoreTimeScale;

    private float _appliedSpeed = 1f;

    /// <summary>Setting another value applies it to the whole effect.</summary>
    public float Speed
    {
        get => mSpeed;
        set
        {
            if (value != mSpeed)
            {
                mSpeed = value;
                ChangeSpeed(Transform);
            }
        }
    }

    /// <summary>Gets or adds the component and sets it up. A duration of 0 leaves its time as it is.</summary>
    public static void Set(GameObject effect, Action? autoDestroyCallback, float duration = 0f, bool ignoreTimeScale = false)
    {
        var setting = effect.GetOrAddComponent<EffectSpeedSetting>();
        setting.time = duration != 0f ? duration : setting.time;
        (setting.ignoreTimeScale, setting.autoDestroyCallback) = (ignoreTimeScale, autoDestroyCallback);
    }

    /// <summary>Gives <see cref="mSpeed"/> to every clip player, animator and particle system on and below an object.</summary>
    public void ChangeSpeed(Component tr)
    {
        _appliedSpeed = mSpeed;
        foreach (var component in tr.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            (component as Animator)?.Speed = mSpeed;
            (component as ParticleSystem)?.SimulationSpeed = mSpeed;
            foreach (var state in (component as ClipPlayer)?.States ?? [])
            {
                state.Speed = mSpeed;
            }
        }
    }

    /// <summary>Brings an effect that has the component back to speed 1, and removes it.</summary>
    internal static void Remove(GameObject effect)
    {
        if (effect.TryGetComponent<EffectSpeedSetting>(out var setting))
        {
            // The start may have reset mSpeed alone, and the next user of a pooled effect must not inherit the real speed.
            setting.mSpeed = setting._appliedSpeed;
            setting.Speed = 1f;
            DestroyImmediate(setting);
        }
    }

    protected override void OnStart()
    {
        mSpeed = 1f;
        time = time == 0 ? GetComponentInChildren<TimelineDirector>()?.Duration ?? 0 : time;
        savedTime = time = time == 0 ? ParticleEffects.GetLength(GameObject) : time;
    }

    protected override void OnUpdate()
    {
        time -= Time.Delta(ignoreTimeScale) * mSpeed;
        if (time <= 0)
        {
            Log.Guard(autoDestroyCallback);
            time = savedTime;
        }
    }
}
