/*
 * Builds six short effects and saves each under its own name in one folder. Each is one chain: a
 * track of a given length, one or more layers of notes, then Save. The melodies use just the notes
 * A, C sharp and E, so they stay in one key.
 */
using Zerv.Art.Sound;

namespace Zerv.Art.Battle;

/// <summary>The sounds of the battle and of the draw.</summary>
internal sealed class BattleSounds : IArtwork
{
    private const string Folder = "Assets/Audio/Sounds/battle/";

    public void Make(Studio studio)
    {
        new Track(0.4f)
            .Note(0f, 0.15f, 9000f, Timbres.Noise, Envelope.Struck(0.07f), glide: 0.25f)
            .Note(0.02f, 0.3f, 1900f, Timbres.Bell, Envelope.Struck(0.08f), 0.3f)
            .Save(studio, Folder + "slash.ogg", 0.5f);
        new Track(0.4f)
            .Note(0f, 0.25f, 150f, Timbres.Sine, Envelope.Struck(0.09f), glide: 0.35f)
            .Note(0f, 0.2f, 2200f, Timbres.Noise, Envelope.Struck(0.06f), 0.7f, glide: 0.3f)
            .Save(studio, Folder + "hit.ogg", 0.55f);
        // The flute's 330 is an E, which fits the A and E of the bells over it.
        new Track(0.9f)
            .Note(0f, 0.4f, 330f, Timbres.Flute, Envelope.Held(0.1f, 0.2f), 0.5f, glide: 3f)
            .Notes(0.1f, 0.07f, "A5 E6 A6 - - -", Timbres.Bell, Envelope.Struck(0.15f), 0.5f)
            .Save(studio, Folder + "cast.ogg", 0.35f);
        new Track(1.4f)
            .Note(0f, 0.5f, 600f, Timbres.Noise, Envelope.Held(0.45f, 0.7f), glide: 12f)
            .Note(0.25f, 0.6f, 110f, Timbres.Pad, Envelope.Held(0.05f, 0.5f), 0.5f)
            .Save(studio, Folder + "rush.ogg", 0.5f);
        new Track(0.7f)
            .Notes(0f, 0.05f, "A5 C#6 E6 - - - - - - -", Timbres.Harp, Envelope.Struck(0.15f))
            .Save(studio, Folder + "reveal.ogg", 0.35f);
        // Twelve entries at 0.11 come to 1.32, so the track of 1.8 leaves time for the echo.
        new Track(1.8f)
            .Notes(0f, 0.11f, "A4 C#5 E5 A5 - E5 A5 - - - - -", Timbres.Bell, Envelope.Struck(0.3f))
            .Echo(0.16f, 0.3f)
            .Save(studio, Folder + "fanfare.ogg", 0.45f);
    }
}
