using System.Runtime.InteropServices;
using System.Text;

namespace Zerv.Client.Services.Streams;

/// <summary>
/// The little-endian encoding of the world map's data files. Bytes past the end read with all bits set, so a missing count
/// is -1 and its array is null: that is how a file leaves out a trailing section. A count that promises more than the
/// remaining bytes can hold raises <see cref="InvalidDataException"/>. Empty arrays read back as null.
/// </summary>
public sealed class ReadWriteStream : MemoryStream
{
    private const int MatrixElements = 16;

    private bool _overrun;

    /// <summary>An empty stream that grows as it is written.</summary>
    public ReadWriteStream()
    {
    }

    /// <summary>A stream that reads and overwrites <paramref name="buffer"/> in place and never grows.</summary>
    public ReadWriteStream(byte[] buffer) : base(buffer, 0, buffer.Length, writable: true, publiclyVisible: true)
    {
    }

    /// <summary>Raises <see cref="InvalidDataException"/> unless at least that many bytes are left to read.</summary>
    public void Require(long byteCount)
    {
        if (byteCount > Length - Position)
        {
            throw new InvalidDataException($"The data needs {byteCount} more bytes at offset {Position}, but ends at {Length}.");
        }
    }

    /// <summary>
    /// For formats in which nothing is optional: raises <see cref="InvalidDataException"/> if a read has passed the end.
    /// </summary>
    public void RequireNoOverrun()
    {
        if (_overrun)
        {
            throw new InvalidDataException($"The data is cut short: it ends at {Length}.");
        }
    }

    public override int ReadByte()
    {
        var value = base.ReadByte();
        _overrun |= value < 0;
        return value;
    }

    /// <summary>Reads the count of a sequence whose elements take at least the given size each; 0 where there is none.</summary>
    public int ReadCount(int leastElementSize, bool optimize = false)
    {
        var count = ReadInt32(optimize);
        if (count <= 0)
        {
            return 0;
        }

        Require((long)count * leastElementSize);
        return count;
    }

    public void WriteBoolean(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>True for the byte 1 only, unlike the elements of <see cref="ReadArrayBool"/>.</summary>
    public bool ReadBoolean() => ReadByte() == 1;

    public void WriteInt16(short value) => WriteLowBytes(value, sizeof(short));

    public short ReadInt16() => (short)ReadLowBytes(sizeof(short));

    /// <summary>With <paramref name="optimize"/>, writes a count byte and leaves out the high zero bytes.</summary>
    public void WriteInt32(int value, bool optimize = false)
    {
        var size = sizeof(int);
        if (optimize)
        {
            size -= BitOperations.LeadingZeroCount((uint)value) / 8;
            WriteByte((byte)size);
        }

        WriteLowBytes(value, size);
    }

    public int ReadInt32(bool optimize = false) => ReadLowBytes(optimize ? (byte)ReadByte() : sizeof(int));

    public void WriteInt64(long value) => WriteLowBytes(value, sizeof(long));

    public long ReadInt64() => (uint)ReadInt32() | ((long)ReadInt32() << 32);

    public void WriteSingle(float value) => SingleHelper.WriteSingle(this, value);

    public float ReadSingle() => SingleHelper.ReadSingle(this);

    public void WriteVector2(Vector2 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
    }

    public Vector2 ReadVector2() => new(ReadSingle(), ReadSingle());

    public void WriteVector3(Vector3 value)
    {
        WriteSingle(value.X);
        WriteSingle(value.Y);
        WriteSingle(value.Z);
    }

    public Vector3 ReadVector3() => new(ReadSingle(), ReadSingle(), ReadSingle());

    public void WriteVector2Int(Vector2Int value)
    {
        WriteInt32(value.X);
        WriteInt32(value.Y);
    }

    public Vector2Int ReadVector2Int() => new(ReadInt32(), ReadInt32());

    public void WriteVector3Int(Vector3Int value)
    {
        WriteInt32(value.X);
        WriteInt32(value.Y);
        WriteInt32(value.Z);
    }

    public Vector3Int ReadVector3Int() => new(ReadInt32(), ReadInt32(), ReadInt32());

    /// <summary>Writes column by column: m00, m10, m20, m30, m01 and so on.</summary>
    public void WriteMatrix4x4(Matrix4x4 value)
    {
        for (var i = 0; i < MatrixElements; i++)
        {
            WriteSingle(value[i % 4, i / 4]);
        }
    }

    public Matrix4x4 ReadMatrix4x4()
    {
        var value = default(Matrix4x4);
        for (var i = 0; i < MatrixElements; i++)
        {
            value[i % 4, i / 4] = ReadSingle();
        }

        return value;
    }

    public void WriteString(string? str) => WriteBytes(Encoding.UTF8.GetBytes(str ?? ""));

    /// <summary>Never null: a text that was written as null reads as empty.</summary>
    public string ReadString()
    {
        var count = ReadCount(sizeof(byte));
        if (count == 0)
        {
            return "";
        }

        var text = Encoding.UTF8.GetString(GetBuffer(), (int)Position, count);
        Seek(count, SeekOrigin.Current);
        return text;
    }

    public void WriteBytes(byte[]? bytes)
    {
        WriteInt32(bytes?.Length ?? 0);
        Write(bytes.AsSpan());
    }

    public byte[]? ReadBytes() => ReadElements(sizeof(byte), static stream => (byte)stream.ReadByte());

    /// <summary>The count takes the same form as the elements.</summary>
    public void WriteArray(int[]? array, bool optimize) =>
        WriteElements<int>(array, (stream, value) => stream.WriteInt32(value, optimize), optimize);

    public int[]? ReadArrayInt(bool optimize) => optimize
        ? ReadElements(sizeof(byte), static stream => stream.ReadInt32(true), optimize: true)
        : ReadElements(sizeof(int), static stream => stream.ReadInt32());

    public void WriteArray(Vector2[]? array) => WriteElements<Vector2>(array, static (stream, v) => stream.WriteVector2(v));

    public Vector2[]? ReadArrayVector2() => ReadElements(2 * sizeof(float), static stream => stream.ReadVector2());

    public void WriteArray(Vector3[]? array) => WriteElements<Vector3>(array, static (stream, v) => stream.WriteVector3(v));

    public Vector3[]? ReadArrayVector3() => ReadElements(3 * sizeof(float), static stream => stream.ReadVector3());

    public void WriteArray(bool[]? array) => WriteElements<bool>(array, static (stream, v) => stream.WriteBoolean(v));

    /// <summary>Every non-zero byte is true, unlike in <see cref="ReadBoolean"/>.</summary>
    public bool[]? ReadArrayBool() => ReadElements(sizeof(byte), static stream => stream.ReadByte() != 0);

    internal void WriteElements<T>(ReadOnlySpan<T> elements, Action<ReadWriteStream, T> write, bool optimize = false)
    {
        WriteInt32(elements.Length, optimize);
        foreach (var element in elements)
        {
            write(this, element);
        }
    }

    internal T[]? ReadElements<T>(int leastElementSize, Func<ReadWriteStream, T> read, bool optimize = false)
    {
        var count = ReadCount(leastElementSize, optimize);
        if (count == 0)
        {
            return null;
        }

        var elements = new T[count];
        for (var i = 0; i < count; i++)
        {
            elements[i] = read(this);
        }

        return elements;
    }

    private void WriteLowBytes(long value, int count)
    {
        for (var i = 0; i < count; i++)
        {
            WriteByte((byte)(value >> (8 * i)));
        }
    }

    // A missing byte is -1, which sets every bit from its place upwards. A fifth byte wraps round to bit 0.
    private int ReadLowBytes(int count)
    {
        var value = 0;
        for (var i = 0; i < count; i++)
        {
            value |= ReadByte() << (8 * i % 32);
        }

        return value;
    }

    /// <summary>A float and its bit pattern in the same four bytes.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct SingleHelper
    {
        [FieldOffset(0)]
        public int int32;

        [FieldOffset(0)]
        public float single;

        public static float ReadSingle(ReadWriteStream stream) => new SingleHelper { int32 = stream.ReadInt32() }.single;

        public static void WriteSingle(ReadWriteStream stream, float value) =>
            stream.WriteInt32(new SingleHelper { single = value }.int32);
    }
}
