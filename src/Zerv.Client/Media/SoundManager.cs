using System.Collections;
using Zerv.Audio;
using Zerv.Audio.Mixing;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Runtime;
using Zerv.Engine.Assets;
using Zerv.Engine.Device;

namespace Zerv.Client.Media;

/// <summary>
/// The client's one entry to sound: banks, events, the three buses with their settings, snapshots and the music's spectrum. It
/// sets itself up when it starts, by which time the content must be open. An invalid or missing instance is ignored.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The bank of the UI's click sounds.</summary>
    public const string UIBank = "bank:/sfx/sfx_ui/ui_sys/ui_sys";

    private const string LoginBank = "sfx/sfx_login";
    private const string OwnObjectMark = "Audio";
    private const int FaderRange = 70;
    private const float Percent = 100f;

    private static readonly Vector3 ListenerPosition = new(0f, 0f, -23f);

    /// <summary>Seconds of game time between two sweeps of the instances that have stopped.</summary>
    public float updateTime = 1f;

    /// <summary>The mean spectrum that the callback is given, overwritten every frame.</summary>
    [Transient]
    public float[]? Samples;

    public int spectrumSampleSize = 1;

    /// <summary>The knee of the fader curve: the input level, and the gain there, in decibels.</summary>
    [Saved]
#pragma warning disable IDE1006 // Content files name the saved fields.
    private float x = -40f, y = -10f;
#pragma warning restore IDE1006

    internal readonly List<EventInstance> soundList = [];
    internal readonly List<string?> tempBanks = [];

    private readonly Dictionary<string, EventInstance> _snapshotList = [];
    private readonly SilentEvent _bgmEmpty = new("event:/bgm/bgm_empty", group => Units.AttachMusic(group));
    private readonly SilentEvent _voiceEmpty = new("event:/voice_cmn/voice_empty", group => Units.AttachVoice(group));
    private Bus _sfxBus = Bus.None, _musicBus = Bus.None, _voiceBus = Bus.None;
    private EventInstance _speedSnapshot = EventInstance.None;
    private EventInstance? _tempEvent;
    private Action<float[]>? _spectrumUpdate;

    public static SoundManager? Singleton => WorldSingleton<SoundManager>.Current;

    /// <summary>The analyser on the voice bus, which lip sync reads.</summary>
    public static FftUnit? m_voiceFftDsp { get => Units.VoiceAnalyser; set => Units.VoiceAnalyser = value; }

    public static FaderUnit? m_faderBgmDsp { get => Units.MusicFader; set => Units.MusicFader = value; }

    public static FaderUnit? m_faderVoiceDsp { get => Units.VoiceFader; set => Units.VoiceFader = value; }

    /// <summary>The fader over everything. Its gain is left to the scripts.</summary>
    public static FaderUnit? m_faderAllDsp { get => Units.MasterFader; set => Units.MasterFader = value; }

    private static SoundUnits Units => SoundUnits.Current;

    /// <summary>Does nothing: the manager sets itself up.</summary>
    public void Init()
    {
    }

    /// <inheritdoc cref="Init"/>
    public void InitSound()
    {
    }

    /// <summary>A bank that does not exist is passed over; a broken one throws.</summary>
    public void LoadBank(string? bankName, bool loadSamples = false) => SoundBanks.Load(bankName, loadSamples);

    public void UnloadBank(string? bankName) => SoundBanks.Unload(bankName);

    public void LoadMasterBank()
    {
        LoadBank("Master", true);
        LoadBank("Master.strings", true);
    }

    public void ClearTempBanks()
    {
        tempBanks.ForEach(UnloadBank);
        tempBanks.Clear();
    }

    /// <summary>Ends every sound and snapshot, and unloads every bank, the master banks too.</summary>
    public void ClearBanks()
    {
        foreach (var instance in soundList.Concat(_snapshotList.Values))
        {
            End(instance, StopMode.Immediate);
        }
        soundList.Clear();
        _snapshotList.Clear();
        tempBanks.Clear();
        AudioSystem.UnloadAllBanks();
    }

    /// <summary>Loads the master banks anew, as after an update. Only the login bank's sounds play on.</summary>
    public void Reset()
    {
        ClearTempBanks();
        AudioSystem.LoadedBanks.Where(name => name != LoginBank).ToList().ForEach(AudioSystem.UnloadBank);
        var volume = StoredVolume("SFX") / Percent;
        soundList.ForEach(instance => instance.Volume = volume);
        SetUp();
    }

    /// <summary>
    /// The instance is already released: it stays usable until it stops. It is invalid when the event is unknown.
    /// </summary>
    public EventInstance PlaySound(string? eventPath, string? bankName, GameObject? obj)
    {
        LoadBank(bankName, true);
        var instance = AudioSystem.CreateInstance(eventPath);
        instance.Attributes = obj != null ? SpatialAttributes.Of(obj.Transform) : SpatialAttributes.Origin;
        instance.Start();
        instance.Release();
        soundList.Add(instance);
        return instance;
    }

    public EventInstance PlayMusicSound(string? eventPath, string? bankName) => PlaySound(eventPath, bankName, null);

    /// <param name="tempBank">Has the bank unloaded by the next <see cref="ClearTempBanks"/>.</param>
    public EventInstance PlaySfxSound(string? eventPath, string? bankName, GameObject? obj = null, bool tempBank = false)
    {
        var instance = PlaySound(eventPath, bankName, obj);
        if (tempBank && !tempBanks.Contains(bankName))
        {
            tempBanks.Add(bankName);
        }
        return instance;
    }

    public EventInstance PlayVoiceSound(string? eventPath, string? bankName, GameObject? obj = null) =>
        PlaySound(eventPath, bankName, obj);

    /// <summary>In milliseconds; 0 for an unknown event.</summary>
    public int GetDuration(string? eventPath, string? bankName)
    {
        LoadBank(bankName, true);
        return AudioSystem.GetEventDescription(eventPath)?.Length ?? 0;
    }

    public bool IsPlaying(EventInstance? instance) => instance?.PlaybackState == PlaybackState.Playing;

    public void StopSoundEvent(EventInstance? instance, bool immediate = false) =>
        instance?.Stop(immediate ? StopMode.Immediate : StopMode.AllowFadeOut);

    public void PauseSoundEvent(EventInstance? instance) => instance?.IsPaused = true;

    public void ResumeSoundEvent(EventInstance? instance) => instance?.IsPaused = false;

    public void SetEventParameter(EventInstance? instance, string name, float value) => instance?.SetParameter(name, value);

    public void SetEventParameter(EventInstance? instance, string name, string label) => instance?.SetParameter(name, label);

    public void SetSystemParameter(string name, float value) => AudioSystem.SetParameter(name, value);

    public void SetSystemParameter(string name, string label) => AudioSystem.SetParameter(name, label);

    public void StopMusicSound() => _musicBus.StopAllEvents(StopMode.Immediate);

    public void StopSfxSound() => _sfxBus.StopAllEvents(StopMode.Immediate);

    public void StopVoiceSound() => _voiceBus.StopAllEvents(StopMode.Immediate);

    public void StopAll()
    {
        StopMusicSound();
        StopSfxSound();
        StopVoiceSound();
    }

    /// <summary>Mutes or unmutes the bus. Its volume and the stored setting stay as they are.</summary>
    public void SetMusicEnable(bool enable) => _musicBus.Mute = !enable;

    /// <inheritdoc cref="SetMusicEnable"/>
    public void SetSfxEnable(bool enable) => _sfxBus.Mute = !enable;

    /// <inheritdoc cref="SetMusicEnable"/>
    public void SetVoiceEnable(bool enable) => _voiceBus.Mute = !enable;

    /// <param name="volume">In percent, linear.</param>
    public void SetSfxVolume(int volume) => _sfxBus.Volume = volume / Percent;

    /// <param name="volume">In percent, through the fader curve.</param>
    public void SetMusicVolume(int volume) => m_faderBgmDsp?.Gain = GainOf(volume);

    /// <inheritdoc cref="SetMusicVolume"/>
    public void SetVoiceVolume(int volume) => m_faderVoiceDsp?.Gain = GainOf(volume);

    /// <summary>The gain for an input level, both in decibels: gentle above the knee, steep below it.</summary>
    public float GetFaderValue(float value) => value >= x ? value * y / x : y + (value - x) * (y + FaderRange) / (x + FaderRange);

    /// <summary>Runs the snapshot of a battle speed in place of the last one; below 2 there is none.</summary>
    public void SetSfxSpeed(int speed)
    {
        End(_speedSnapshot, StopMode.AllowFadeOut);
        _speedSnapshot = speed >= 2 ? Begin($"snapshot:/battle/btl_speed_{speed}x") : EventInstance.None;
    }

    /// <summary>A snapshot that is running is left alone.</summary>
    public void PlaySnapShot(string snapshotPath)
    {
        if (_snapshotList.GetValueOrDefault(snapshotPath) is not { IsValid: true })
        {
            _snapshotList[snapshotPath] = Begin(snapshotPath);
        }
    }

    public void StopSnapShot(string snapshotPath)
    {
        if (_snapshotList.Remove(snapshotPath, out var snapshot))
        {
            End(snapshot, StopMode.AllowFadeOut);
        }
    }

    /// <summary>Calls back with the music's spectrum in every frame in which the instance plays.</summary>
    /// <param name="size">The number of bins, a power of two.</param>
    public void SetSpectrumUpdate(EventInstance? eventInstance, int size = 128, Action<float[]>? callback = null)
    {
        if (callback is null)
        {
            return;
        }
        Samples = Samples?.Length == size ? Samples : new float[size];
        (_spectrumUpdate, spectrumSampleSize, _tempEvent) = (callback, size, eventInstance);
        Units.MusicAnalyser?.WindowType = FftWindow.Rectangular;
        Units.MusicAnalyser?.WindowSize = 2 * size;
    }

    /// <summary>Removes the callback, whichever instance it was set for.</summary>
    public void ClearSpectrumUpdate(EventInstance? eventInstance) => _spectrumUpdate = null;

    protected override void OnCreate()
    {
        WorldSingleton<SoundManager>.Current = this;
        GameObject.GetOrAddComponent<AudioListener>();
    }

    protected override void OnStart()
    {
        if (Name.Contains(OwnObjectMark))
        {
            Transform.Position = ListenerPosition;
        }
        StartRoutine(SweepSoundList());
        SetUp();
    }

    protected override void OnUpdate()
    {
        _bgmEmpty.Update();
        _voiceEmpty.Update();
        if (_spectrumUpdate is not null && Samples is not null && IsPlaying(_tempEvent))
        {
            var bins = Math.Clamp(spectrumSampleSize, 0, Samples.Length);
            Average(Units.MusicAnalyser?.ReadSpectrum() ?? default, Samples.AsSpan(0, bins));
            _spectrumUpdate(Samples);
        }
    }

    protected override void OnDestroy()
    {
        _musicBus.Mute = _voiceBus.Mute = true;
        StopAll();
        ClearBanks();
        Units.Release();
    }

    private static EventInstance Begin(string path)
    {
        var instance = AudioSystem.CreateInstance(path);
        instance.Start();
        return instance;
    }

    private static void End(EventInstance instance, StopMode mode)
    {
        instance.Stop(mode);
        instance.Release();
    }

    private static int StoredVolume(string kind) =>
        StoredSettings.GetInt($"{kind}_ENABLE", 1) == 1 ? StoredSettings.GetInt($"{kind}_VOLUME", 100) : 0;

    private static void Average(Spectrum spectrum, Span<float> means)
    {
        for (var channel = 0; channel < spectrum.ChannelCount; channel++)
        {
            var bins = spectrum.Channels[channel];
            for (var i = 0; i < means.Length; i++)
            {
                means[i] = (channel > 0 ? means[i] : 0f) + (i < bins.Length ? bins[i] / spectrum.ChannelCount : 0f);
            }
        }
    }

    private float GainOf(int volume) => GetFaderValue(volume * FaderRange / Percent - FaderRange);

    private void SetUp()
    {
        LoadMasterBank();
        _sfxBus = AudioSystem.GetBus("bus:/sfx");
        _musicBus = AudioSystem.GetBus("bus:/bgm");
        _voiceBus = AudioSystem.GetBus("bus:/voice");
        Units.Renew();
        _bgmEmpty.Restart();
        _voiceEmpty.Restart();
        UpdateSoundSetting();
    }

    private void UpdateSoundSetting()
    {
        SetSfxVolume(StoredVolume("SFX"));
        SetMusicVolume(StoredVolume("MUSIC"));
        SetVoiceVolume(StoredVolume("VOICE"));
    }

    private IEnumerator SweepSoundList()
    {
        while (true)
        {
            soundList.RemoveAll(static instance => instance.PlaybackState == PlaybackState.Stopped);
            yield return Wait.Seconds(updateTime);
        }
    }
}
