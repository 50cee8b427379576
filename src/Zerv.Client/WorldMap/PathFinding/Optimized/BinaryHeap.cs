namespace Zerv.Client.WorldMap.PathFinding.Optimized;

/// <summary>
/// A priority queue in slots 1 to <see cref="Count"/>. Equal elements never pass each other, and the left child wins a
/// tie; routes depend on both. Each single operation holds the heap's lock, except a walk.
/// </summary>
public class BinaryHeap<T>
{
    public const int Top = 1;

    private readonly Lock _synclock = new();
    private readonly HeapType _heapType;
    private readonly Func<T, T, int> _compareFunc;
    private readonly Stack<int> _walkStack = new();
    private T[] _array;
    private int _tail;

    /// <summary>Orders the elements by their own comparison, which they must have.</summary>
    public BinaryHeap(HeapType heapType, int capacity)
        : this(static (x, y) => ((IComparable<T>)x!).CompareTo(y), heapType, capacity)
    {
        if (!typeof(IComparable<T>).IsAssignableFrom(typeof(T)))
        {
            throw new ArgumentException($"{typeof(IComparable<T>)} Must Assignable From {typeof(T)}");
        }
    }

    public BinaryHeap(IComparer<T> comparer, HeapType heapType, int capacity) : this(comparer.Compare, heapType, capacity)
    {
    }

    public BinaryHeap(Func<T, T, int> compareFunc, HeapType heapType, int capacity)
    {
        _compareFunc = compareFunc;
        _heapType = heapType;
        _array = new T[capacity];
    }

    /// <summary>Returns true to stop the walk.</summary>
    public delegate bool WalkFunc(T element);

    public enum HeapType
    {
        Minimum,
        Maximum,
    }

    public bool IsValueType { get; } = typeof(T).IsValueType;

    public int Count
    {
        get
        {
            lock (_synclock)
            {
                return _tail;
            }
        }
    }

    /// <summary>The root, or the default value of an empty heap.</summary>
    public virtual T? Peek()
    {
        lock (_synclock)
        {
            return _tail < Top ? default : _array[Top];
        }
    }

    public virtual T? Pop() => RemoveAt(Top);

    public virtual void Push(T v)
    {
        lock (_synclock)
        {
            _tail++;
            while (_array.Length <= _tail)
            {
                Array.Resize(ref _array, (2 * _array.Length) + 1);
            }

            SiftUp(_tail, v);
        }
    }

    /// <summary>Removes that very object, or the first value that compares as equal.</summary>
    public virtual void Remove(T v)
    {
        for (var slot = Top; slot <= _tail; slot++)
        {
            if (IsValueType ? _compareFunc(v, _array[slot]) == 0 : ReferenceEquals(v, _array[slot]))
            {
                RemoveAt(slot);
                return;
            }
        }
    }

    /// <summary>Returns the removed element, or the default value where the slot holds none.</summary>
    public virtual T? RemoveAt(int index)
    {
        lock (_synclock)
        {
            if (index < Top || index > _tail)
            {
                return default;
            }

            var removed = _array[index];
            var last = _array[_tail--];
            if (index > _tail)
            {
                return removed;
            }

            if (index > Top && Precedes(last, _array[index / 2]))
            {
                SiftUp(index, last);
            }
            else
            {
                SiftDown(index, last);
            }

            return removed;
        }
    }

    /// <summary>Empties the heap; with <paramref name="total"/> it gives up its storage too.</summary>
    public virtual void Clear(bool total)
    {
        lock (_synclock)
        {
            _tail = 0;
            if (total)
            {
                _array = new T[Top];
            }
        }
    }

    /// <summary>Visits the subtree under a slot depth first, each parent before its left and then its right child.</summary>
    public virtual void Walk(int parent, WalkFunc func)
    {
        if (parent < Top)
        {
            return;
        }

        _walkStack.Clear();
        _walkStack.Push(parent);
        while (_walkStack.TryPop(out var slot) && slot <= _tail && !func(_array[slot]))
        {
            for (var child = Math.Min((2 * slot) + 1, _tail); child >= 2 * slot; child--)
            {
                _walkStack.Push(child);
            }
        }
    }

    /// <summary>The element in a slot from 1 to <see cref="Count"/>.</summary>
    protected T At(int slot) => _array[slot];

    /// <summary>Every element reaches its slot through here.</summary>
    protected virtual void Insert(int index, T value) => _array[index] = value;

    private bool Precedes(T a, T b) => _heapType == HeapType.Minimum ? _compareFunc(a, b) < 0 : _compareFunc(a, b) > 0;

    private void SiftUp(int slot, T value)
    {
        for (; slot > Top && Precedes(value, _array[slot / 2]); slot /= 2)
        {
            Insert(slot, _array[slot / 2]);
        }

        Insert(slot, value);
    }

    private void SiftDown(int slot, T value)
    {
        for (var child = 2 * slot; child <= _tail; child = 2 * slot)
        {
            if (child < _tail && Precedes(_array[child + 1], _array[child]))
            {
                child++;
            }

            if (!Precedes(_array[child], value))
            {
                break;
            }

            Insert(slot, _array[child]);
            slot = child;
        }

        Insert(slot, value);
    }
}
