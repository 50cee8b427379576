namespace Zerv.Client.Story.LipSync;

internal enum ERecognizerLanguage
{
    Japanese = 0,
    Chinese = 1,
}

/// <summary>Names the vowel of a spectrum by its first formant. It allocates nothing once it is made.</summary>
internal class LipSyncRecognizer
{
    private const int FILTER_SIZE = 7;
    private const float FILTER_DEVIATION_SQUARE = 5f;
    private const int FORMANT_COUNT = 1;

    // Each vowel begins just above its frequency, in hertz.
    private static readonly string[] vowelsByFormantJP = ["i", "u", "e", "o", "a"];
    private static readonly float[] vowelFormantFloorJP = [0f, 500f, 600f, 900f, 1200f];
    private static readonly string[] vowelsByFormantCN = ["i", "v", "u", "e", "o", "a"];
    private static readonly float[] vowelFormantFloorCN = [0f, 200f, 500f, 600f, 900f, 1200f];

    private readonly string[] currentVowels;
    private readonly float[] currentVowelFormantCeilValues;
    private readonly float amplitudeThreshold;
    private readonly float[] smoothedAudioSpectrum;
    private readonly float[] peakValues = new float[FORMANT_COUNT];
    private readonly int[] peakPositions = new int[FORMANT_COUNT];
    private readonly float[] gaussianFilter = MathToolBox.GenerateGaussianFilter(FILTER_SIZE, FILTER_DEVIATION_SQUARE);

    /// <param name="amplitudeThreshold">The least sum of a spectrum that counts as voiced.</param>
    public LipSyncRecognizer(ERecognizerLanguage language, int windowSize, float amplitudeThreshold)
    {
        (currentVowels, currentVowelFormantCeilValues) = language == ERecognizerLanguage.Chinese
            ? (vowelsByFormantCN, vowelFormantFloorCN)
            : (vowelsByFormantJP, vowelFormantFloorJP);
        this.windowSize = MathToolBox.ClosestPowerOfTwo(windowSize);
        this.amplitudeThreshold = amplitudeThreshold;
        smoothedAudioSpectrum = new float[this.windowSize];
    }

    protected int windowSize { get; }

    /// <summary>Null for silence. A spectrum without a peak gives the vowel of the last one that had one.</summary>
    /// <param name="rate">The sample rate, in hertz.</param>
    public string? Recognize(float[] spectrum, int rate)
    {
        if (spectrum.Sum() < amplitudeThreshold)
        {
            return null;
        }
        MathToolBox.Convolute(spectrum, gaussianFilter, MathToolBox.EPaddleType.Repeat, smoothedAudioSpectrum);
        MathToolBox.FindLocalLargestPeaks(smoothedAudioSpectrum, peakValues, peakPositions);

        // The tables are tuned to a unit of whole hertz.
        var frequencyUnit = rate / windowSize;
        var formant = (float)frequencyUnit * peakPositions[0];
        string? vowel = null;
        for (var i = 0; i < currentVowels.Length && formant > currentVowelFormantCeilValues[i]; i++)
        {
            vowel = currentVowels[i];
        }
        return vowel;
    }
}
