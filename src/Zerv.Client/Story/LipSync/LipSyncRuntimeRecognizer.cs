using Zerv.Audio.Mixing;

namespace Zerv.Client.Story.LipSync;

/// <summary>Recognises what is being played.</summary>
internal sealed class LipSyncRuntimeRecognizer : LipSyncRecognizer
{
    /// <summary>The spectrum last read: the analyser's own array.</summary>
    public float[] playingAudioSpectrum;

    public LipSyncRuntimeRecognizer(ERecognizerLanguage language, int windowSize, float amplitudeThreshold)
        : base(language, windowSize, amplitudeThreshold) => playingAudioSpectrum = new float[this.windowSize];

    /// <summary>The vowel in the analyser's first channel; null when there is none.</summary>
    public string? RecognizeByAudioSource(FftUnit? fftAnalyser, int rate) =>
        fftAnalyser?.ReadSpectrum() is { ChannelCount: > 0 } spectrum
            ? Recognize(playingAudioSpectrum = spectrum.Channels[0], rate)
            : null;
}
