/*
 * Keeps one set of audio units for music, voice and master sound. Renew builds the set and puts
 * the master fader on the master group itself; the others reach a channel group only through
 * AttachMusic and AttachVoice. Those pass whatever the properties hold at that moment, so they
 * must run after Renew, and again after each later one.
 */
using Zerv.Audio;
using Zerv.Audio.Mixing;

namespace Zerv.Client.Media;

/// <summary>The sound manager's analysers and faders; null until it has started.</summary>
internal sealed class SoundUnits
{
    public static SoundUnits Current => PerWorld<SoundUnits>.Value;

    public FftUnit? MusicAnalyser { get; private set; }

    public FftUnit? VoiceAnalyser { get; set; }

    public FaderUnit? MusicFader { get; set; }

    public FaderUnit? VoiceFader { get; set; }

    public FaderUnit? MasterFader { get; set; }

    /// <summary>Replaces all five. The analysers keep their windows, since whoever reads them has set those only once.</summary>
    public void Renew()
    {
        Release();
        (MusicAnalyser, VoiceAnalyser) = (Like(MusicAnalyser), Like(VoiceAnalyser));
        (MusicFader, VoiceFader, MasterFader) = (new FaderUnit(), new FaderUnit(), new FaderUnit());
        AudioSystem.MasterGroup.AddUnit(ChainPosition.Head, MasterFader);

        static FftUnit Like(FftUnit? old) =>
            old is null ? new() : new() { WindowSize = old.WindowSize, WindowType = old.WindowType };
    }

    public void AttachMusic(ChannelGroup? group)
    {
        group?.AddUnit(ChainPosition.Head, MusicFader);
        group?.AddUnit(ChainPosition.Fader, MusicAnalyser);
    }

    public void AttachVoice(ChannelGroup? group)
    {
        group?.AddUnit(ChainPosition.Head, VoiceFader);
        // Picks the unit by position, so it depends on the head insertion just before it.
        group?.Units[0].SetMeteringEnabled(input: true, output: true);
        group?.AddUnit(ChainPosition.Fader, VoiceAnalyser);
    }

    /// <summary>
    /// Leaves the properties set, because Renew reads the old analysers' windows after this call.
    /// </summary>
    public void Release()
    {
        foreach (var unit in (DspUnit?[])[VoiceAnalyser, MusicAnalyser, MusicFader, VoiceFader, MasterFader])
        {
            unit?.Release();
        }
    }
}
