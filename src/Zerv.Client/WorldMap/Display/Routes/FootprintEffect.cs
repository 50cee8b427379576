using Zerv.Engine.Particles;

namespace Zerv.Client.WorldMap.Display.Routes;

/// <summary>A mark made of particles. It is also done as soon as none of its systems plays.</summary>
public sealed class FootprintEffect : FootprintBase
{
    public ParticleSystem[] systems => field ??= GetComponentsInChildren<ParticleSystem>();

    public override bool isDone => !Array.Exists(systems, static system => system != null && system.IsPlaying) || base.isDone;

    public void Play() => Array.ForEach(systems, static system => system.Play());
}
