/*
 * Plays a looped test tone through the game's sound manager and measures the rendered peak, so
 * that volumes, switches, snapshots and resets are judged by what is heard. The constructor writes
 * the banks before a test boots the client, which lets a test add files or stored settings first.
 * Peaks are compared with the tone's own level of 0.5, either as decibels or as a factor. Other
 * tests count the sounds and banks that are still held, or let a script listen to the spectrum.
 */
using Zerv.Audio;
using Zerv.Client.App.ScriptApi;
using Zerv.Client.App.Scripting;
using Zerv.Client.Media;
using Zerv.Engine.Device;
using static Zerv.Tests.Audio.TestSounds;

namespace Zerv.Tests.Client.Media;

public sealed class SoundManagerTests : IDisposable
{
    private readonly ClientHost _client = new();

    public SoundManagerTests()
    {
        _client.Write("Assets/tone.wav", Tone(750f));
        _client.Write("Assets/Audio/Banks/test.bytes", """
            { "events": {
              "event:/music": { "bus": "bus:/bgm", "sound": "Assets/tone.wav", "loop": true, "fadeOut": 1 },
              "event:/voice": { "bus": "bus:/voice", "sound": "Assets/tone.wav", "loop": true },
              "event:/sfx": { "bus": "bus:/sfx/battle", "sound": "Assets/tone.wav", "loop": true },
              "event:/short": { "length": 0.2 }
            } }
            """);
        _client.Write("Assets/Audio/Banks/sfx/sfx_login.bytes", """
            { "events": { "event:/login": { "bus": "bus:/sfx", "sound": "Assets/tone.wav", "loop": true } } }
            """);
    }

    /// <summary>
    /// Looked up at each use, because a restart puts a new manager in place of the old one.
    /// </summary>
    private static SoundManager Sound => SoundManager.Singleton!;

    /// <summary>The level of the test tone, in decibels.</summary>
    private static float Gain => 20f * MathF.Log10(Peak() / 0.5f);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void VolumesFollowTheFaderCurveAndTheSwitchesMuteWithoutChangingThem()
    {
        _client.Boot();
        // Fader levels in decibels for volumes 0, 10 and so on to 100, shared by music and voice.
        // Effects follow the plain ratio instead: volume 50 is 20 * log10(0.5), about -6 decibels,
        // where the curve gives -8.75.
        float[] curve = [-70f, -56f, -42f, -28f, -14f, -8.75f, -7f, -5.25f, -3.5f, -1.75f, 0f];
        (string Event, Action<int> SetVolume, Action<bool> SetEnable, Func<int, float> Expected)[] buses =
        [
            ("event:/music", Sound.SetMusicVolume, Sound.SetMusicEnable, step => curve[step]),
            ("event:/voice", Sound.SetVoiceVolume, Sound.SetVoiceEnable, step => curve[step]),
            ("event:/sfx", Sound.SetSfxVolume, Sound.SetSfxEnable, step => 20f * MathF.Log10(step / 10f)),
        ];
        foreach (var (path, setVolume, setEnable, expected) in buses)
        {
            // The tone of the bus before would otherwise still sound and set the peak.
            Sound.StopAll();
            Sound.PlaySound(path, "bank:/test", null);
            for (var step = 0; step <= 10; step++)
            {
                setVolume(step * 10);
                // Switching off after the volume is set, and on again without setting it, shows
                // that the switch keeps the volume.
                setEnable(false);
                Assert.Equal(0f, Peak());
                setEnable(true);
                Near.Equal(expected(step), Gain, 0.01f);
            }
        }
    }

    /// <summary>
    /// A stored volume of 50 is the curve's sixth value, -8.75, and 10 for effects is 20 *
    /// log10(0.1) = -20. The value 2 for the music switch leaves music at the curve's lowest level.
    /// </summary>
    [Theory]
    [InlineData("MUSIC_ENABLE", 2, "event:/music", -70f)]
    [InlineData("VOICE_VOLUME", 50, "event:/voice", -8.75f)]
    [InlineData("SFX_VOLUME", 10, "event:/sfx", -20f)]
    public void StoredSettingsHoldFromTheStartAndOnlyOnceAfterAReset(string key, int value, string path, float gain)
    {
        StoredSettings.SetInt(key, value);
        _client.Boot();
        Sound.PlaySound(path, "test", null);
        Near.Equal(gain, Gain, 0.01f);

        // Kept to show that the reset releases it. If old and new fader both worked on the bus, a
        // gain of -8.75 would come out as -17.5.
        var oldFader = SoundManager.m_faderBgmDsp!;
        Sound.Reset();
        _client.Host.Step(2);
        Sound.PlaySound(path, "test", null);

        Near.Equal(gain, Gain, 0.01f);
        Assert.False(oldFader.IsValid);
    }

    [Fact]
    public void TemporaryBanksAndAResetTakeTheirSoundsButTheLoginBankStays()
    {
        _client.Boot();
        // The bank is named with and without its prefix, and asked for as temporary twice, yet it
        // must be listed once. Clearing it ends the sounds that came from it.
        var temporary = Sound.PlaySfxSound("event:/sfx", "bank:/test", tempBank: true);
        Sound.PlaySfxSound("event:/sfx", "test");
        Sound.PlaySfxSound("event:/sfx", "bank:/test", tempBank: true);
        Assert.Single(Sound.tempBanks);
        Sound.ClearTempBanks();
        Assert.False(temporary.IsValid);

        var (login, music) =
            (Sound.PlaySfxSound("event:/login", "bank:/sfx/sfx_login"), Sound.PlayMusicSound("event:/music", "test"));
        Sound.Reset();

        Assert.Equal((true, false), (login.IsValid, music.IsValid));
        Assert.Equal(["Master", "Master.strings", "sfx/sfx_login"], AudioSystem.LoadedBanks.Order());
        // A level of exactly 0 decibels means that the login tone plays alone and at full volume
        // after the reset.
        Near.Equal(0f, Gain, 0.01f);
    }

    [Fact]
    public void SnapshotsDoNotPileUp()
    {
        _client.Boot();
        Sound.PlaySfxSound("event:/sfx", "test");
        // Playing this snapshot twice must still give 0.5, not 0.25, and one stop must undo both.
        // A second stop changes nothing, and the snapshot can be played again afterwards.
        const string Fastest = "snapshot:/battle/btl_speed_4x";
        (Action Do, float Level)[] steps =
        [
            (() => Sound.SetSfxSpeed(3), 0.65f), (() => Sound.SetSfxSpeed(2), 0.8f), (() => Sound.SetSfxSpeed(1), 1f),
            (() => Sound.PlaySnapShot(Fastest), 0.5f), (() => Sound.PlaySnapShot(Fastest), 0.5f),
            (() => Sound.StopSnapShot(Fastest), 1f), (() => Sound.StopSnapShot(Fastest), 1f),
            (() => Sound.PlaySnapShot(Fastest), 0.5f),
        ];
        foreach (var (action, level) in steps)
        {
            action();
            // Rendering for a while lets the level settle before it is measured; doubling the peak
            // then turns the tone's 0.5 into a factor of 1.
            Render(0.3f);
            Near.Equal(level, Peak() * 2f, 0.01f);
        }
    }

    [Fact]
    public void AScriptIsGivenTheSpectrumWhileItsMusicPlays()
    {
        _client.Boot().Lua("""
            sound, calls = CS.SoundManager.Singleton, 0
            music = sound:PlayMusicSound("event:/music", "bank:/test")
            sound:SetMusicVolume(0)
            sound:SetSpectrumUpdate(music, 64, function(samples) calls, bins = calls + 1, samples end)
            """);
        _client.Host.Step(4);
        var bins = (float[])_client.Lua("return bins")!;
        Assert.Equal(64, bins.Length);
        // The tone's whole strength of 0.5 lies in one bin, and the music volume of 0 does not
        // lower it, so the spectrum is taken ahead of the fader.
        Near.Equal(new Vector2(0.5f, 0.5f), new Vector2(bins[2], bins.Sum()), 0.01f);

        _client.Lua("sound:StopSoundEvent(music)");
        _client.Host.Step(4);
        Assert.Equal(3L, _client.Lua("return calls"));
        Assert.Equal(1000L, _client.Lua("return sound:GetDuration('event:/music', 'test')"));
    }

    [Fact]
    public void CuesPlayAtTheirStepsAndStoppedSoundsAreSweptAway()
    {
        // The cues are not in the order of their start frames, and one names a bank that does not
        // exist; it adds no sound, so the count reaches 3 and not 4.
        _client.Write("Assets/Data/SoundData/hit.asset", """
            { "type": "SoundPlayData", "soundDatas": [
              { "startFrame": 3, "bankName": "test", "eventName": "event:/music" },
              { "startFrame": 0, "bankName": "test", "eventName": "event:/voice" },
              { "startFrame": 1, "bankName": "test", "eventName": "event:/short" },
              { "startFrame": 1, "bankName": "no such bank", "eventName": "event:/short" }
            ] }
            """);
        // The "(Clone)" that instantiated objects carry in their names is dropped to find
        // hit.asset.
        _client.Boot().Lua("CS.SoundPlayHelper.PlaySound(CS.GameObject(), 'hit(Clone)')");

        foreach (var (frames, started) in new[] { (1, 2), (1, 2), (1, 3), (40, 1) })
        {
            _client.Host.Step(frames);
            Assert.Equal(started, Sound.soundList.Count);
        }
        Assert.Equal("event:/music", Sound.soundList[0].Description!.Path);
    }

    [Fact]
    public void ARestartSilencesTheOldRunAndLeavesTheNewOneAudible()
    {
        _client.Boot();
        // The old manager is held in a variable, since the property gives the new one after the
        // restart.
        var old = Sound;
        old.PlayMusicSound("event:/music", "test");
        old.SetMusicVolume(10);

        LuaUtil.RestartGame();
        Assert.Equal(0f, Peak());
        // The manager and the scripts must both be up again before a sound is played in the new
        // run.
        _client.Host.StepUntil(() => SoundManager.Singleton is not null && LuaManager.HasBooted);
        _client.Host.Step(2);
        Sound.PlayMusicSound("event:/music", "test");

        // The volume of 10 set in the old run must not carry over, so the music is back at full
        // level.
        Near.Equal(0f, Gain, 0.01f);
        Assert.Empty(_client.Host.Logged(LogType.Warning));
    }
}
