using Zerv.Engine.Particles;

namespace Zerv.Client.BattleEffects.Gacha;

/// <summary>Reports its object in every frame in which none of the particle systems that it first found is playing.</summary>
public sealed class EffectAutoDestroy : Behaviour
{
    private ParticleSystem[]? _particleSystems;

    /// <summary>One receiver for all such effects; it is expected to destroy them.</summary>
    public static Action<GameObject>? OnEffectPlayingOver
    {
        get => PerWorld<State>.Value.Receiver;
        set => PerWorld<State>.Value.Receiver = value;
    }

    protected override void OnUpdate()
    {
        _particleSystems ??= GetComponentsInChildren<ParticleSystem>();
        if (!Array.Exists(_particleSystems, static system => system != null && system.IsPlaying))
        {
            OnEffectPlayingOver?.Invoke(GameObject);
        }
    }

    private sealed class State
    {
        public Action<GameObject>? Receiver { get; set; }
    }
}
