namespace Zerv.Audio.Mixing;

/// <summary>Makes what passes louder or softer.</summary>
public sealed class FaderUnit : DspUnit
{
    public const float LowestGain = -80f;
    public const float HighestGain = 10f;

    private GainRamp _ramp;

    /// <summary>In decibels, from <see cref="LowestGain"/> to <see cref="HighestGain"/>.</summary>
    public float Gain { get; set => field = value > LowestGain ? MathF.Min(value, HighestGain) : LowestGain; }

    private protected override void Process(Span<float> block) => _ramp.Apply(block, new Vector2(MathF.Pow(10f, Gain / 20f)));
}
