/*
 * Finds the format and data chunks of a WAV file and turns its samples into floats. The
 * constructor settles the encoding and sample width, which Frames, Decode and Read then rely on
 * without checking again. The data stays a view of the given bytes, converted one buffer at a time
 * as Decode is enumerated.
 */
using static System.Buffers.Binary.BinaryPrimitives;

namespace Zerv.Audio.Sounds;

/// <summary>A WAV file of 8-, 16-, 24- or 32-bit integers, or of 32-bit floats.</summary>
internal sealed class WaveFile : ISoundFile
{
    private const int Integers = 1, Floats = 3, Extensible = 0xFFFE;
    private const int FileHeader = 12, ChunkHeader = 8, PlainFormat = 16, SubFormatOffset = 24;

    private readonly ReadOnlyMemory<byte> _data;
    private readonly int _encoding;
    private readonly int _sampleBytes;

    public WaveFile(byte[] bytes)
    {
        var format = Chunk(bytes, "fmt "u8).Span;
        if (format.Length < PlainFormat)
        {
            throw new InvalidDataException("the WAV file's format is cut short");
        }
        _encoding = ReadUInt16LittleEndian(format);
        // The extensible format keeps its real encoding at the start of the sub-format. If the
        // chunk is too short for that, the marker stays and is refused below.
        if (_encoding == Extensible && format.Length >= SubFormatOffset + sizeof(ushort))
        {
            _encoding = ReadUInt16LittleEndian(format[SubFormatOffset..]);
        }
        (Channels, Rate) = (ReadUInt16LittleEndian(format[2..]), ReadInt32LittleEndian(format[4..]));
        _sampleBytes = ReadUInt16LittleEndian(format[14..]) / 8;
        // Also rules out a width of zero, by which Frames and Decode divide.
        if ((_encoding, _sampleBytes) is not ((Integers, >= 1 and <= 4) or (Floats, 4)))
        {
            throw new InvalidDataException("the WAV file holds neither plain integers nor floats");
        }
        _data = Chunk(bytes, "data"u8);
    }

    public int Channels { get; }

    public int Rate { get; }

    /// <summary>
    /// Sound checks the channel count before it reads this, which matters because a count of zero
    /// would divide by zero.
    /// </summary>
    public long Frames => _data.Length / _sampleBytes / Channels;

    public IEnumerable<ArraySegment<float>> Decode(float[] buffer)
    {
        // Bytes too few for a whole sample are dropped: 10 bytes of 24-bit sound give 3 samples
        // and leave 1 byte.
        for (var rest = _data; rest.Length >= _sampleBytes;)
        {
            var count = Math.Min(buffer.Length, rest.Length / _sampleBytes);
            for (var i = 0; i < count; i++)
            {
                buffer[i] = Read(rest.Span[(i * _sampleBytes)..]);
            }
            rest = rest[(count * _sampleBytes)..];
            yield return new ArraySegment<float>(buffer, 0, count);
        }
    }

    /// <summary>
    /// Each search starts after the file header, so the chunks may come in any order. A chunk that
    /// claims more bytes than the file has is not returned.
    /// </summary>
    private static ReadOnlyMemory<byte> Chunk(byte[] file, ReadOnlySpan<byte> name)
    {
        for (long at = FileHeader; at + ChunkHeader <= file.Length;)
        {
            // Held as a long because an unsigned 32-bit size may exceed an int, and the sums below
            // must not overflow.
            var size = (long)ReadUInt32LittleEndian(file.AsSpan((int)at + name.Length));
            if (file.AsSpan((int)at).StartsWith(name) && at + ChunkHeader + size <= file.Length)
            {
                return file.AsMemory((int)at + ChunkHeader, (int)size);
            }
            // Chunks are padded to an even length: one of 5 bytes at 12 puts the next at 12 + 8 +
            // 5 + 1 = 26.
            at += ChunkHeader + size + size % 2;
        }
        throw new InvalidDataException("the WAV file is cut short");
    }

    /// <summary>Of an integer wider than 16 bits only the top two bytes count, since no more are kept.</summary>
    private float Read(ReadOnlySpan<byte> sample) => _encoding == Floats ? ReadSingleLittleEndian(sample)
        : _sampleBytes == 1 ? (sample[0] - 128) / 128f
        : ReadInt16LittleEndian(sample[(_sampleBytes - 2)..]) / 32768f;
}
