/*
 * Tests the audio system from bank to mixed samples, mostly by measuring the output: Peak, Peaks
 * and Hertz read the level and pitch that playing events produce. Each test runs on a fresh
 * instance, so the constructor loads the tone and the bank into a new host, and Dispose ends it.
 * Without a device, rendering or stepping the host moves the sound on; the device tests swap in a
 * host whose sound is mixed on the device's own thread.
 */
using System.Text;
using Zerv.Audio;
using Zerv.Audio.Mixing;
using Zerv.Audio.Sounds;
using Zerv.Desktop;
using Zerv.Engine.Assets;
using static Zerv.Tests.Audio.TestSounds;

namespace Zerv.Tests.Audio;

public sealed class AudioSystemTests : IDisposable
{
    /// <summary>
    /// The tone peaks at 0.5, so an expected level is 0.5 times the volumes on its path:
    /// event:/half gives 0.5 x 0.5 = 0.25. event:/held has no sound and adds nothing to a peak. The
    /// labels of Time stand for 0, 1 and 2, the scale that its volume curve uses.
    /// </summary>
    private const string Bank = """
        {
          "paths": ["event:/", "bus:/", "snapshot:/"],
          "buses": { "bus:/a": {}, "bus:/a/half": { "volume": 0.5 }, "bus:/b": {} },
          "parameters": { "Time": { "labels": ["Day", "Dusk", "Night"] } },
          "events": {
            "event:/once": { "bus": "bus:/a", "sound": "tone.wav" },
            "event:/half": { "bus": "bus:/a/half", "sound": "tone.wav", "loop": true },
            "event:/fading": { "bus": "bus:/b", "sound": "tone.wav", "loop": true, "fadeOut": 1 },
            "event:/held": { "length": 0.1, "sustain": true },
            "event:/placed": { "sound": "tone.wav", "spatial": true },
            "event:/driven": {
              "sound": "tone.wav", "loop": true, "parameters": { "Speed": { "max": 10 } },
              "automation": [
                { "parameter": "Speed", "pitch": [[0, 1], [10, 2]] }, { "parameter": "Time", "volume": [[0, 1], [2, 0]] }
              ]
            }
          },
          "snapshots": { "snapshot:/duck": { "fadeOut": 0.1, "buses": { "bus:/a": { "volume": 0.2, "pitch": 1.5 } } } }
        }
        """;

    private TestHost _host = new();

    public AudioSystemTests() => LoadAll();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AReleasedEventPlaysAtItsOwnRateEndsOnTimeAndLeavesAHarmlessHandle()
    {
        var once = Play("event:/once");
        once.Release();
        // Nothing has been mixed since Start, so the event is not yet Playing.
        Assert.Equal(PlaybackState.Starting, once.PlaybackState);
        Near.Equal(750f, Hertz(), 10f);

        once.IsPaused = true;
        Assert.Equal(0f, Peak());
        // Three seconds would outlast the tone if a paused event moved on.
        _host.StepSeconds(3f);
        once.IsPaused = false;
        // Together with what Hertz has mixed, 0.87 s stops just short of the tone's one second;
        // two more frames pass its end, and the released event then loses its handle.
        _host.StepSeconds(0.87f);
        Assert.Equal(PlaybackState.Playing, once.PlaybackState);
        _host.Step(2);
        Assert.False(once.IsValid);

        once.Start();
        once.Release();
        once.Volume = 1f;
        Assert.Equal((PlaybackState.Stopped, 0f), (once.PlaybackState, Peak()));
    }

    [Fact]
    public void ALoopFadesOutAndASustainedEventWaitsToBeLetGo()
    {
        var (fading, held) = (Play("event:/fading"), Play("event:/held"));
        Render(2.5f);
        Assert.Equal(PlaybackState.Sustaining, held.PlaybackState);

        fading.Stop();
        held.EndSustain();
        Render(0.48f);
        // About half of the one-second fade is over: 0.5 x 0.5 = 0.25. The held event is silent,
        // so the peak is the loop's alone.
        Near.Equal(0.25f, Peak(), 0.01f);
        Assert.Equal((PlaybackState.Stopping, PlaybackState.Stopped), (fading.PlaybackState, held.PlaybackState));
        Render(0.5f);
        // Stopped but still valid, since it was never released.
        Assert.Equal((PlaybackState.Stopped, true, 0f), (fading.PlaybackState, fading.IsValid, Peak()));
    }

    [Fact]
    public void ABusAndASnapshotGovernTheBusesBelow()
    {
        var (half, bus) = (Play("event:/half"), AudioSystem.GetBus("bus:/a"));
        bus.Volume = 0.8f;
        Near.Equal(0.2f, Peak(), 0.003f);

        var duck = Play("snapshot:/duck");
        // The snapshot multiplies the bus's own volume: 0.5 x 0.5 x 0.8 x 0.2 = 0.04, and 750 Hz x
        // 1.5 = 1125 Hz.
        Near.Equal(0.04f, Peak(), 0.003f);
        Near.Equal(1125f, Hertz(), 10f);
        duck.Stop();
        Render(0.1f);
        Near.Equal(0.2f, Peak(), 0.003f);

        bus.Mute = true;
        Assert.Equal(0f, Peak());
        var other = Play("event:/fading");
        // event:/fading plays on bus:/b, so stopping bus:/a must leave it alone.
        bus.StopAllEvents(StopMode.Immediate);
        Assert.Equal((PlaybackState.Stopped, PlaybackState.Starting), (half.PlaybackState, other.PlaybackState));
    }

    [Fact]
    public void ParametersDrivePitchAndVolume()
    {
        var driven = Play("event:/driven");
        // 50 is clamped to the maximum of 10, where the pitch curve gives 2, hence 1500 Hz. Dusk
        // is 1, halfway down the volume curve: 0.5 x 0.5 = 0.25.
        Assert.True(driven.SetParameter("Speed", 50f) && AudioSystem.SetParameter("Time", "Dusk"));
        // Time is declared for the whole bank, not for the event, and Noon is not among its
        // labels, so both calls are refused.
        Assert.False(driven.SetParameter("Time", 1f) || AudioSystem.SetParameter("Time", "Noon"));

        Assert.Equal(10f, driven.GetParameter("Speed"));
        Near.Equal(0.25f, Peak(), 0.005f);
        Near.Equal(1500f, Hertz(), 10f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(90f, 0.5f, 0.5f)]
    [InlineData(180f, 0.5f, 0f)]
    public void ASpatialEventIsPannedAsTheListenerFaces(float turn, float left, float right)
    {
        var listener = new GameObject().AddComponent<AudioListener>();
        listener.Transform.EulerAngles = new Vector3(0f, turn, 0f);
        // The source lies at +X, on the right. A turn of 90 brings it straight ahead, where both
        // sides get the full 0.5, and 180 puts it on the left.
        Play("event:/placed").Attributes = SpatialAttributes.Origin with { Position = new Vector3(5f, 0f, 0f) };
        _host.Step();

        Near.Equal(new Vector2(left, right), Peaks(), 0.005f);
    }

    [Theory]
    [InlineData(FftWindow.Rectangular, 256, 4)]
    [InlineData(FftWindow.Hanning, 1024, 16)]
    public void AToneShowsInItsBinOfItsChannelAndOnTheMeters(FftWindow window, int size, int bin)
    {
        var (analyser, fader) = (new FftUnit { WindowType = window, WindowSize = size }, new FaderUnit { Gain = -20f });
        // A gain of -20 dB is a factor of 0.1. The analyser still shows 0.5 below, so the unit at
        // Fader is fed before the one at Head.
        AudioSystem.MasterGroup.AddUnit(ChainPosition.Head, fader);
        AudioSystem.MasterGroup.AddUnit(ChainPosition.Fader, analyser);
        fader.SetMeteringEnabled(input: true, output: true);
        Assert.Equal(0, analyser.ReadSpectrum().ChannelCount);

        Play("event:/placed").Attributes = SpatialAttributes.Origin with { Position = Vector3.Right };
        Render(0.4f);

        var spectrum = analyser.ReadSpectrum();
        // The bin is 750 x size / 48000: 4 for 256 and 16 for 1024. The tone falls exactly on a
        // bin, so even the rectangular window shows its full level there.
        Assert.Equal((size / 2, bin), (spectrum.Length, Array.IndexOf(spectrum.Channels[1], spectrum.Channels[1].Max())));
        Near.Equal(new Vector2(0f, 0.5f), new Vector2(spectrum.Channels[0].Max(), spectrum.Channels[1][bin]), 0.01f);
        Near.Equal(new Vector2(0.5f, 0.05f), new Vector2(fader.InputLevel.Peak, fader.OutputLevel.Peak), 0.005f);
    }

    [Fact]
    public void ABankGoesWithItsLastReferenceAndTakesItsEventsAndBusSettings()
    {
        var (half, bus) = (Play("event:/half"), AudioSystem.GetBus("bus:/a"));
        bus.Mute = true;
        // A second load under the same name adds a reference, so the first unload leaves the event
        // alive.
        Load("main", Bank);
        AudioSystem.UnloadBank("main");
        Assert.True(half.IsValid);

        AudioSystem.UnloadBank("main");
        Assert.False(half.IsValid || bus.IsValid || AudioSystem.CreateInstance("event:/half").IsValid);
        Assert.Contains("event:/half", Assert.Single(_host.Logged(LogType.Warning)));

        Load("main", Bank);
        Play("event:/half");
        // The level of 0.25 shows that the mute went with the unloaded bank.
        Near.Equal(0.25f, Peak(), 0.005f);
    }

    [Theory]
    [InlineData("{ \"events\": ", "not valid JSON")]
    [InlineData("""{ "events": { "event:/x": { "sound": "none.ogg" } } }""", "none.ogg is missing")]
    [InlineData("""{ "events": { "event:/x": { "sound": "cut.wav" } } }""", "cut short")]
    [InlineData("""{ "events": { "event:/x": { "sound": "junk.ogg" } } }""", "junk.ogg: not an Ogg")]
    [InlineData("""{ "events": { "event:/x": { "bus": "sfx" } } }""", "no path of a bus")]
    [InlineData("""{ "events": { "event:/x": { "automation": [null] } } }""", "automation[0]: must not be null")]
    [InlineData("""{ "events": { "event:/x": { "fadeOut": -1 } } }""", "negative")]
    public void ABrokenBankIsRefusedByName(string bank, string problem)
    {
        _host.Files.Add("cut.wav", Tone(100f)[..1000]);
        // It opens with the four letters of a real Ogg page, so a check of those alone would let
        // it through.
        _host.Files.Add("junk.ogg", "OggS and no more");

        var message = Assert.Throws<ContentException>(() => Load("broken", bank)).Message;

        Assert.StartsWith("broken: ", message);
        Assert.Contains(problem, message);
        Assert.False(AudioSystem.HasBankLoaded("broken"));
    }

    [Fact]
    public void AnOggFileDamagedAnywhereEitherPlaysOrLogsAnError()
    {
        var whole = File.ReadAllBytes(Path.Combine(ContentFolder.Framework, "Assets/Audio/Sounds/ui_click_gold.ogg"));
        // 211 is odd, so the offsets alternate: an even one cuts the file there, with 0 leaving it
        // empty, and an odd one inverts that byte.
        for (var at = 0; at < whole.Length; at += 211)
        {
            _host.Files.Add($"{at}.ogg", at % 2 == 0 ? whole[..at] : [.. whole[..at], (byte)~whole[at], .. whole[(at + 1)..]]);
            var shot = _host.Assets.Acquire<AudioClip>($"{at}.ogg")?.PlayOneShot();
            Render(0.6f);
            // Either exactly one error, or a shot that has ended within 0.6 s. TakeErrors comes
            // first so that it runs on every pass and no error carries over.
            Assert.True(_host.TakeErrors() is [_] || shot is { IsValid: false });
        }
    }

    [Fact]
    public void ASourceLoopsItsClipUntilItsObjectIsDeactivated()
    {
        _host.Files.Add(
            "click.ogg", File.ReadAllBytes(Path.Combine(ContentFolder.Framework, "Assets/Audio/Sounds/ui_click_gold.ogg")));
        var source = EngineObject.Instantiate(_host.Import<GameObject>("source.prefab", """
            { "components": [{ "type": "AudioSource", "clip": "tone.wav", "loop": true, "volume": 0.5 }] }
            """)!).GetComponent<AudioSource>()!;
        // Longer than the one-second tone, so the level of 0.5 x 0.5 is still there only if the
        // clip has looped.
        _host.StepSeconds(1.5f);
        Near.Equal(0.25f, Peak(), 0.005f);

        source.Pause();
        source.PlayOneShot(_host.Assets.Acquire<AudioClip>("click.ogg"));
        // The upper bound lies below the loop's 0.25: only the shot is heard while the source is
        // paused.
        Assert.InRange(Peak(), 0.03f, 0.13f);
        source.GameObject.SetActive(false);
        Assert.Equal((false, 0f), (source.IsPlaying, Peak()));
    }

    [Fact]
    public void MixingAllocatesNothing()
    {
        Array.ForEach(["event:/driven", "event:/placed", "snapshot:/duck"], path => Play(path));
        var analyser = new FftUnit();
        AudioSystem.MasterGroup.AddUnit(ChainPosition.Tail, analyser);
        // One pass beforehand keeps set-up out of the count, and its block is reused so that the
        // measured work needs no new buffer.
        var block = Render(0.1f);
        analyser.ReadSpectrum();

        Assert.Equal(0, Allocations.Of(() =>
        {
            AudioSystem.Render(block);
            analyser.ReadSpectrum();
        }));
    }

    [Fact]
    public void ADeviceMixesOnItsOwnThreadWhileGameTimeStandsStill()
    {
        // The old host goes first, as a process holds one world. The new one starts without the
        // tone and the bank, hence LoadAll again.
        _host.Dispose();
        using var device = SoundDevice.Open(silent: true)!;
        _host = new TestHost(host => host.Provide<IAudioOutput>(device));
        LoadAll();
        var once = Play("event:/once");
        once.Pitch = 8f;

        _host.StepUntil(() => once.PlaybackState == PlaybackState.Stopped, advanceTime: false);

        // The position counts milliseconds of the sound, not of playing time, so it ends at 1000
        // even at pitch 8.
        Assert.Equal(1000, once.TimelinePosition);
    }

    [Fact]
    public void AUnitOrASoundThatThrowsOnTheDevicesThreadIsStoppedAndTheRestPlaysOn()
    {
        _host.Dispose();
        using var device = SoundDevice.Open(silent: true)!;
        _host = new TestHost(host => host.Provide<IAudioOutput>(device));
        _host.Files.Add("cracked.wav", Tone(500f));
        LoadAll();
        Load("cracked", """{ "paths": ["event:/"], "events": { "event:/cracked": { "sound": "cracked.wav", "loop": true } } }""");
        var (half, broken) = (Play("event:/half"), new BrokenUnit());
        half.ChannelGroup!.AddUnit(ChainPosition.Head, broken);
        var cracked = AudioSystem.CreateInstance("event:/cracked");
        var sound = cracked.Description!.Recording!;
        // Loading must be over before the samples are swapped, or it could put the whole ones
        // back. With two samples left, mixing reads out of range.
        _host.StepUntil(() => sound.Load().IsCompleted, advanceTime: false);
        typeof(Sound).GetProperty(nameof(Sound.Samples))!.SetValue(sound, new short[2]);
        cracked.Start();
        var once = Play("event:/once");
        once.Pitch = 8f;

        // This event serves as the clock: it ends only if the mixer goes on after both failures.
        _host.StepUntil(() => once.PlaybackState == PlaybackState.Stopped, advanceTime: false);

        // Each culprit logs one error and is then removed, rather than failing again with every
        // block.
        Assert.Equal(2, _host.TakeErrors().Count(error => error.Contains("out of tune") || error.Contains("IndexOutOfRange")));
        Assert.Equal((false, false, true), (broken.IsValid, cracked.IsValid, half.IsValid));
        Assert.DoesNotContain(broken, half.ChannelGroup.Units);
    }

    /// <summary>
    /// Starts an event without releasing it, so the handle outlives the sound; a test that wants it
    /// freed calls Release.
    /// </summary>
    private static EventInstance Play(string path)
    {
        var instance = AudioSystem.CreateInstance(path);
        instance.Start();
        return instance;
    }

    private void LoadAll()
    {
        // The sound must be there before the bank, which is refused if a file is missing. Its rate
        // differs from the mix's 48000, so the pitch checks cover resampling too.
        _host.Files.Add("tone.wav", Tone(750f, rate: 36_000));
        Load("main", Bank);
    }

    private void Load(string name, string bank) =>
        AudioSystem.LoadBank(new TextAsset(Encoding.UTF8.GetBytes(bank)) { Name = name }, _host.Files);

    private sealed class BrokenUnit : DspUnit
    {
        private protected override void Process(Span<float> block) => throw new InvalidOperationException("out of tune");
    }
}
