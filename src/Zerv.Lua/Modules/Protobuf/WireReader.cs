using System.Buffers.Binary;

namespace Zerv.Lua.Modules.Protobuf;

/// <summary>The kinds of value on the wire, by the numbers that tags carry.</summary>
internal enum Wire
{
    Varint = 0,
    Fixed64 = 1,
    Bytes = 2,
    GroupStart = 3,
    GroupEnd = 4,
    Fixed32 = 5,
}

/// <summary>Input that ends too early or makes no sense as protocol buffers, at a position counted from 1.</summary>
internal sealed class WireException(string message, int offset) : Exception($"{message} at offset {offset}")
{
    public int Offset { get; } = offset;
}

/// <summary>
/// Reads the wire format out of bytes where they lie. The <c>Try</c> forms leave the position alone when they fail; the
/// others throw <see cref="WireException"/>.
/// </summary>
internal ref struct WireReader(ReadOnlySpan<byte> bytes, int position = 0)
{
    private const int MaxVarintBytes = 10;
    private const int MaxGroupDepth = 100;

    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; set; } = position;

    public readonly int Length => _bytes.Length;

    public readonly bool IsAtEnd => Position >= _bytes.Length;

    public readonly int Remaining => _bytes.Length - Position;

    public bool TryVarint(out ulong value)
    {
        value = 0;
        for (int i = Position, shift = 0; i < _bytes.Length && i - Position < MaxVarintBytes; i++, shift += 7)
        {
            value |= (ulong)(_bytes[i] & 0x7F) << shift;
            if (_bytes[i] < 0x80)
            {
                Position = i + 1;
                return true;
            }
        }

        return false;
    }

    public bool TryFixed32(out uint value)
    {
        var ok = Remaining >= sizeof(uint);
        value = ok ? BinaryPrimitives.ReadUInt32LittleEndian(_bytes[Position..]) : 0;
        Position += ok ? sizeof(uint) : 0;
        return ok;
    }

    public bool TryFixed64(out ulong value)
    {
        var ok = Remaining >= sizeof(ulong);
        value = ok ? BinaryPrimitives.ReadUInt64LittleEndian(_bytes[Position..]) : 0;
        Position += ok ? sizeof(ulong) : 0;
        return ok;
    }

    public bool TryRaw(int count, out ReadOnlySpan<byte> value)
    {
        var ok = count >= 0 && count <= Remaining;
        value = ok ? _bytes.Slice(Position, count) : default;
        Position += ok ? count : 0;
        return ok;
    }

    /// <summary>A length and the bytes that it counts.</summary>
    public bool TryBytes(out ReadOnlySpan<byte> value)
    {
        var start = Position;
        if (TryVarint(out var length) && length <= int.MaxValue && TryRaw((int)length, out value))
        {
            return true;
        }

        Position = start;
        value = default;
        return false;
    }

    public ulong Varint() => TryVarint(out var value) ? value : throw Fault("invalid varint");

    public uint Fixed32() => TryFixed32(out var value) ? value : throw Fault("the data ends inside a fixed32");

    public ulong Fixed64() => TryFixed64(out var value) ? value : throw Fault("the data ends inside a fixed64");

    public ReadOnlySpan<byte> Bytes() => TryBytes(out var value) ? value : throw Fault("the data ends inside bytes");

    /// <summary>A reader of the next bytes that a length counts, at the same offsets; this one steps over them.</summary>
    public WireReader Counted()
    {
        var length = Varint();
        if (length > (ulong)Remaining)
        {
            throw Fault("the data ends inside bytes");
        }

        var inner = new WireReader(_bytes[..(Position + (int)length)], Position);
        Position += (int)length;
        return inner;
    }

    /// <summary>A tag: its field number and its kind of value.</summary>
    public (int Number, Wire Wire) Tag()
    {
        var tag = Varint();
        return tag >> 3 is 0 or > int.MaxValue ? throw Fault("invalid tag") : ((int)(tag >> 3), (Wire)(tag & 7));
    }

    /// <summary>Steps over the value of a tag just read, a group with all that it holds.</summary>
    public void Skip(int number, Wire wire, int depth = 0)
    {
        switch (wire)
        {
            case Wire.Varint:
                Varint();
                break;
            case Wire.Fixed64:
                Fixed64();
                break;
            case Wire.Fixed32:
                Fixed32();
                break;
            case Wire.Bytes:
                Bytes();
                break;
            case Wire.GroupStart when depth < MaxGroupDepth:
                for (var (inner, kind) = Tag(); !(kind == Wire.GroupEnd && inner == number); (inner, kind) = Tag())
                {
                    Skip(inner, kind, depth + 1);
                }

                break;
            default:
                throw Fault($"invalid wire type {(int)wire}");
        }
    }

    public readonly WireException Fault(string message) => new(message, Position + 1);
}
