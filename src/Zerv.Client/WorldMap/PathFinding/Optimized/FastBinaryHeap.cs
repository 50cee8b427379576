namespace Zerv.Client.WorldMap.PathFinding.Optimized;

/// <summary>
/// A heap that knows each object's slot, so that removing one takes no scan. It holds an object only once. An element that
/// can keep its own slot (<see cref="IHeapSlot"/>) does, which spares a look-up at every move.
/// </summary>
public class FastBinaryHeap<T> : BinaryHeap<T> where T : notnull
{
    private static readonly bool KeepsOwnSlot = typeof(IHeapSlot).IsAssignableFrom(typeof(T));

    private readonly Dictionary<T, int> _indexes;

    public FastBinaryHeap(HeapType heapType, int capacity) : base(heapType, capacity) => _indexes = new(capacity);

    public FastBinaryHeap(IComparer<T> comparer, HeapType heapType, int capacity) : this(comparer.Compare, heapType, capacity)
    {
    }

    public FastBinaryHeap(Func<T, T, int> compareFunc, HeapType heapType, int capacity) : base(compareFunc, heapType, capacity) =>
        _indexes = new(capacity);

    public override void Remove(T v)
    {
        if (IsValueType)
        {
            base.Remove(v);
        }
        else if (KeepsOwnSlot)
        {
            var slot = ((IHeapSlot)v).HeapSlot;
            if (slot >= Top && slot <= Count && ReferenceEquals(At(slot), v))
            {
                RemoveAt(slot);
            }
        }
        else if (_indexes.TryGetValue(v, out var slot))
        {
            RemoveAt(slot);
        }
    }

    public override T? RemoveAt(int index)
    {
        var removed = base.RemoveAt(index);
        if (!IsValueType && !KeepsOwnSlot && removed is not null)
        {
            _indexes.Remove(removed);
        }

        return removed;
    }

    public override void Clear(bool total)
    {
        base.Clear(total);
        _indexes.Clear();
    }

    protected override void Insert(int index, T value)
    {
        base.Insert(index, value);
        if (KeepsOwnSlot)
        {
            ((IHeapSlot)value).HeapSlot = index;
        }
        else if (!IsValueType)
        {
            _indexes[value] = index;
        }
    }
}

/// <summary>An element that keeps the slot that a <see cref="FastBinaryHeap{T}"/> last gave it.</summary>
public interface IHeapSlot
{
    int HeapSlot { get; set; }
}
