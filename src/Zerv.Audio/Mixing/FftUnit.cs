using System.Runtime.InteropServices;

namespace Zerv.Audio.Mixing;

/// <summary>
/// Magnitudes in rising order of frequency: bin k stands for k × sample rate / window size hertz, and a full-scale sine in the
/// middle of a bin gives 1. The arrays are the analyser's own, overwritten by its next reading.
/// </summary>
public readonly record struct Spectrum(IReadOnlyList<float[]> Channels)
{
    public int ChannelCount => Channels?.Count ?? 0;

    /// <summary>The number of bins: half the window size.</summary>
    public int Length => ChannelCount > 0 ? Channels[0].Length : 0;
}

/// <summary>Leaves the sound as it is and remembers the latest of it. The transform is done only when it is asked for.</summary>
public sealed class FftUnit : DspUnit
{
    public const int SmallestWindow = 16;
    public const int LargestWindow = 16384;

    private readonly Vector2[] _history = new Vector2[LargestWindow];
    private long _framesHeard;
    private Analysis? _analysis;

    /// <summary>
    /// A power of two from <see cref="SmallestWindow"/> to <see cref="LargestWindow"/>; other sizes are ignored.
    /// </summary>
    public int WindowSize
    {
        get;
        set => field = value is >= SmallestWindow and <= LargestWindow && int.IsPow2(value) ? value : field;
    } = 2048;

    public FftWindow WindowType { get; set; } = FftWindow.Hamming;

    /// <summary>
    /// The spectrum of the latest window. It has no channels before any sound has passed, and after the release.
    /// </summary>
    public Spectrum ReadSpectrum()
    {
        if (_analysis is null || _analysis.Type != WindowType || _analysis.Values.Length != WindowSize)
        {
            _analysis = new Analysis(WindowType, WindowSize);
        }
        lock (Mixer.Gate)
        {
            if (_framesHeard == 0 || !IsValid)
            {
                return default;
            }
            for (var i = 0; i < WindowSize; i++)
            {
                var frame = _history[(_framesHeard - WindowSize + i) & (LargestWindow - 1)] * _analysis.Weights[i];
                _analysis.Values[i] = new Complex(frame.X, frame.Y);
            }
        }
        return _analysis.Transform();
    }

    private protected override void Process(Span<float> block)
    {
        foreach (var frame in MemoryMarshal.Cast<float, Vector2>(block))
        {
            _history[_framesHeard++ & (LargestWindow - 1)] = frame;
        }
    }

    private sealed class Analysis
    {
        private readonly float[][] _bins;
        private readonly float _weightSum;
        private readonly FourierTransform _transform;

        public Analysis(FftWindow type, int size)
        {
            (Type, Weights, Values, _transform) = (type, type.Generate(size), new Complex[size], new FourierTransform(size));
            (_bins, _weightSum) = ([new float[size / 2], new float[size / 2]], Weights.Sum());
        }

        public FftWindow Type { get; }

        public float[] Weights { get; }

        /// <summary>The left channel in the real parts and the right in the imaginary: one transform serves both.</summary>
        public Complex[] Values { get; }

        public Spectrum Transform()
        {
            _transform.Forward(Values);
            for (var k = 0; k < Values.Length / 2; k++)
            {
                var mirrored = Complex.Conjugate(Values[-k & (Values.Length - 1)]);
                _bins[0][k] = Magnitude(Values[k] + mirrored) / _weightSum;
                _bins[1][k] = Magnitude(Values[k] - mirrored) / _weightSum;
            }
            return new Spectrum(_bins);
        }

        /// <summary>Plainer than <see cref="Complex.Magnitude"/>, which guards against overflows that sound cannot reach.</summary>
        private static float Magnitude(Complex value) =>
            (float)Math.Sqrt(value.Real * value.Real + value.Imaginary * value.Imaginary);
    }
}
