namespace Zerv.Widgets.Events;

/// <summary>Something that raises named events.</summary>
public class EventTarget
{
    private Dictionary<string, EventListener>? _listeners;

    /// <summary>The callbacks of one event; <see cref="EventNames"/> lists the toolkit's own.</summary>
    public EventListener On(string type)
    {
        _listeners ??= [];
        if (!_listeners.TryGetValue(type, out var listener))
        {
            _listeners[type] = listener = new EventListener(this, type);
        }
        return listener;
    }

    public bool HasListeners(string type) => _listeners?.GetValueOrDefault(type) is { IsEmpty: false };

    public void RemoveEventListeners() => _listeners = null;

    /// <summary>Calls this target's callbacks. True when one of them prevented the default action.</summary>
    public bool Raise(string type, object? data = null, InputEvent? input = null)
    {
        if (!HasListeners(type))
        {
            return false;
        }
        var context = new EventContext(type, this, data, input);
        Deliver(context);
        return context.IsDefaultPrevented;
    }

    internal void Deliver(EventContext context) => _listeners?.GetValueOrDefault(context.Type)?.Deliver(context);
}
