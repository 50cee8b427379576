namespace Zerv.Engine.Timing;

/// <summary>Cuts the host's time into frames and fixed steps.</summary>
internal sealed class FrameClock(IClock source)
{
    /// <summary>Sums of frame times miss a round figure by less than this; a wait must not take a frame longer for it.</summary>
    public const double Tolerance = 0.00001;

    // After a stall the game moves on by this much at most, instead of catching up in a burst of fixed steps.
    public const float LongestFrame = 1f / 3f;

    private double _lastReading = source.Seconds;
    private double _unstepped;

    public float Scale { get; set; } = 1f;
    public float FixedDelta { get; set; } = 0.02f;
    public float Delta { get; private set; }
    public float UnscaledDelta { get; private set; }
    public double Elapsed { get; private set; }
    public double UnscaledElapsed { get; private set; }
    public int Frame { get; private set; }
    public bool InFixedStep { get; private set; }

    public void BeginFrame()
    {
        var reading = source.Seconds;
        UnscaledDelta = (float)(reading - _lastReading);
        Delta = MathF.Min(UnscaledDelta, LongestFrame) * Scale;
        _lastReading = reading;
        Elapsed += Delta;
        UnscaledElapsed += UnscaledDelta;
        _unstepped += Delta;
        Frame++;
    }

    /// <summary>Whether another fixed step is due in this frame.</summary>
    public bool BeginFixedStep()
    {
        InFixedStep = _unstepped + Tolerance >= FixedDelta;
        if (InFixedStep)
        {
            _unstepped -= FixedDelta;
        }
        return InFixedStep;
    }
}
