namespace Zerv.Engine.Particles;

/// <summary>Particles that are born together, in every loop of a system. Times are seconds from the loop's start.</summary>
public sealed class Burst
{
    public float Time { get; set; }

    public int Count { get; set; } = 10;

    /// <summary>How often it fires, <see cref="Interval"/> apart, as far as the system's duration reaches.</summary>
    public int Cycles { get; set; } = 1;

    public float Interval { get; set; }
}
