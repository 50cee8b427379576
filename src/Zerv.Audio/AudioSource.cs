using Zerv.Engine.Assets;

namespace Zerv.Audio;

/// <summary>Plays clips on the master bus, past the game's own buses. It falls silent when it is disabled.</summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<EventInstance> _oneShots = [];
    private EventInstance _playing = EventInstance.None;

    /// <summary>A change holds from the next <see cref="Play"/>.</summary>
    public AudioClip? Clip { get; set; }

    public bool PlayOnEnable { get; set; } = true;

    [Saved]
    public bool Loop { get; set => Set(ref field, value); }

    [Saved]
    public bool Mute { get; set => Set(ref field, value); }

    [Saved]
    public float Volume { get; set => Set(ref field, Mathf.Clamp01(value)); } = 1f;

    [Saved]
    public float Pitch { get; set => Set(ref field, value); } = 1f;

    public bool IsPlaying => _playing is { IsPaused: false, PlaybackState: not PlaybackState.Stopped };

    /// <summary>The place in the clip, in seconds.</summary>
    public float Time
    {
        get => _playing.TimelinePosition / 1000f;
        set => _playing.TimelinePosition = Mathf.RoundToInt(value * 1000f);
    }

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        _playing.Stop(StopMode.Immediate);
        if (Clip != null && IsActiveAndEnabled)
        {
            _playing = Clip.CreateInstance();
            Apply();
            _playing.Start();
            _playing.Release();
        }
    }

    /// <summary>Plays a clip once, on top of whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && IsActiveAndEnabled)
        {
            _oneShots.RemoveAll(static shot => !shot.IsValid);
            _oneShots.Add(clip.PlayOneShot(Mute ? 0f : Volume * volumeScale));
        }
    }

    public void Pause() => _playing.IsPaused = true;

    public void Resume() => _playing.IsPaused = false;

    public void Stop()
    {
        _playing.Stop(StopMode.Immediate);
        _oneShots.ForEach(static shot => shot.Stop(StopMode.Immediate));
        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private void Set<T>(ref T setting, T value)
    {
        setting = value;
        Apply();
    }

    private void Apply() => (_playing.Volume, _playing.Pitch, _playing.Loops) = (Mute ? 0f : Volume, Pitch, Loop);
}
