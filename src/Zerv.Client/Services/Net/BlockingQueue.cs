namespace Zerv.Client.Services.Net;

/// <summary>A first-in, first-out queue that threads share. Despite its name, nothing waits for an item.</summary>
public sealed class BlockingQueue<T>
{
    private readonly Lock _syncObj = new();
    private readonly Queue<T> _queue = new();
    private volatile bool _isLock;

    /// <summary>Answers whether to go on with the next item.</summary>
    public delegate bool HandleMsg(T item);

    public void add(T val)
    {
        using var held = new Hold(this);
        _queue.Enqueue(val);
    }

    /// <summary>Takes the oldest item; the default value when there is none.</summary>
    public T? get()
    {
        using var held = new Hold(this);
        return _queue.TryDequeue(out var item) ? item : default;
    }

    public void clear()
    {
        using var held = new Hold(this);
        _queue.Clear();
    }

    public int size()
    {
        using var held = new Hold(this);
        return _queue.Count;
    }

    public bool empty() => size() == 0;

    /// <summary>
    /// Takes up to <paramref name="len"/> items and hands on those that are not null. Does nothing while the queue is busy.
    /// </summary>
    public void tryRunAction(int len, HandleMsg action)
    {
        if (_isLock)
        {
            return;
        }
        using var held = new Hold(this);
        for (var left = Math.Min(len, _queue.Count); left > 0 && _queue.TryDequeue(out var item); left--)
        {
            if (item is not null && !action(item))
            {
                return;
            }
        }
    }

    private readonly ref struct Hold
    {
        private readonly BlockingQueue<T> _queue;
        private readonly bool _wasLocked;

        public Hold(BlockingQueue<T> queue)
        {
            queue._syncObj.Enter();
            (_queue, _wasLocked, queue._isLock) = (queue, queue._isLock, true);
        }

        public void Dispose()
        {
            _queue._isLock = _wasLocked;
            _queue._syncObj.Exit();
        }
    }
}
