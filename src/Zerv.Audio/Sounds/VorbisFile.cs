/*
 * Reads Ogg Vorbis through NVorbis, keeping the encoded bytes in memory. The constructor opens a
 * reader just for the header, and each Decode opens another, so decoding starts from the
 * beginning.
 */
using NVorbis;

namespace Zerv.Audio.Sounds;

internal sealed class VorbisFile : ISoundFile
{
    private readonly byte[] _bytes;

    public VorbisFile(byte[] bytes)
    {
        _bytes = bytes;
        try
        {
            using var reader = Open();
            (Channels, Rate, Frames) = (reader.Channels, reader.SampleRate, reader.TotalSamples);
        }
        catch (Exception damage)
        {
            // The decoder has no exception of its own: a bad file makes it throw nearly anything.
            throw new InvalidDataException("not an Ogg Vorbis or WAV file, or a damaged one", damage);
        }
    }

    public int Channels { get; }

    public int Rate { get; }

    public long Frames { get; }

    public IEnumerable<ArraySegment<float>> Decode(float[] buffer)
    {
        using var reader = Open();
        while (reader.ReadSamples(buffer, 0, buffer.Length) is > 0 and var count)
        {
            // The same buffer is refilled on the next step, so the caller must use the samples
            // before moving on.
            yield return new ArraySegment<float>(buffer, 0, count);
        }
    }

    private VorbisReader Open() => new(new MemoryStream(_bytes, writable: false));
}
