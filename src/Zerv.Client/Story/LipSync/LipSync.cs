using Zerv.Engine.Assets;
using Zerv.Skeletal.Components;
using Zerv.Skeletal.Playback;

namespace Zerv.Client.Story.LipSync;

/// <summary>Plays the mouth of a recognised vowel on one track of a skeleton.</summary>
internal class LipSync : Behaviour
{
    private const float CloseSeconds = 0.2f;

    // The mouths stand in the order of their language's vowels; every mouth has two drawings.
    private static readonly string[] VowelsJP = ["a", "i", "u", "e", "o"];
    private static readonly string[] VowelsJPState = ["mouth_A", "mouth_B", "mouth_C", "mouth_D", "mouth_E"];
    private static readonly string[] VowelsJPState2 = VowelsJPState;
    private static readonly string[] VowelsCN = ["a", "o", "e", "i", "u", "v"];
    private static readonly string[] VowelsCnState = ["mouth_A1", "mouth_B1", "mouth_C1", "mouth_D1", "mouth_E1", "mouth_F1"];
    private static readonly string[] VowelsCnState2 = ["mouth_A2", "mouth_B2", "mouth_C2", "mouth_D2", "mouth_E2", "mouth_F2"];

    public ERecognizerLanguage recognizerLanguage;
    public SkeletonAnimation? targetSkeletonObject;
    public int trackIndex = 10;

    /// <summary>How often the mouth that is showing may be asked for again before another takes its place.</summary>
    public int curRepeatMax = 2;

    /// <summary>When not empty, the one animation that is played in place of the vowels' mouths.</summary>
    public string? onlyState;

    protected int curRepeatCount;

    /// <summary>The seconds until the next sample, over which a change of mouth is mixed.</summary>
    protected float randomDuration;

    protected LipSyncRuntimeRecognizer? runtimeRecognizer;
    protected string? recognizeResult;

    private readonly Dictionary<string, int> _vowelToIndexDict = [];
    private string[] _currentVowels = [], _currentvowelsState = [], _currentvowelsState2 = [];

    [Saved]
    public int windowSize { get; set => field = MathToolBox.ClosestPowerOfTwo(Math.Clamp(value, 32, 8192)); } = 1024;

    [Saved]
    public float amplitudeThreshold { get; set => field = MathF.Max(value, 0f); } = 0.01f;

    /// <summary>Templates may set it; nothing reads it.</summary>
    [Saved]
    public float moveTowardsSpeed { get; set => field = Mathf.Clamp(value, 5f, 25f); } = 8f;

    private AnimationTracks? Tracks => targetSkeletonObject != null ? targetSkeletonObject.Tracks : null;

    public void InitializeRecognizer()
    {
        (_currentVowels, _currentvowelsState, _currentvowelsState2) = recognizerLanguage == ERecognizerLanguage.Chinese
            ? (VowelsCN, VowelsCnState, VowelsCnState2)
            : (VowelsJP, VowelsJPState, VowelsJPState2);
        foreach (var (index, vowel) in _currentVowels.Index())
        {
            _vowelToIndexDict[vowel] = index;
        }
        runtimeRecognizer = new LipSyncRuntimeRecognizer(recognizerLanguage, windowSize, amplitudeThreshold);
    }

    /// <summary>Shows <see cref="recognizeResult"/>; without one the mouth closes.</summary>
    protected void UpdateForward()
    {
        if (Tracks is not { } tracks)
        {
            return;
        }
        if (recognizeResult is null || !_vowelToIndexDict.TryGetValue(recognizeResult, out var vowel))
        {
            tracks.SetEmptyAnimation(trackIndex, randomDuration);
            return;
        }

        var name = !string.IsNullOrEmpty(onlyState) ? onlyState
            : RandomNumbers.Range(1, 10) <= 5 ? _currentvowelsState2[vowel]
            : _currentvowelsState[vowel];
        if (tracks.GetCurrent(trackIndex)?.Animation.Name != name)
        {
            SafeSetAnimation(tracks, trackIndex, name);
        }
        else if (string.IsNullOrEmpty(onlyState) && ++curRepeatCount >= curRepeatMax)
        {
            // A mouth that stays the same looks frozen.
            SafeSetAnimation(tracks, trackIndex, _currentvowelsState[(vowel + 1) % _currentVowels.Length]);
            curRepeatCount = 0;
        }
    }

    protected void ResetForward() => Tracks?.SetEmptyAnimation(trackIndex, CloseSeconds);

    protected void Destroy()
    {
        ResetForward();
        (runtimeRecognizer, targetSkeletonObject) = (null, null);
        _currentVowels = _currentvowelsState = _currentvowelsState2 = [];
        _vowelToIndexDict.Clear();
    }

    /// <summary>A mouth that the skeleton lacks leaves the present one in place.</summary>
    private void SafeSetAnimation(AnimationTracks skeleton, int track, string name)
    {
        if (skeleton.Data.FindAnimation(name) is { } mouth)
        {
            skeleton.SetAnimation(track, mouth, loop: true).MixDuration = randomDuration;
        }
    }
}
