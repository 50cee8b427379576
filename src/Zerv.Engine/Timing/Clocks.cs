using System.Diagnostics;

namespace Zerv.Engine.Timing;

/// <summary>Where a world's time comes from. Any thread may read it.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made; never decreases.</summary>
    double Seconds { get; }

    DateTime UtcNow { get; }
}

/// <summary>Real time.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>Time that stands still until it is advanced.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime _start = DateTime.UtcNow;
    private double _seconds;

    public double Seconds => Volatile.Read(ref _seconds);

    public DateTime UtcNow => _start.AddSeconds(Seconds);

    public void Advance(double by) => Volatile.Write(ref _seconds, _seconds + by);
}
