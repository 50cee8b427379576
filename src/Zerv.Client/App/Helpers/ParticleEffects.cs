using Zerv.Engine.Particles;

namespace Zerv.Client.App.Helpers;

public static class ParticleEffects
{
    /// <summary>The seconds that the emitting systems on an object and its active descendants are expected to last.</summary>
    public static float GetLength(GameObject? effect) => effect == null
        ? 0f
        : effect.GetComponentsInChildren<ParticleSystem>().Where(system => system.EmissionEnabled)
            .Select(LengthOf).Append(0f).Max();

    private static float LengthOf(ParticleSystem system)
    {
        var life = system.Rate <= 0f ? system.Lifetime.Max : MathF.Max(system.Duration, system.Lifetime.Max);
        var bursts = system.Bursts.Select(burst => burst.Time + burst.Interval * burst.Cycles).Append(0f).Max();
        return system.StartDelay + life + bursts;
    }
}
