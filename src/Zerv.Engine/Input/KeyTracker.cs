/*
 * Held lasts from frame to frame, while Pressed, Released and Strokes gather only what was
 * reported since BeginFrame, which therefore has to run before a frame's reports come in.
 */
namespace Zerv.Engine.Input;

/// <summary>Collects a device's key reports for one frame.</summary>
internal sealed class KeyTracker
{
    public HashSet<KeyCode> Held { get; } = [];

    public HashSet<KeyCode> Pressed { get; } = [];

    public HashSet<KeyCode> Released { get; } = [];

    public List<Keystroke> Strokes { get; } = [];

    public void BeginFrame()
    {
        Pressed.Clear();
        Released.Clear();
        Strokes.Clear();
    }

    public void Press(KeyCode key)
    {
        // False for a key already down, so a repeat adds a stroke but no second press.
        if (Held.Add(key))
        {
            Pressed.Add(key);
        }
        AddStroke(key, null);
    }

    public void Release(KeyCode key)
    {
        if (Held.Remove(key))
        {
            Released.Add(key);
        }
    }

    public void Type(string text) => AddStroke(KeyCode.None, text);

    private void AddStroke(KeyCode key, string? text) =>
        Strokes.Add(new Keystroke(
            key, text, Held.Contains(KeyCode.Shift), Held.Contains(KeyCode.Control) || Held.Contains(KeyCode.Command)));
}
