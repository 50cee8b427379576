/*
 * Maps each source of touches, be it a real finger, the mouse or one side of a pinch, to a slot in
 * _sources whose index is the finger number reported to DeviceEvents, from Down until Up.
 */
using Zerv.Engine.Device;

namespace Zerv.Desktop;

/// <summary>Gives whatever touches the picture the lowest free finger number, as a phone does.</summary>
internal sealed class Fingers
{
    // Sources that are not real touches, whose own ids are never negative.
    public const long Mouse = -1;
    public const long PinchLeft = -2;
    public const long PinchRight = -3;

    private readonly long?[] _sources = new long?[10];

    public bool AnyDown => Array.Exists(_sources, static source => source != null);

    public void Down(DeviceEvents events, long source, Vector2 position)
    {
        // A source that is already down keeps its number; otherwise the first null slot is taken.
        // With all ten in use the touch is dropped, and its later Move and Up find no finger and
        // do nothing.
        if ((FingerOf(source) ?? FingerOf(null)) is { } finger)
        {
            _sources[finger] = source;
            events.TouchDown(finger, position);
        }
    }

    public void Move(DeviceEvents events, long source, Vector2 position)
    {
        if (FingerOf(source) is { } finger)
        {
            events.TouchMove(finger, position);
        }
    }

    public void Up(DeviceEvents events, long source, Vector2 position, bool canceled = false)
    {
        if (FingerOf(source) is not { } finger)
        {
            return;
        }
        _sources[finger] = null;
        if (canceled)
        {
            events.TouchCancel(finger, position);
        }
        else
        {
            events.TouchUp(finger, position);
        }
    }

    private int? FingerOf(long? source) => Array.IndexOf(_sources, source) is >= 0 and var finger ? finger : null;
}
