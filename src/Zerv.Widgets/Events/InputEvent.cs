using Zerv.Engine.Input;

namespace Zerv.Widgets.Events;

/// <summary>A finger from its landing to its lifting, or one keystroke. Points are screen pixels from the top left.</summary>
public sealed class InputEvent
{
    public int TouchId { get; internal init; } = -1;

    public Vector2 Position { get; internal set; }

    public Vector2 StartPosition { get; internal init; }

    /// <summary>2 for the second of two quick taps in one place.</summary>
    public int ClickCount { get; internal init; }

    public KeyCode Key { get; internal init; }

    /// <summary>What was typed, for a keystroke that is no key.</summary>
    public string? Text { get; internal init; }

    public bool Shift { get; internal init; }

    public bool Control { get; internal init; }

    /// <summary>Whether the finger has lifted or was cancelled.</summary>
    public bool IsOver { get; internal set; }

    /// <summary>Whoever follows this finger as a drag. A claimed finger does not click.</summary>
    public object? Claimant { get; private set; }

    /// <summary>Whether the finger is further from where it landed than a tap would stray.</summary>
    public bool HasMoved => Vector2.Distance(Position, StartPosition) > UIConfig.DragThreshold * ContentScaler.ScaleFactor;

    /// <summary>What the finger landed on, and then everything around that. These hear of it until it lifts.</summary>
    internal DisplayObject[] Path { get; init; } = [];

    /// <summary>What the finger is over now, and then everything around that.</summary>
    internal List<DisplayObject> Entered => field ??= [];

    internal bool IsClickCanceled { get; private set; }

    /// <summary>False when another has the finger already.</summary>
    public bool Claim(object claimant)
    {
        CancelClick();
        return (Claimant ??= claimant) == claimant;
    }

    public void CancelClick() => IsClickCanceled = true;
}
