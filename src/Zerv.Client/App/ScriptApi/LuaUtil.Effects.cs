using Zerv.Client.App.Helpers;
using Zerv.Client.App.Screens;
using Zerv.Client.BattleEffects.Gacha;
using Zerv.Client.BattleEffects.Skills;
using Zerv.Engine.Particles;

namespace Zerv.Client.App.ScriptApi;

// An effect is the particle systems on an object and its active descendants.
public sealed partial class LuaUtil
{
    /// <inheritdoc cref="ParticleEffects.GetLength"/>
    public static float GetParticleLength(GameObject? gameObject) => ParticleEffects.GetLength(gameObject);

    public static void PlayEffect(GameObject gameObject) => ForEachSystem(gameObject, system => system.Play(false));

    public static void PauseEffect(GameObject gameObject) => ForEachSystem(gameObject, system => system.Pause(false));

    /// <summary>Runs it for <paramref name="t"/> seconds at once, and pauses it there.</summary>
    public static void SimulateEffect(GameObject gameObject, float t, bool restart = true) =>
        ForEachSystem(gameObject, system => system.Simulate(t, withChildren: false, restart));

    public static void PlayEffectAtTime(GameObject gameObject, float time)
    {
        SimulateEffect(gameObject, time);
        PlayEffect(gameObject);
    }

    /// <param name="clear">Also removes the living particles.</param>
    public static void StopEffectEmitting(GameObject gameObject, bool withChildren = true, bool clear = false) => ForEachSystem(
        gameObject, system => system.Stop(withChildren, clear ? ParticleStopMode.StopAndClear : ParticleStopMode.StopEmitting));

    public static bool IsPlaying(GameObject gameObject) =>
        Array.Exists(Need(gameObject).GetComponentsInChildren<ParticleSystem>(), system => system.IsPlaying);

    /// <summary>Calls back whenever the effect's lifetime is over. A duration of 0 leaves it to the effect.</summary>
    public static void SetEffectSetting(
        GameObject gameObject, Action? autoDestroyCallback = null, float duration = 0f, bool ignoreTimeScale = false) =>
        EffectSpeedSetting.Set(Need(gameObject), autoDestroyCallback, duration, ignoreTimeScale);

    public static void SetEffectSpeed(GameObject? gameObject, float speed) =>
        gameObject.GetOrAddComponent<EffectSpeedSetting>()?.Speed = speed;

    /// <summary>Mirrors an effect or turns it back; doing either twice changes nothing more.</summary>
    public static void OverturnEffect(GameObject? gameObject, bool flip = true)
    {
        if (Living(gameObject)?.GetComponent<SkillEffectsHelper>() is { } helper)
        {
            helper.Flip(flip);
        }
        else if (gameObject != null)
        {
            gameObject.Transform.SetScaleX(MathF.Abs(gameObject.Transform.LocalScale.X) * (flip ? -1f : 1f));
        }
    }

    /// <summary>Shows one of the groups, from 1 to 10, of an effect that has them.</summary>
    public static void SetLotteryEffectGroup(GameObject go, int index) =>
        Need(go).GetComponent<LotteryEffectVisibleControl>()?.effectGroupUsed = index;

    /// <summary>Applies one of the colour sets, from 0, of an effect that has them.</summary>
    public static void SetLotteryColorGroup(GameObject go, int index) =>
        Need(go).GetComponent<LotteryEffectColorControl>()?.SetColorListIndex(index);

    private static void ForEachSystem(GameObject gameObject, Action<ParticleSystem> action) =>
        Array.ForEach(Need(gameObject).GetComponentsInChildren<ParticleSystem>(), action);
}
