/*
 * Builds the looping theme and a short chime from notes and saves both as sound files. Make walks
 * the Bars table once; an entry's index gives its start time, and its harp, flute, pad, bell and
 * percussion go into one Track before the echo and the save. Starts derive from Eighth, so
 * changing it alters the tempo, while some note lengths and the envelopes stay as they are.
 */
using Zerv.Art.Sound;

namespace Zerv.Art.Music;

/// <summary>The sample's music: eight bars in A minor for harp, flute and bells, which repeat without a seam.</summary>
internal sealed class EveningTheme : IArtwork
{
    private const float Eighth = 0.34f, Bar = 8 * Eighth;

    /// <summary>
    /// Harp and flute have eight marks per bar, one for each eighth, which fills the 2.72 seconds
    /// of Bar; a row with another count would no longer match it.
    /// </summary>
    private static readonly (string Bass, string Harp, string Flute)[] Bars =
    [
        ("A2", "A3 E4 A4 B4 C5 E4 A4 E4", "E5 - - - A5 - B5 C6"),
        ("F2", "F3 C4 F4 G4 A4 C4 F4 C4", "A5 - - G5 F5 - E5 -"),
        ("C3", "C4 G4 C5 D5 E5 G4 C5 G4", "G5 - - - E5 - C5 D5"),
        ("G2", "G3 D4 G4 A4 B4 D4 G4 D4", "D5 - - - - - . ."),
        ("D3", "D4 A4 D5 E5 F5 A4 D5 A4", "F5 - E5 F5 A5 - D6 -"),
        ("A2", "A3 E4 A4 B4 C5 E4 A4 E4", "C6 - B5 A5 E5 - - -"),
        ("F2", "F3 C4 F4 G4 A4 C4 F4 C4", "F5 - A5 - C6 - B5 A5"),
        ("E2", "E3 B3 E4 F#4 G#4 B3 E4 B3", "B5 - - - G#5 - . ."),
    ];

    public void Make(Studio studio)
    {
        var track = new Track(Bars.Length * Bar, loops: true);
        var ringing = new Envelope(0.003f, 0.6f, 0.8f);
        foreach (var (index, (bass, harp, flute)) in Bars.Index())
        {
            var (start, root) = (index * Bar, Track.Hertz(bass));
            // The pad and bell use multiples of the root: times 3 is an octave and a fifth above,
            // times 16 four octaves, so 110 Hz gives 330 and 1760.
            track.Notes(start, Eighth, harp, Timbres.Harp, ringing, 0.55f, pan: -0.4f)
                .Notes(start, Eighth, flute, Timbres.Flute, Envelope.Held(0.06f, 0.15f), 0.3f, pan: 0.3f)
                .Note(start, Bar, root, Timbres.Pad, Envelope.Held(0.3f, 0.5f), 0.35f)
                .Note(start, Bar, root * 3f, Timbres.Pad, Envelope.Held(0.8f, 0.8f), 0.12f)
                .Note(start, 1.5f, root * 16f, Timbres.Bell, ringing, 0.16f, pan: 0.6f);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var time = start + eighth * Eighth;
                track.Note(time, 0.15f, 9000f, Timbres.Noise, Envelope.Struck(0.04f), eighth % 2 == 0 ? 0.05f : 0.1f, pan: 0.5f);
                if (eighth is 0 or 3 or 4)
                {
                    track.Note(time, 0.2f, 110f, Timbres.Sine, Envelope.Struck(0.1f), 0.5f, glide: 0.45f);
                }
            }
        }
        track.Echo(Eighth * 1.5f, 0.25f).Save(studio, "Assets/Audio/Sounds/evening.ogg", 0.7f, stereo: true);

        new Track(1.6f).Notes(0f, 0.09f, "A5 C6 E6 A6", Timbres.Bell, ringing).Echo(0.2f, 0.3f)
            .Save(studio, "Assets/Audio/Sounds/chime.ogg", 0.5f);
    }
}
