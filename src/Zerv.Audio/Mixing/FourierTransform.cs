namespace Zerv.Audio.Mixing;

/// <summary>
/// The discrete Fourier transform of one size, a power of two, done in place. Its tables are made once, so that a transform
/// computes no sine and allocates nothing.
/// </summary>
internal sealed class FourierTransform
{
    private readonly int[] _swaps;
    private readonly Complex[] _turns;

    public FourierTransform(int size)
    {
        if (!int.IsPow2(size))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "The size must be a power of two.");
        }
        Size = size;
        _turns = [.. Enumerable.Range(0, size / 2).Select(k => Complex.FromPolarCoordinates(1, -Math.Tau * k / size))];
        var bits = int.Log2(size);
        var swaps = new List<int>();
        for (var i = 0; i < size; i++)
        {
            var reversed = 0;
            for (var bit = 0; bit < bits; bit++)
            {
                reversed |= ((i >> bit) & 1) << (bits - 1 - bit);
            }
            if (i < reversed)
            {
                swaps.Add(i);
                swaps.Add(reversed);
            }
        }
        _swaps = [.. swaps];
    }

    public int Size { get; }

    /// <summary>Replaces the values by their spectrum: X[k] = Σ x[n] e^(−2πikn/N).</summary>
    public void Forward(Span<Complex> values)
    {
        if (values.Length != Size)
        {
            throw new ArgumentException($"{values.Length} values given to a transform of {Size}.", nameof(values));
        }
        for (var i = 0; i < _swaps.Length; i += 2)
        {
            (values[_swaps[i]], values[_swaps[i + 1]]) = (values[_swaps[i + 1]], values[_swaps[i]]);
        }
        for (var length = 2; length <= Size; length *= 2)
        {
            var (half, stride) = (length / 2, Size / length);
            for (var start = 0; start < Size; start += length)
            {
                for (var j = 0; j < half; j++)
                {
                    var (even, odd) = (values[start + j], values[start + j + half] * _turns[j * stride]);
                    (values[start + j], values[start + j + half]) = (even + odd, even - odd);
                }
            }
        }
    }
}
