/*
 * Synthesizes two short interface sounds and saves each as a mono file.
 */
namespace Zerv.Art.Sound;

/// <summary>The tick of a button and the chime of a touch.</summary>
internal sealed class ClickSounds : IArtwork
{
    public bool ShipsWithFramework => true;

    public void Make(Studio studio)
    {
        // The glide of 0.7 lets the pitch fall from 880 to 616 Hz.
        new Track(0.15f)
            .Note(0f, 0.08f, 880f, Timbres.Sine, Envelope.Struck(0.025f), glide: 0.7f)
            .Note(0f, 0.01f, 6000f, Timbres.Noise, Envelope.Struck(0.004f), 0.3f)
            .Save(studio, "Assets/Audio/Sounds/ui_click_gen.ogg", 0.45f);
        // The six dashes hold B6 for seven steps, 0.35 seconds.
        new Track(0.5f)
            .Notes(0f, 0.05f, "E6 B6 - - - - - -", Timbres.Bell, Envelope.Struck(0.09f))
            .Save(studio, "Assets/Audio/Sounds/ui_click_gold.ogg", 0.25f);
    }
}
