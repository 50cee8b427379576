namespace Zerv.Engine.Tweening;

/// <summary>
/// How a tween moves, and from <see cref="Once"/> to <see cref="PingPong"/> how it repeats. Scripts pass these numbers.
/// </summary>
public enum Ease
{
    None = 0,
    Linear = 1,
    OutQuad = 2, InQuad, InOutQuad,
    InCubic = 5, OutCubic, InOutCubic,
    InQuart = 8, OutQuart, InOutQuart,
    InQuint = 11, OutQuint, InOutQuint,
    InSine = 14, OutSine, InOutSine,
    InExpo = 17, OutExpo, InOutExpo,
    InCirc = 20, OutCirc, InOutCirc,
    InBounce = 23, OutBounce, InOutBounce,
    InBack = 26, OutBack, InOutBack,
    InElastic = 29, OutElastic, InOutElastic,

    /// <summary>Overshoots and settles on the target.</summary>
    Spring = 32,

    /// <summary>Swings to either side of the start, and ends there.</summary>
    Shake = 33,

    /// <summary>Strikes out towards the target, and dies down at the start.</summary>
    Punch = 34,

    Once = 35,

    /// <summary>Every repeat begins at the start again.</summary>
    Clamp = 36,

    /// <summary>Every other repeat runs backwards.</summary>
    PingPong = 37,

    /// <summary>Follows the curve given to <see cref="Tween.SetCurve"/>.</summary>
    Curve = 38,
}

public static class Easing
{
    /// <summary>The share of the way covered at a share of the time. Values that name no shape are linear.</summary>
    public static float Apply(this Ease ease, float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t >= 1f && ease is not (Ease.Shake or Ease.Punch) ? 1f : 0f;
        }
        return ease switch
        {
            Ease.InQuad => In(ease, t),
            Ease.OutQuad => Out(Ease.InQuad, t),
            Ease.InOutQuad => InOut(Ease.InQuad, t),
            >= Ease.InCubic and <= Ease.InOutElastic => ((ease - Ease.InCubic) % 3) switch
            {
                0 => In(ease, t),
                1 => Out(ease - 1, t),
                _ => InOut(ease - 2, t),
            },
            Ease.Spring => 1f - (1f - t) * (1f - t) * MathF.Cos(t * t * 2.5f * MathF.Tau),
            Ease.Shake => (1f - t) * MathF.Sin(t * 2f * MathF.Tau),
            Ease.Punch => (1f - t) * (1f - t) * (1f - t) * MathF.Sin(t * 3f * MathF.Tau),
            _ => t,
        };
    }

    private static float Out(Ease shape, float t) => 1f - In(shape, 1f - t);

    private static float InOut(Ease shape, float t) => t < 0.5f ? In(shape, 2f * t) / 2f : 0.5f + Out(shape, 2f * t - 1f) / 2f;

    private static float In(Ease shape, float t)
    {
        // Makes the back shape undershoot by a tenth.
        const float Pull = 1.70158f;
        return shape switch
        {
            Ease.InQuad => t * t,
            Ease.InCubic => t * t * t,
            Ease.InQuart => t * t * t * t,
            Ease.InQuint => t * t * t * t * t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.InBounce => BounceHeight(1f - t),
            Ease.InBack => t * t * ((Pull + 1f) * t - Pull),
            _ => MathF.Pow(2f, 10f * (t - 1f)) * MathF.Cos((t - 1f) * MathF.Tau / 0.3f),
        };
    }

    /// <summary>A ball dropped from 1 that bounces three times, each time half as long.</summary>
    private static float BounceHeight(float t)
    {
        var time = t * 2.75f;
        var (top, halfLength) = time < 1f ? (0f, 1f) : time < 2f ? (1.5f, 0.5f) : time < 2.5f ? (2.25f, 0.25f) : (2.625f, 0.125f);
        return halfLength * halfLength - (time - top) * (time - top);
    }
}
