/*
 * Holds a parameter's value, which starts at the default, unclamped, and changes only through Set.
 */
namespace Zerv.Audio.Banks;

/// <summary>The present value of a parameter.</summary>
internal sealed class Parameter(ParameterSettings settings)
{
    public float Value { get; private set; } = settings.Default;

    public bool Set(float value)
    {
        if (float.IsNaN(value))
        {
            return false;
        }
        // With Max 1 and three labels the upper limit is 2, so the last label fits.
        Value = Mathf.Clamp(value, settings.Min, MathF.Max(settings.Max, settings.Labels.Length - 1));
        return true;
    }

    public bool Set(string label) => Array.IndexOf(settings.Labels, label) is >= 0 and var index && Set(index);
}
