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

    private Vector2 center;
    private Vector2 reach;
    private int framesLeft;

    public void Turn(DeviceEvents events, Vector2 pointer, float notches)
    {
        if (reach.X + notches * ReachPerNotch < LeastReach)
        {
            // The fingers have met, so the pinch starts over.
            Lift(events);
        }
        if (framesLeft == 0)
        {
            if (fingers.AnyDown || notches == 0f)
            {
                return;
            }
            (center, reach) = (pointer, new Vector2(StartReach, 0f));
            fingers.Down(events, Fingers.PinchLeft, center - reach);
            fingers.Down(events, Fingers.PinchRight, center + reach);
        }
        framesLeft = RestingFrames;
        reach.X = MathF.Max(reach.X + notches * ReachPerNotch, LeastReach);
        fingers.Move(events, Fingers.PinchLeft, center - reach);
        fingers.Move(events, Fingers.PinchRight, center + reach);
    }

    public void EndFrame(DeviceEvents events)
    {
        if (framesLeft > 0 && --framesLeft == 0)
        {
            Lift(events);
        }
    }

    public void Lift(DeviceEvents events)
    {
        framesLeft = 0;
        fingers.Up(events, Fingers.PinchLeft, center - reach);
        fingers.Up(events, Fingers.PinchRight, center + reach);
    }
}
