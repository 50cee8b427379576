using System.Buffers.Binary;

namespace Zerv.Client.Services.Net;

/// <summary>Bytes that one thread appends and another takes, oldest first. It grows when it is full.</summary>
public sealed class CircularBuffer
{
    private readonly Lock _lockObj = new();
    private byte[] _buffer;
    private int _head;
    private int _size;
    private bool _released;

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

    /// <summary>The length of the storage.</summary>
    internal int Capacity
    {
        get
        {
            lock (_lockObj)
            {
                return _buffer.Length;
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
    public int ReadInt32()
    {
        Span<byte> bytes = stackalloc byte[sizeof(int)];
        return TryRead(bytes) ? BinaryPrimitives.ReadInt32BigEndian(bytes) : throw NotThere(bytes.Length);
    }

    /// <inheritdoc cref="ReadInt32"/>
    public short ReadInt16()
    {
        Span<byte> bytes = stackalloc byte[sizeof(short)];
        return TryRead(bytes) ? BinaryPrimitives.ReadInt16BigEndian(bytes) : throw NotThere(bytes.Length);
    }

    /// <summary>Removes the oldest bytes into <paramref name="target"/>, if there are that many; otherwise leaves them.</summary>
    internal bool TryRead(Span<byte> target)
    {
        lock (_lockObj)
        {
            if (_size < target.Length)
            {
                return false;
            }
            Peek(target);
            (_head, _size) = (IndexOf(target.Length), _size - target.Length);
            return true;
        }
    }

    /// <summary>
    /// Free storage after the buffered bytes, up to <paramref name="most"/> bytes, for one writer to fill and then
    /// <see cref="Commit"/>. It grows the storage when that is full; readers meanwhile only touch the buffered bytes.
    /// </summary>
    internal Memory<byte> Reserve(int most)
    {
        lock (_lockObj)
        {
            if (_size == _buffer.Length)
            {
                autoExpandCapacity(_buffer.Length);
            }
            var tail = IndexOf(_size);
            var free = tail >= _head ? _buffer.Length - tail : _head - tail;
            return _buffer.AsMemory(tail, Math.Min(free, most));
        }
    }

    /// <summary>Adds the bytes written into what <see cref="Reserve"/> gave, unless the buffer was released since.</summary>
    internal void Commit(int count)
    {
        lock (_lockObj)
        {
            _size += _released ? 0 : count;
        }
    }

    /// <summary>
    /// Empties the buffer for good, and gives up storage that it grew beyond <paramref name="capacity"/>. A write that was
    /// under way adds nothing.
    /// </summary>
    internal void Release(int capacity)
    {
        lock (_lockObj)
        {
            (_size, _head, _released) = (0, 0, true);
            if (_buffer.Length > capacity)
            {
                _buffer = new byte[capacity];
            }
        }
    }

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

    private InvalidOperationException NotThere(int count)
    {
        Log.Error($"ReadBytes buff size error:{Count}");
        return new($"There are fewer than {count} bytes to read.");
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
