using Zerv.Engine.Device;

namespace Zerv.Desktop;

/// <summary>Plays the wheel as two fingers beside the pointer, which spread or close and lift soon after it stops.</summary>
internal sealed class WheelPinch(Fingers fingers)
{
    // Distances of each finger from the pointer, in pixels.
    private const float StartReach = 120f;
    private const float LeastReach = 10f;
    private const float ReachPerNotch = 25f;

    private const int RestingFrames = 6;

    private Vector2 _center;
    private Vector2 _reach;
    private int _framesLeft;

    public void Turn(DeviceEvents events, Vector2 pointer, float notches)
    {
        if (_reach.X + notches * ReachPerNotch < LeastReach)
        {
            // The fingers have met, so the pinch starts over.
            Lift(events);
        }
        if (_framesLeft == 0)
        {
            if (fingers.AnyDown || notches == 0f)
            {
                return;
            }
            (_center, _reach) = (pointer, new Vector2(StartReach, 0f));
            fingers.Down(events, Fingers.PinchLeft, _center - _reach);
            fingers.Down(events, Fingers.PinchRight, _center + _reach);
        }
        _framesLeft = RestingFrames;
        _reach.X = MathF.Max(_reach.X + notches * ReachPerNotch, LeastReach);
        fingers.Move(events, Fingers.PinchLeft, _center - _reach);
        fingers.Move(events, Fingers.PinchRight, _center + _reach);
    }

    public void EndFrame(DeviceEvents events)
    {
        if (_framesLeft > 0 && --_framesLeft == 0)
        {
            Lift(events);
        }
    }

    public void Lift(DeviceEvents events)
    {
        _framesLeft = 0;
        fingers.Up(events, Fingers.PinchLeft, _center - _reach);
        fingers.Up(events, Fingers.PinchRight, _center + _reach);
    }
}
