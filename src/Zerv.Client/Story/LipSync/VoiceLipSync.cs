using Zerv.Audio;
using Zerv.Audio.Mixing;
using Zerv.Client.Media;
using Zerv.Skeletal.Components;

namespace Zerv.Client.Story.LipSync;

/// <summary>
/// Moves its object's mouth to what is on the voice bus, for as long as the voice that it follows is valid. When it is
/// destroyed it cuts that voice off.
/// </summary>
internal sealed class VoiceLipSync : LipSync
{
    // Uneven intervals keep the mouth from looking mechanical.
    private const float ShortestInterval = 0.1f, LongestInterval = 0.2f;

    public FftWindow fftWindow = FftWindow.Hanning;

    private float _deltaTime;
    private EventInstance _curEventInstance = EventInstance.None;

    /// <summary>Follows a voice. One that it followed before plays on.</summary>
    public void SetSpectrumUpdate(EventInstance? eventInstance)
    {
        SoundManager.m_voiceFftDsp?.WindowType = fftWindow;
        SoundManager.m_voiceFftDsp?.WindowSize = windowSize;
        (_deltaTime, _curEventInstance, curRepeatCount) = (0f, eventInstance ?? EventInstance.None, 0);
    }

    protected override void OnCreate()
    {
        (recognizerLanguage, randomDuration) = (ERecognizerLanguage.Chinese, ShortestInterval);
        targetSkeletonObject = GetComponent<SkeletonAnimation>();
        InitializeRecognizer();
    }

    protected override void OnUpdate()
    {
        if (!_curEventInstance.IsValid)
        {
            return;
        }
        _deltaTime += Time.DeltaTime;
        if (_deltaTime >= randomDuration)
        {
            recognizeResult = runtimeRecognizer?.RecognizeByAudioSource(SoundManager.m_voiceFftDsp, AudioSystem.SampleRate);
            UpdateForward();
            (randomDuration, _deltaTime) = (RandomNumbers.Range(ShortestInterval, LongestInterval), 0f);
        }
    }

    protected override void OnDestroy()
    {
        Destroy();
        _curEventInstance.Stop(StopMode.Immediate);
        _curEventInstance.Release();
    }
}
