using Zerv.Engine.Device;

namespace Zerv.Engine.Input;

public enum KeyCode
{
    None,

    /// <summary>Also the phone's back key.</summary>
    Escape,
    Return, Tab, Space, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Shift, Control, Alt, Command,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What a text field asks its keyboard to offer.</summary>
public enum KeyboardType
{
    Default,
    Number,
    Decimal,
    Phone,
    Email,
    Url,
}

/// <summary>One step of typing: either a key, pressed or repeated, with the modifiers held at that moment, or a text.</summary>
public readonly record struct Keystroke(KeyCode Key, string? Text, bool Shift, bool Control);

/// <summary>The keys in this frame.</summary>
public static class Keyboard
{
    /// <summary>What was typed since the last frame, in order.</summary>
    public static IReadOnlyList<Keystroke> Strokes => Tracker.Strokes;

    /// <summary>Whether the device should deliver text; on while a text field has the focus.</summary>
    public static bool TextInput
    {
        get => World.Current.Host.Device.TextInput;
        set => World.Current.Host.Device.TextInput = value;
    }

    private static KeyTracker Tracker => DeviceEvents.Current.Keys;

    public static bool IsHeld(KeyCode key) => Tracker.Held.Contains(key);

    /// <summary>Whether the key went down in this frame; repeats do not count.</summary>
    public static bool WentDown(KeyCode key) => Tracker.Pressed.Contains(key);

    public static bool WentUp(KeyCode key) => Tracker.Released.Contains(key);
}
