namespace Zerv.Audio.Mixing;

/// <summary>The levels of the latest block, as linear amplitudes over both channels.</summary>
public readonly record struct MeterReading(float Peak, float Rms);

/// <summary>One step in a <see cref="ChannelGroup"/>'s chain.</summary>
public abstract class DspUnit
{
    private bool _metersInput;
    private bool _metersOutput;

    /// <summary>False once it has been released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The group whose chain it was added to.</summary>
    public ChannelGroup? Group { get; internal set; }

    public MeterReading InputLevel { get; private set; }

    public MeterReading OutputLevel { get; private set; }

    /// <summary>The levels are measured only where this asks for it.</summary>
    public void SetMeteringEnabled(bool input, bool output) => (_metersInput, _metersOutput) = (input, output);

    /// <summary>Takes it out of its chain for good.</summary>
    public void Release()
    {
        Group?.RemoveUnit(this);
        IsValid = false;
    }

    /// <summary>
    /// False when the unit threw: that is logged, and the unit counts as released, so that the rest of the mix goes on.
    /// </summary>
    internal bool TryRun(Span<float> block)
    {
        try
        {
            InputLevel = _metersInput ? Measure(block) : default;
            Process(block);
            OutputLevel = _metersOutput ? Measure(block) : default;
            return true;
        }
        catch (Exception failure)
        {
            Log.Exception(failure);
            (IsValid, Group) = (false, null);
            return false;
        }
    }

    /// <summary>Works on interleaved stereo in place, on the mixing thread.</summary>
    private protected abstract void Process(Span<float> block);

    private static MeterReading Measure(ReadOnlySpan<float> block)
    {
        var (peak, squares) = (0f, 0f);
        foreach (var sample in block)
        {
            (peak, squares) = (MathF.Max(peak, MathF.Abs(sample)), squares + sample * sample);
        }
        return new MeterReading(peak, MathF.Sqrt(squares / block.Length));
    }
}
