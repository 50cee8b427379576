namespace Zerv.Engine.Maths;

/// <summary>One colour of a <see cref="Gradient"/>.</summary>
public record struct GradientKey(float Time, Color Color);

/// <summary>A colour over time: linear between its keys, level outside them, white without keys.</summary>
public sealed class Gradient(params GradientKey[] keys)
{
    private readonly GradientKey[] _keys = [.. keys.OrderBy(key => key.Time)];

    public IReadOnlyList<GradientKey> Keys => _keys;

    public Color Evaluate(float time)
    {
        for (var i = 1; i < _keys.Length; i++)
        {
            if (time < _keys[i].Time)
            {
                return Color.Lerp(_keys[i - 1].Color, _keys[i].Color, Mathf.InverseLerp(_keys[i - 1].Time, _keys[i].Time, time));
            }
        }
        return _keys.Length == 0 ? Color.White : _keys[^1].Color;
    }
}
