using Zerv.Audio;
using Zerv.Client.Media;
using Zerv.Client.Services.Resources;
using Zerv.Client.Story;
using Zerv.Client.Story.LipSync;
using Zerv.Skeletal.Components;
using Zerv.Tests.Audio;
using static Zerv.Client.Story.LipSync.MathToolBox;

namespace Zerv.Tests.Client.Story;

public sealed class LipSyncTests : IDisposable
{
    private const double Pitch = 110;

    private readonly ClientHost _client = new ClientHost(withSample: true).Boot();
    private readonly GameObject _wren = ResourceManager.Instantiate("Assets/Art/Characters/npcspine_wren.prefab")!;

    private string? Mouth =>
        _wren.GetComponent<SkeletonAnimation>()!.Tracks!.GetCurrent(10)?.Animation is { Duration: > 0f } mouth
            ? mouth.Name : null;

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(110, "mouth_D", "mouth_E1")]
    [InlineData(330, "mouth_F", "mouth_A1")]
    [InlineData(550, "mouth_E", "mouth_F1")]
    [InlineData(770, "mouth_C", "mouth_D1")]
    [InlineData(1100, "mouth_B", "mouth_C1")]
    [InlineData(1430, "mouth_A", "mouth_B1")]
    public void AVowelOnTheVoiceBusChoosesItsMouthsAndSilenceClosesThem(double formant, string own, string relief)
    {
        SoundManager.Singleton!.SetVoiceVolume(0);
        var voice = Say(formant);

        var mouths = Watch(3f);
        Assert.StartsWith(own, mouths.First(mouth => mouth is not null));
        Assert.Equal(new[] { own + 1, own + 2, relief }.Order(), mouths.OfType<string>().Distinct().Order());

        _client.Host.StepSeconds(0.4f);
        Assert.Equal((true, null), (voice.IsValid, Mouth));
    }

    [Fact]
    public void AFixedAnimationStandsInForEveryVowelAndTheEndCutsOffTheVoiceThatIsFollowed()
    {
        var (first, second) = (Say(770), Say(770, onlyState: "talk"));
        Assert.Equal([null, "talk"], Watch(1f).Distinct());

        StoryUtil.ResetVoiceMouth(_wren);

        Assert.Equal((true, false, null), (first.IsValid, second.IsValid, Mouth));
    }

    [Fact]
    public void MusicMovesNoMouth()
    {
        Say(770, bus: "bus:/bgm");

        Assert.All(Watch(1f), Assert.Null);
    }

    [Fact]
    public void ThePeakIsTheFirstThatTopsItsNeighboursAndIsKeptWhenThereIsNone()
    {
        var (value, position) = (new float[1], new int[1]);
        FindLocalLargestPeaks([0f, 2f, 1f, 4f, 3f, 3.5f, 0f, 9f, 0f, 1f, 0f], value, position);
        Assert.Equal((4f, 3), (value[0], position[0]));
        FindLocalLargestPeaks([0f, 9f, 0f, 0f], value, position);
        Assert.Equal(3, position[0]);

        // At 46 Hz a bin, 26 bins are 1196 Hz; the exact unit would make them 1219 Hz and the vowel "a".
        var (recognizer, spectrum) = (new LipSyncRecognizer(ERecognizerLanguage.Japanese, 1000, 0.01f), new float[512]);
        (spectrum[26], spectrum[60]) = (0.006f, 0.003f);
        Assert.Null(recognizer.Recognize(spectrum, 48_000));
        spectrum[26] = 1f;
        Assert.Equal("o", recognizer.Recognize(spectrum, 48_000));
    }

    [Fact]
    public void TheSignalFunctionsGiveTheirKnownValues()
    {
        float[] data = [1f, 2f, 3f], smoothed = [9f, 9f, 9f, 9f];
        Assert.Equal(
            [0f, 0f, 1f, 3f, 2f, 3f],
            Enum.GetValues<EPaddleType>().SelectMany(
                pad => new[] { GetValueFromArray(data, -2, pad), GetValueFromArray(data, 5, pad) }));
        Convolute(data, [1f, 0f, 10f], EPaddleType.Zero, smoothed);
        Assert.Equal([2f, 13f, 20f, 9f], smoothed);
        Near.Equal(new Vector4(0.0819f, 0.1351f, 0.1823f, 0.2015f), new Vector4(GenerateGaussianFilter(7, 5f)));
        Near.Equal(new Vector3(6f, 1.732f, 0f), new Vector3(DiscreteCosineTransform(data)));
        Near.Equal(new Vector4(0f, 0.34f, 1f, 0.34f), new Vector4(GenerateWindow(4, EWindowType.BlackMan)));
    }

    /// <summary>Three seconds of a buzz with a strong formant and a weaker one above it, then one of silence.</summary>
    private EventInstance Say(double formant, string? onlyState = null, string bus = "bus:/voice")
    {
        _client.Write("Assets/vowel.wav", TestSounds.Wave(4f, time => time >= 3 ? 0 : Enumerable.Range(1, 25).Sum(n =>
            Math.Sin(Math.Tau * n * Pitch * time + n * n) * (Resonance(n, formant) * 0.3 + Resonance(n, 2400) * 0.1))));
        _client.Write(
            "Assets/Audio/Banks/vowel.bytes",
            $$"""{ "events": { "event:/vowel": { "bus": "{{bus}}", "sound": "Assets/vowel.wav" } } }""");
        var voice = SoundManager.Singleton!.PlayVoiceSound("event:/vowel", "vowel");
        StoryUtil.PlayVoiceMouth(_wren, voice, onlyState);
        return voice;

        static double Resonance(int overtone, double centre) => 1 / (1 + Math.Pow((overtone * Pitch - centre) / 80, 2));
    }

    private List<string?> Watch(float seconds) => [.. Enumerable.Range(0, (int)(seconds * 30f)).Select(_ =>
    {
        _client.Host.Step();
        return Mouth;
    })];
}
