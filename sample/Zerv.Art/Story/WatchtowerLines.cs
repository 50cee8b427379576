/*
 * Derives all that the story's speech needs from one table: a recording of each line, a bank that
 * maps events to sound files, and a data file that pairs each text with its event. The rumble is
 * no spoken line, so it is mixed and added to the bank separately.
 */
using Zerv.Art.Sound;

namespace Zerv.Art.Story;

/// <summary>What is said in the story: a table of the lines by name, their recordings, and the bank that plays them.</summary>
internal sealed class WatchtowerLines : IArtwork
{
    private const string Sounds = "Assets/Audio/Sounds/story/";

    private static readonly Voice Wren = new(Pitch: 235f, Syllable: 0.15f), Orrin = new(Pitch: 125f, Syllable: 0.18f);

    /// <summary>
    /// The name becomes the file name, the end of the event path and the key in the data file, so
    /// it must be unique: ToDictionary throws on a duplicate.
    /// </summary>
    private static readonly (string Name, Voice Speaker, string Text)[] Lines =
    [
        ("greeting", Wren, "Orrin! Look, the old watchtower is lit again."),
        ("doubt", Orrin, "So it is. No one has climbed those stairs in a hundred years."),
        ("tremor", Wren, "Did you feel that? The whole terrace moved!"),
        ("warning", Orrin, "Something under the valley has woken, and the tower knows."),
        ("resolve", Wren, "Then we leave tonight. Bring your staff, and a warm coat."),
        ("farewell", Orrin, "After you, captain. As always."),
    ];

    public void Make(Studio studio)
    {
        foreach (var (name, speaker, text) in Lines)
        {
            speaker.Say(text).Save(studio, $"{Sounds}{name}.ogg", 0.6f);
        }
        new Track(2f)
            .Note(0f, 1.2f, 160f, Timbres.Noise, new Envelope(0.08f, 0.9f, 0.7f))
            .Note(0f, 1.2f, 55f, Timbres.Sine, new Envelope(0.03f, 0.6f, 0.7f), 0.8f, glide: 0.7f)
            .Save(studio, Sounds + "rumble.ogg");

        var events = Lines.ToDictionary(
            line => EventOf(line.Name), line => new { bus = "bus:/voice", sound = $"{Sounds}{line.Name}.ogg" });
        // Must have the same members, in type and order, as the anonymous object above, or the
        // dictionary will not accept it.
        events["event:/sfx/story/rumble"] = new { bus = "bus:/sfx", sound = Sounds + "rumble.ogg" };
        studio.Json("Assets/Audio/Banks/story.bytes", new { events });
        studio.Json(
            "Assets/Data/Story/watchtower.json",
            Lines.ToDictionary(line => line.Name, line => new { text = line.Text, voice = EventOf(line.Name) }));
    }

    private static string EventOf(string line) => $"event:/voice/story/{line}";
}
