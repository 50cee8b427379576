using Zerv.Audio.Mixing;

namespace Zerv.Client.Story.LipSync;

/// <summary>Signal functions on plain arrays.</summary>
internal static class MathToolBox
{
    /// <summary>How values outside an array are read.</summary>
    public enum EPaddleType
    {
        Zero = 0,
        Repeat = 1,
        Loop = 2,
    }

    /// <summary>Numbered as <see cref="FftWindow"/> is.</summary>
    public enum EWindowType
    {
        Rectangular = 0,
        Triangle = 1,
        Hamming = 2,
        Hanning = 3,
        BlackMan = 4,
        BlackmanHarris = 5,
    }

    /// <summary>A bell whose weights sum to 1.</summary>
    public static float[] GenerateGaussianFilter(int size, float deviationSquare)
    {
        var weights = Enumerable.Range(0, Math.Max(size, 0))
            .Select(i => MathF.Exp(-MathF.Pow(i - (size - 1) / 2f, 2f) / (2f * deviationSquare)))
            .ToArray();
        var sum = weights.Sum();
        return Array.ConvertAll(weights, weight => weight / sum);
    }

    public static float GetValueFromArray(float[] data, int index, EPaddleType paddleType) => paddleType switch
    {
        _ when data.Length == 0 => 0f,
        EPaddleType.Repeat => data[Math.Clamp(index, 0, data.Length - 1)],
        EPaddleType.Loop => data[(index % data.Length + data.Length) % data.Length],
        _ => (uint)index < data.Length ? data[index] : 0f,
    };

    /// <summary>Entries of the output beyond the data's length are left as they are.</summary>
    public static void Convolute(float[] data, float[] filter, EPaddleType paddleType, float[] output)
    {
        for (var i = 0; i < Math.Min(data.Length, output.Length); i++)
        {
            var sum = 0f;
            for (var k = 0; k < filter.Length; k++)
            {
                sum += GetValueFromArray(data, i - filter.Length / 2 + k, paddleType) * filter[^(k + 1)];
            }
            output[i] = sum;
        }
    }

    /// <summary>
    /// Records, in order, the local maxima that are higher than the one before and not lower than the one after. The last
    /// maximum has none after it, and is never recorded. Entries for which no peak is found are left as they are.
    /// </summary>
    public static void FindLocalLargestPeaks(float[] data, float[] peakValue, int[] peakPosition)
    {
        var (rising, climbing, lastValue, lastPosition, count) = (false, false, 0f, 0, 0);
        for (var k = 0; k < data.Length - 1 && count < peakValue.Length; k++)
        {
            var isMaximum = rising && !(data[k] < data[k + 1]);
            rising = data[k] < data[k + 1];
            if (!isMaximum)
            {
                continue;
            }
            if (climbing && lastValue >= data[k])
            {
                (peakValue[count], peakPosition[count]) = (lastValue, lastPosition);
                count++;
            }
            (climbing, lastValue, lastPosition) = (lastValue < data[k], data[k], k);
        }
    }

    /// <summary>An unknown type logs a warning and gives zeros.</summary>
    public static float[] GenerateWindow(int size, EWindowType windowType)
    {
        if (Enum.IsDefined(windowType))
        {
            return ((FftWindow)windowType).Generate(size);
        }
        Log.Warning("not implement yet now");
        return new float[size];
    }

    /// <summary>The magnitudes of the coefficients, unscaled.</summary>
    public static float[] DiscreteCosineTransform(float[] data) =>
    [
        .. Enumerable.Range(0, data.Length)
            .Select(
                k => (float)Math.Abs(data.Select((value, j) => value * Math.Cos(Math.PI / data.Length * k * (j + 0.5))).Sum())),
    ];

    /// <summary>A value halfway between two goes to the larger.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        var above = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(value, 1));
        return value - above / 2 < above - value ? Math.Max(above / 2, 1) : above;
    }
}
