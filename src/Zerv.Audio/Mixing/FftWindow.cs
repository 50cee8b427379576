namespace Zerv.Audio.Mixing;

/// <summary>How a stretch of sound is tapered before it is analysed.</summary>
public enum FftWindow
{
    Rectangular = 0,
    Triangle = 1,
    Hamming = 2,
    Hanning = 3,
    Blackman = 4,
    BlackmanHarris = 5,
}

public static class FftWindows
{
    /// <summary>The window's weights.</summary>
    public static float[] Generate(this FftWindow window, int size) =>
        [.. Enumerable.Range(0, size).Select(i => (float)Weight(window, (double)i / Math.Max(size - 1, 1), (double)i / size))];

    /// <param name="closed">The place in the window, reaching 1 at its last value.</param>
    /// <param name="open">The same, reaching 1 just after it.</param>
    private static double Weight(FftWindow window, double closed, double open) => window switch
    {
        FftWindow.Triangle => 1 - Math.Abs(2 * closed - 1),
        FftWindow.Hamming => 0.54 - 0.46 * Cos(closed),
        FftWindow.Hanning => 0.5 - 0.5 * Cos(closed),
        FftWindow.Blackman => 0.42 - 0.5 * Cos(open) + 0.08 * Cos(2 * open),
        FftWindow.BlackmanHarris => 0.35875 - 0.48829 * Cos(open) + 0.14128 * Cos(2 * open) - 0.01168 * Cos(3 * open),
        _ => 1,
    };

    private static double Cos(double turns) => Math.Cos(Math.Tau * turns);
}
