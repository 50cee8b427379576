/*
 * Turns touches and arrow keys into a value between Min and Max, and sets the grip where that
 * value lies. Handle passes each wanted value to Choose, which rounds, limits and announces it,
 * while Refresh works the other way, from value to grip. Both measure along Axis and mirror the
 * share when Reverse is set.
 */
using Zerv.Engine.Input;

namespace Zerv.Widgets.Controls;

/// <summary>A value that the player drags or steps with the arrow keys. Its child "grip" sits on the end of the bar.</summary>
public class Slider : RangeWidget
{
    private const int KeySteps = 20;

    public Slider() => (Opaque, TabStop) = (true, true);

    public bool WholeNumbers { get; set; }

    /// <summary>Raised when the player has changed the value.</summary>
    public EventListener OnChanged => On(EventNames.Changed);

    private int Axis => Bar is null && VerticalBar is not null ? 1 : 0;

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        if (context is { Type: EventNames.TouchBegin or EventNames.TouchMove, Input: { } finger } && finger.Claim(this))
        {
            var share = Mathf.InverseLerp(Track.Min[Axis], Track.Max[Axis], GlobalToLocal(finger.Position)[Axis]);
            Choose(Min + (Max - Min) * (Reverse ? 1f - share : share));
        }
        else if (context.Input?.Key is KeyCode.LeftArrow or KeyCode.RightArrow or KeyCode.UpArrow or KeyCode.DownArrow)
        {
            // A range of 0 to 10 gives 0.5, which rounding could turn back into the old value, so
            // whole numbers move by at least 1.
            var step = Math.Max((Max - Min) / KeySteps, WholeNumbers ? 1 : 0);
            Choose(Value + (context.Input.Key is KeyCode.RightArrow or KeyCode.DownArrow != Reverse ? step : -step));
            context.StopPropagation();
        }
    }

    private protected override void Refresh()
    {
        var share = Show(Current);
        if (GetChild("grip") is { } grip)
        {
            var end = Mathf.Lerp(Track.Min[Axis], Track.Max[Axis], Reverse ? 1f - share : share);
            // With the end at 100 and a grip of 20, an anchor share of 0 gives 90 and one of 0.5
            // gives 100; both centre it.
            grip.Position = grip.Position.WithElement(Axis, end + (grip.AnchorShare[Axis] - 0.5f) * grip.Size[Axis]);
        }
    }

    private void Choose(double wanted)
    {
        var value = Math.Min(Math.Max(WholeNumbers ? Math.Round(wanted) : wanted, Min), Max);
        // Dragging within one rounded value raises nothing.
        if (value != Value)
        {
            Value = value;
            Raise(EventNames.Changed);
        }
    }
}
