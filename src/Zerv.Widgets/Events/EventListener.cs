namespace Zerv.Widgets.Events;

/// <summary>The callbacks of one event of one target, each at most once. What one of them throws is logged.</summary>
public sealed class EventListener
{
    private readonly EventTarget _owner;

    // Replaced on every change, so that callbacks can come and go while the event runs.
    private Delegate[] _callbacks = [];

    internal EventListener(EventTarget owner, string type) => (_owner, Type) = (owner, type);

    public string Type { get; }

    public bool IsEmpty => _callbacks.Length == 0;

    public void Add(Action<EventContext> callback) => Append(callback);

    public void Add(Action callback) => Append(callback);

    public void Remove(Action<EventContext> callback) => Drop(callback);

    public void Remove(Action callback) => Drop(callback);

    /// <summary>Replaces every callback added so far. A widget's own behaviour is not among them.</summary>
    public void Set(Action<EventContext>? callback) => _callbacks = callback is null ? [] : [callback];

    /// <inheritdoc cref="Set(Action{EventContext})"/>
    public void Set(Action? callback) => _callbacks = callback is null ? [] : [callback];

    public void Clear() => _callbacks = [];

    /// <summary>Raises the event on its target alone.</summary>
    public bool Call(object? data = null) => _owner.Raise(Type, data);

    internal void Deliver(EventContext context)
    {
        foreach (var callback in _callbacks)
        {
            Log.Guard(callback as Action);
            Log.Guard(callback as Action<EventContext>, context);
        }
    }

    private void Append(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!_callbacks.Contains(callback))
        {
            _callbacks = [.. _callbacks, callback];
        }
    }

    private void Drop(Delegate callback) => _callbacks = Array.FindAll(_callbacks, other => !other.Equals(callback));
}
