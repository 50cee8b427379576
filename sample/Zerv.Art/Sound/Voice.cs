namespace Zerv.Art.Sound;

/// <summary>A speaker of vowels: a buzz at the pitch of the voice, shaped by the resonances of the mouth.</summary>
/// <param name="Pitch">In hertz: about 120 for a man, 220 for a woman.</param>
/// <param name="Syllable">The length of one, in seconds.</param>
internal sealed record Voice(float Pitch, float Syllable = 0.17f)
{
    private const float Bandwidth = 90f;
    private const float HighestOvertone = 4000f;

    private static readonly Dictionary<char, (float Hertz, float Level)[]> Formants = new()
    {
        ['a'] = [(850f, 0.7f), (1350f, 1f), (2800f, 0.15f)],
        ['e'] = [(650f, 1f), (2000f, 0.4f), (2700f, 0.2f)],
        ['i'] = [(300f, 1f), (2400f, 0.3f), (3100f, 0.2f)],
        ['o'] = [(520f, 0.7f), (1000f, 1f), (2700f, 0.06f)],
        ['u'] = [(380f, 0.8f), (560f, 1f), (2500f, 0.03f)],
    };

    /// <summary>Speaks the vowels of a text, one syllable each, with a breath between words and a pause at punctuation.</summary>
    public Track Say(string text)
    {
        var track = new Track(text.ToLowerInvariant().Sum(LengthOf) + Syllable * 2f);
        var time = 0f;
        foreach (var (index, letter) in text.ToLowerInvariant().Index())
        {
            if (Formants.ContainsKey(letter))
            {
                // A sentence sinks as it goes on, a question rises, and each syllable strays a little.
                var course = (text[^1] == '?' ? 0.2f : -0.15f) * index / text.Length + 0.07f * MathF.Sin(index * 1.7f);
                var pitch = Pitch * (1f + course);
                track.Note(
                    time, Syllable * 0.8f, pitch, Vowel(letter, pitch), Envelope.Held(0.025f, Syllable * 0.3f), glide: 0.96f);
            }
            time += LengthOf(letter);
        }
        return track;
    }

    /// <summary>The timbre of "a", "e", "i", "o" or "u" at a pitch.</summary>
    public static Timbre Vowel(char vowel, float pitch)
    {
        var levels = Enumerable.Range(1, (int)(HighestOvertone / pitch))
            .Select(n =>
                Formants[vowel].Sum(formant => formant.Level / (1f + MathF.Pow((n * pitch - formant.Hertz) / Bandwidth, 2f))))
            .ToArray();
        var sum = levels.Sum();
        return (cycles, _) => Timbres.Overtones(cycles, levels.Length, n => levels[n - 1]) / sum;
    }

    private float LengthOf(char letter) => Syllable * letter switch
    {
        ' ' => 0.2f,
        '.' or ',' or '!' or '?' or ':' or ';' => 1.8f,
        _ => Formants.ContainsKey(letter) ? 1f : 0f,
    };
}
