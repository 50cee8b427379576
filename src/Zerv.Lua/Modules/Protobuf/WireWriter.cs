/*
 * Builds wire-format output in one array, of which the first Length bytes count as written. Each
 * write gets free space from Room, which may swap the array for a larger one, stores its bytes and
 * then advances Length. For a nested value, the caller notes Length, writes the content and hands
 * the noted position to CloseLength.
 */
using System.Buffers;
using System.Buffers.Binary;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>
/// Bytes in the wire format, growing as they are written. A length-delimited value is written in place and its length put
/// in front of it afterwards. The memory is pooled: <see cref="Dispose"/> gives it back.
/// </summary>
internal sealed class WireWriter : IDisposable
{
    private const int FirstSize = 256;
    private const int MaxVarintBytes = 10;

    private byte[] _bytes = [];

    public int Length { get; private set; }

    /// <summary>
    /// A view into the current array, so it must be used before the next write or Dispose.
    /// </summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Dispose()
    {
        // The empty starting array was not rented, so it must not go to the pool.
        if (_bytes.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(_bytes);
        }

        (_bytes, Length) = ([], 0);
    }

    public void Tag(int number, Wire wire) => Varint(((ulong)number << 3) | (uint)wire);

    public void Varint(ulong value)
    {
        var room = Room(MaxVarintBytes);
        var i = 0;
        for (; value >= 0x80; value >>= 7)
        {
            // The set top bit says that more bytes follow: 300 becomes AC 02.
            room[i++] = (byte)(value | 0x80);
        }

        room[i++] = (byte)value;
        Length += i;
    }

    public void Fixed32(uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Room(sizeof(uint)), value);
        Length += sizeof(uint);
    }

    public void Fixed64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(Room(sizeof(ulong)), value);
        Length += sizeof(ulong);
    }

    public void Raw(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Room(bytes.Length));
        Length += bytes.Length;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        Varint((ulong)bytes.Length);
        Raw(bytes);
    }

    /// <summary>Puts the length of everything written since <paramref name="start"/> in front of it.</summary>
    public void CloseLength(int start)
    {
        var length = (ulong)(Length - start);
        var size = 1;
        for (var rest = length; rest >= 0x80; rest >>= 7)
        {
            size++;
        }

        // This may replace the array, so spans over it are taken only afterwards. With 200 bytes
        // from position 10, the content moves to 12 and C8 01 fills 10 and 11.
        Room(size);
        _bytes.AsSpan(start, Length - start).CopyTo(_bytes.AsSpan(start + size));
        Length += size;
        for (var at = start; length >= 0x80; length >>= 7)
        {
            _bytes[at++] = (byte)(length | 0x80);
        }

        _bytes[start + size - 1] = (byte)length;
    }

    /// <summary>
    /// Gives all the free space, at least the size asked for, and leaves Length to the caller.
    /// </summary>
    private Span<byte> Room(int size)
    {
        if (_bytes.Length - Length < size)
        {
            var grown = ArrayPool<byte>.Shared.Rent(Math.Max(checked(Length + size), Math.Max(FirstSize, _bytes.Length * 2)));
            Written.CopyTo(grown);
            if (_bytes.Length > 0)
            {
                ArrayPool<byte>.Shared.Return(_bytes);
            }

            _bytes = grown;
        }

        return _bytes.AsSpan(Length);
    }
}
