namespace Zerv.Art.Sound;

/// <summary>A waveform from -1 to 1.</summary>
/// <param name="cycles">How many periods of the note have passed.</param>
/// <param name="time">Seconds since the note began.</param>
internal delegate float Timbre(double cycles, float time);

internal static class Timbres
{
    public static float Sine(double cycles, float time) => Sin(cycles);

    /// <summary>A string whose overtones die first.</summary>
    public static float Harp(double cycles, float time) =>
        Overtones(cycles, 10, n => MathF.Exp(-time * 1.6f * (n - 1)) / MathF.Pow(n, 1.2f)) * 0.6f;

    public static float Bell(double cycles, float time) =>
        Sin(cycles) * 0.6f + Sin(cycles * 2.76) * 0.28f * MathF.Exp(-time * 4f)
        + Sin(cycles * 5.4) * 0.14f * MathF.Exp(-time * 9f);

    public static float Flute(double cycles, float time) =>
        Overtones(cycles + Sin(time * 5.2) * Mathf.Clamp01(time * 2f) * 0.35, 4, n => 1f / (n * n)) * 0.8f;

    /// <summary>Two soft voices a little out of tune.</summary>
    public static float Pad(double cycles, float time) =>
        (Overtones(cycles * 0.998, 5, n => 1f / (n * n)) + Overtones(cycles * 1.002, 5, n => 1f / (n * n))) * 0.4f;

    /// <summary>A hiss whose brightness follows the note: try 500 Hz for a rumble and 12,000 Hz for a cymbal.</summary>
    public static float Noise(double cycles, float time)
    {
        var step = (uint)cycles;
        return Mathf.SmoothStep(Scatter(step), Scatter(step + 1), (float)(cycles - step));

        static float Scatter(uint n)
        {
            n = (n ^ (n >> 15)) * 0x2C1B3C6Du;
            n = (n ^ (n >> 12)) * 0x297A2D39u;
            return (int)(n ^ (n >> 15)) / (float)int.MaxValue;
        }
    }

    public static float Overtones(double cycles, int count, Func<int, float> level) =>
        Enumerable.Range(1, count).Sum(n => Sin(cycles * n) * level(n));

    private static float Sin(double cycles) => (float)Math.Sin(Math.Tau * cycles);
}
