namespace Zerv.Art.Sound;

/// <summary>A stretch of stereo sound that notes are added to. Times are seconds.</summary>
/// <param name="loops">Whether what runs past the end comes in at the start, so that the track repeats without a seam.</param>
internal sealed class Track(float seconds, bool loops = false)
{
    private const string NoteNames = "C D EF G A B";

    private readonly Vector2[] _frames = new Vector2[(int)(seconds * Studio.SampleRate)];

    /// <summary>The frequency of a note such as "A4", "F#3" or "Bb5".</summary>
    public static float Hertz(string note)
    {
        var semitone = NoteNames.IndexOf(note[0]) + (note[1] == '#' ? 1 : note[1] == 'b' ? -1 : 0) + 12 * (note[^1] - '0');
        return 440f * MathF.Pow(2f, (semitone - 57) / 12f);
    }

    /// <param name="pan">From -1, left, to 1, right.</param>
    /// <param name="glide">The factor that the pitch has reached when the note is let go.</param>
    public Track Note(
        float start, float held, float hertz, Timbre timbre, Envelope envelope,
        float volume = 1f, float pan = 0f, float glide = 1f)
    {
        var gain = volume * Vector2.Min(new Vector2(1f - pan, 1f + pan), Vector2.One);
        var cycles = 0.0;
        for (var i = 0; i < (held + envelope.Release) * Studio.SampleRate; i++)
        {
            var time = (float)i / Studio.SampleRate;
            Add((int)(start * Studio.SampleRate) + i, gain * timbre(cycles, time) * envelope.At(time, held));
            cycles += hertz * MathF.Pow(glide, Mathf.Clamp01(time / held)) / Studio.SampleRate;
        }
        return this;
    }

    /// <summary>Plays notes one step apart, as in "A4 C5 - . E5": a dash holds the note before it, and a dot is a rest.</summary>
    public Track Notes(float start, float step, string notes, Timbre timbre, Envelope envelope, float volume = 1f, float pan = 0f)
    {
        var words = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var (index, word) in words.Index().Where(entry => entry.Item is not ("-" or ".")))
        {
            var steps = 1 + words.Skip(index + 1).TakeWhile(next => next == "-").Count();
            Note(start + index * step, steps * step, Hertz(word), timbre, envelope, volume, pan);
        }
        return this;
    }

    /// <summary>Adds three echoes that change sides, each weaker than the last by the factor <paramref name="share"/>.</summary>
    public Track Echo(float delay, float share)
    {
        foreach (var (index, frame) in _frames.ToArray().Index())
        {
            var echo = frame;
            for (var repeat = 1; repeat <= 3; repeat++)
            {
                echo = new Vector2(echo.Y, echo.X) * share;
                Add(index + (int)(repeat * delay * Studio.SampleRate), echo);
            }
        }
        return this;
    }

    /// <summary>Writes the track with its loudest sample at <paramref name="peak"/>.</summary>
    public void Save(Studio studio, string path, float peak = 0.8f, bool stereo = false)
    {
        float[] samples = stereo
            ? [.. _frames.SelectMany(frame => new[] { frame.X, frame.Y })]
            : [.. _frames.Select(frame => frame.X + frame.Y)];
        var scale = peak / samples.Max(MathF.Abs);
        studio.Sound(path, [.. samples.Select(sample => sample * scale)], stereo ? 2 : 1);
    }

    private void Add(int index, Vector2 frame)
    {
        if (loops || index < _frames.Length)
        {
            _frames[index % _frames.Length] += frame;
        }
    }
}
