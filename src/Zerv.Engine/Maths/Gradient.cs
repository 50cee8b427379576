namespace Zerv.Engine.Maths;

/// <summary>One colour of a <see cref="Gradient"/>.</summary>
public record struct GradientKey(float Time, Color Color);

/// <summary>A colour over time: linear between its keys, level outside them, white without keys.</summary>
public sealed class Gradient(params GradientKey[] keys)
{
    private readonly GradientKey[] keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<GradientKey> Keys => keys;

    public Color Evaluate(float time)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, Mathf.InverseLerp(keys[i - 1].Time, keys[i].Time, time));
            }
        }
        return keys.Length == 0 ? Color.White : keys[^1].Color;
    }
}
