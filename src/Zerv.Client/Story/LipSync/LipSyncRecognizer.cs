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
    private static readonly string[] VowelsByFormantJP = ["i", "u", "e", "o", "a"];
    private static readonly float[] VowelFormantFloorJP = [0f, 500f, 600f, 900f, 1200f];
    private static readonly string[] VowelsByFormantCN = ["i", "v", "u", "e", "o", "a"];
    private static readonly float[] VowelFormantFloorCN = [0f, 200f, 500f, 600f, 900f, 1200f];

    private readonly string[] _currentVowels;
    private readonly float[] _currentVowelFormantCeilValues;
    private readonly float _amplitudeThreshold;
    private readonly float[] _smoothedAudioSpectrum;
    private readonly float[] _peakValues = new float[FORMANT_COUNT];
    private readonly int[] _peakPositions = new int[FORMANT_COUNT];
    private readonly float[] _gaussianFilter = MathToolBox.GenerateGaussianFilter(FILTER_SIZE, FILTER_DEVIATION_SQUARE);

    /// <param name="amplitudeThreshold">The least sum of a spectrum that counts as voiced.</param>
    public LipSyncRecognizer(ERecognizerLanguage language, int windowSize, float amplitudeThreshold)
    {
        (_currentVowels, _currentVowelFormantCeilValues) = language == ERecognizerLanguage.Chinese
            ? (VowelsByFormantCN, VowelFormantFloorCN)
            : (VowelsByFormantJP, VowelFormantFloorJP);
        this.windowSize = MathToolBox.ClosestPowerOfTwo(windowSize);
        this._amplitudeThreshold = amplitudeThreshold;
        _smoothedAudioSpectrum = new float[this.windowSize];
    }

    protected int windowSize { get; }

    /// <summary>Null for silence. A spectrum without a peak gives the vowel of the last one that had one.</summary>
    /// <param name="rate">The sample rate, in hertz.</param>
    public string? Recognize(float[] spectrum, int rate)
    {
        if (spectrum.Sum() < _amplitudeThreshold)
        {
            return null;
        }
        MathToolBox.Convolute(spectrum, _gaussianFilter, MathToolBox.EPaddleType.Repeat, _smoothedAudioSpectrum);
        MathToolBox.FindLocalLargestPeaks(_smoothedAudioSpectrum, _peakValues, _peakPositions);

        // The tables are tuned to a unit of whole hertz.
        var frequencyUnit = rate / windowSize;
        var formant = (float)frequencyUnit * _peakPositions[0];
        string? vowel = null;
        for (var i = 0; i < _currentVowels.Length && formant > _currentVowelFormantCeilValues[i]; i++)
        {
            vowel = _currentVowels[i];
        }
        return vowel;
    }
}
