namespace Zerv.Widgets.Events;

/// <summary>One event on its way.</summary>
public sealed class EventContext
{
    internal EventContext(string type, EventTarget initiator, object? data, InputEvent? input) =>
        (Type, Initiator, Sender, Data, Input) = (type, initiator, initiator, data, input);

    public string Type { get; }

    /// <summary>Where the event began.</summary>
    public EventTarget Initiator { get; }

    /// <summary>Whose callback is running.</summary>
    public EventTarget Sender { get; internal set; }

    public object? Data { get; }

    /// <summary>The finger or key behind the event, if any.</summary>
    public InputEvent? Input { get; }

    public bool IsDefaultPrevented { get; private set; }

    internal bool IsStopped { get; private set; }

    /// <summary>Keeps a bubbling event from the widgets around the sender.</summary>
    public void StopPropagation() => IsStopped = true;

    public void PreventDefault() => IsDefaultPrevented = true;
}
