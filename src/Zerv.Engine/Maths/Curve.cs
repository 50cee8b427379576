namespace Zerv.Engine.Maths;

/// <summary>
/// One point of a <see cref="Curve"/> with the slopes on either side. An infinite slope holds the earlier value.
/// </summary>
public record struct Keyframe(float Time, float Value, float InSlope = 0f, float OutSlope = 0f);

/// <summary>A value over time: cubic between its keys, level before the first and after the last, 0 without keys.</summary>
public sealed class Curve
{
    private Keyframe[] _keys;

    public Curve(params Keyframe[] keys) => _keys = [.. keys.OrderBy(key => key.Time)];

    /// <summary>The keys in order of time.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The time of the last key.</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    public static Curve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = startTime == endTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new Curve(new Keyframe(startTime, startValue, slope, slope), new Keyframe(endTime, endValue, slope, slope));
    }

    public static Curve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    public void AddKey(Keyframe key) => _keys = [.. _keys.Append(key).OrderBy(k => k.Time)];

    public float Evaluate(float time)
    {
        if (_keys.Length == 0)
        {
            return 0f;
        }
        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }
        if (!(time > _keys[0].Time))
        {
            return _keys[0].Value;
        }

        var (low, high) = (0, _keys.Length - 1);
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            (low, high) = _keys[middle].Time <= time ? (middle, high) : (low, middle);
        }
        return Interpolate(_keys[low], _keys[high], time);
    }

    private static float Interpolate(Keyframe a, Keyframe b, float time)
    {
        if (float.IsInfinity(a.OutSlope) || float.IsInfinity(b.InSlope))
        {
            return a.Value;
        }
        var span = b.Time - a.Time;
        var t = (time - a.Time) / span;
        var rest = 1f - t;
        return a.Value + (b.Value - a.Value) * t * t * (3f - 2f * t) + span * t * rest * (a.OutSlope * rest - b.InSlope * t);
    }
}
