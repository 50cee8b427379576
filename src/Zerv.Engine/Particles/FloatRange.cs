using Zerv.Engine.Assets;

namespace Zerv.Engine.Particles;

/// <summary>A number that is drawn anew for each particle. Content writes one number, or [min, max].</summary>
public readonly record struct FloatRange(float Min, float Max) : IContentValue<FloatRange>
{
    public static implicit operator FloatRange(float value) => new(value, value);

    static FloatRange IContentValue<FloatRange>.Read(ContentNode node) => node.IsNumber ? node.As<float>()
        : node.As<float[]>() is [var min, var max] && min <= max ? new FloatRange(min, max)
        : throw node.Error("expected a number or [min, max]");

    public float Pick() => Min == Max ? Min : RandomNumbers.Range(Min, Max);
}
