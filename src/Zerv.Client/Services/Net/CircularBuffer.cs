using System.Buffers.Binary;

namespace Zerv.Client.Services.Net;

/// <summary>Bytes that one thread appends and another takes, oldest first. It grows when it is full.</summary>
public sealed class CircularBuffer
{
    private readonly Lock _lockObj = new();
    private byte[] _buffer;
    private int _head;
    private int _size;

    public CircularBuffer(int capacity) => _buffer = capacity > 0
        ? new byte[capacity]
        : throw new ArgumentException("capacity must be greater than or equal to zero.", nameof(capacity));

    public int Count
    {
        get
        {
            lock (_lockObj)
            {
                return _size;
            }
        }
    }

    public void Clear()
    {
        lock (_lockObj)
        {
            (_size, _head) = (0, 0);
        }
    }

    public void Put(byte[] src, int offset, int count)
    {
        var bytes = src.AsSpan(offset, count);
        lock (_lockObj)
        {
            if (_buffer.Length - _size < count)
            {
                autoExpandCapacity(checked(count + _buffer.Length));
            }
            var tail = IndexOf(_size);
            var beforeEnd = Math.Min(count, _buffer.Length - tail);
            bytes[..beforeEnd].CopyTo(_buffer.AsSpan(tail));
            bytes[beforeEnd..].CopyTo(_buffer);
            _size += count;
        }
    }

    /// <summary>At least doubles the storage. It does not take the lock.</summary>
    public void autoExpandCapacity(int newCapacity)
    {
        var larger = new byte[Math.Max(checked(2 * _buffer.Length), newCapacity)];
        Peek(larger.AsSpan(0, _size));
        (_buffer, _head) = (larger, 0);
    }

    /// <summary>Removes the oldest bytes. Null, with an error in the log, when there are not that many.</summary>
    public byte[]? ReadBytes(int count, bool islock = true)
    {
        if (!islock)
        {
            return Take(count);
        }
        lock (_lockObj)
        {
            return Take(count);
        }
    }

    /// <summary>Big-endian. The caller makes sure that the bytes are there.</summary>
    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(ReadBytes(sizeof(int)));

    /// <inheritdoc cref="ReadInt32"/>
    public short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(ReadBytes(sizeof(short)));

    /// <summary>Copies all buffered bytes without removing them.</summary>
    public void CopyTo(byte[] array, int arrayIndex = 0)
    {
        lock (_lockObj)
        {
            CopyTo(0, array, arrayIndex, _size);
        }
    }

    /// <summary>Copies the oldest bytes without removing them; <paramref name="index"/> plays no part.</summary>
    public void CopyTo(int index, byte[] array, int arrayIndex, int count)
    {
        lock (_lockObj)
        {
            if (count > _size)
            {
                Log.Error("CopyTo (count > size)");
                return;
            }
            Peek(array.AsSpan(arrayIndex, count));
        }
    }

    /// <summary>Drops up to that many of the oldest bytes, and says how many there were.</summary>
    internal int Skip(int count)
    {
        lock (_lockObj)
        {
            count = Math.Min(count, _size);
            (_head, _size) = (IndexOf(count), _size - count);
            return count;
        }
    }

    private int IndexOf(int position) => (int)(((long)_head + position) % _buffer.Length);

    private void Peek(Span<byte> target)
    {
        var beforeEnd = Math.Min(target.Length, _buffer.Length - _head);
        _buffer.AsSpan(_head, beforeEnd).CopyTo(target);
        _buffer.AsSpan(0, target.Length - beforeEnd).CopyTo(target[beforeEnd..]);
    }

    private byte[]? Take(int count)
    {
        if (_size < count)
        {
            Log.Error($"ReadBytes buff size error:{_size}");
            return null;
        }
        if (count < 0)
        {
            Log.Error($"ReadBytes count error:{count}");
            throw new ArgumentOutOfRangeException(nameof(count));
        }
        var bytes = new byte[count];
        Peek(bytes);
        (_head, _size) = (IndexOf(count), _size - count);
        return bytes;
    }
}
