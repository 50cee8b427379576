namespace Zerv.Audio.Sounds;

/// <summary>
/// A mono or stereo recording. Its header is read at once; its samples are decoded on the thread pool when first asked for,
/// and it can be played while that still runs.
/// </summary>
internal sealed class Sound
{
    private const int LongestSeconds = 30 * 60;
    private const int HighestRate = 192_000;
    private const int ChunkFrames = 4096;

    private readonly string _path;
    private readonly ISoundFile _file;
    private Task? _decoding;
    private volatile bool _isReady;

    /// <exception cref="InvalidDataException">The bytes are no Ogg Vorbis or WAV file that can be played.</exception>
    public Sound(string path, byte[] bytes)
    {
        _path = path;
        _file = bytes.AsSpan().StartsWith("RIFF"u8) ? new WaveFile(bytes) : new VorbisFile(bytes);
        (Channels, Rate) = (_file.Channels, _file.Rate);
        if (Channels is < 1 or > 2 || Rate is < 1 or > HighestRate)
        {
            throw new InvalidDataException($"{Channels} channels at {Rate} Hz cannot be played");
        }
        Frames = _file.Frames > 0 && _file.Frames <= (long)LongestSeconds * Rate
            ? (int)_file.Frames
            : throw new InvalidDataException("the sound is empty, or longer than half an hour");
    }

    public int Channels { get; }

    public int Rate { get; }

    public int Frames { get; }

    public float Seconds => (float)Frames / Rate;

    /// <summary>Interleaved. Empty before <see cref="Load"/>, and silent where the decoder has not been yet.</summary>
    public short[] Samples { get; private set; } = [];

    /// <summary>Whether the decoder is far enough ahead for playing to begin.</summary>
    public bool IsReady => _isReady;

    /// <summary>Starts the decoding, once. The task does not fail: damage is logged and leaves the rest silent.</summary>
    public Task Load()
    {
        if (_decoding is null)
        {
            Samples = new short[Frames * Channels];
            _decoding = Task.Run(Decode);
        }
        return _decoding;
    }

    private void Decode()
    {
        var written = 0;
        try
        {
            foreach (var chunk in _file.Decode(new float[ChunkFrames * Channels]))
            {
                foreach (var sample in chunk.AsSpan(0, Math.Min(chunk.Count, Samples.Length - written)))
                {
                    Samples[written++] = (short)Mathf.Clamp(sample * -short.MinValue, short.MinValue, short.MaxValue);
                }
                _isReady = written > Rate * Channels;
            }
        }
        catch (Exception damage)
        {
            Log.Error($"{_path}: the sound is damaged after {(float)written / Channels / Rate:0.0} s ({damage.Message})");
        }
        _isReady = true;
    }
}
