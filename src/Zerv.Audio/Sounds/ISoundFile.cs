namespace Zerv.Audio.Sounds;

/// <summary>An encoded sound whose header has been read.</summary>
internal interface ISoundFile
{
    int Channels { get; }

    int Rate { get; }

    long Frames { get; }

    /// <summary>Fills the buffer again and again with interleaved samples from -1 to 1, and yields the part filled.</summary>
    IEnumerable<ArraySegment<float>> Decode(float[] buffer);
}
