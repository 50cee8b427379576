namespace Zerv.Client.WorldMap.PathFinding.Optimized;

/// <summary>A heap that knows each object's slot, so that removing one takes no scan. It holds an object only once.</summary>
public class FastBinaryHeap<T> : BinaryHeap<T> where T : notnull
{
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
        else if (_indexes.TryGetValue(v, out var slot))
        {
            RemoveAt(slot);
        }
    }

    public override T? RemoveAt(int index)
    {
        var removed = base.RemoveAt(index);
        if (!IsValueType && removed is not null)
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
        if (!IsValueType)
        {
            _indexes[value] = index;
        }
    }
}
