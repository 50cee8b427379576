/*
 * Times one finger: Follow takes one that is down and unmoved, and delays a call to Act. Act
 * raises Begin once, then Action, and re-arms itself while Interval is above 0. A lift, or a move
 * before Begin, ends the wait through Forget.
 */
namespace Zerv.Widgets.Gestures;

/// <summary>Begins when a finger has rested on the widget, and acts then and at every interval. It does not click.</summary>
public sealed class LongPressGesture(GObject host) : WidgetGesture(host)
{
    private InputEvent? _finger;
    private UITweener? _wait;
    private bool _hasBegun;

    public float Delay { get; set; } = 0.6f;

    /// <summary>Seconds between actions; 0 for only one.</summary>
    public float Interval { get; set; }

    private protected override void Follow(InputEvent finger)
    {
        if (_finger is null && !finger.IsOver && !finger.HasMoved)
        {
            _finger = finger;
            Await(Delay);
        }
        else if (finger == _finger && (finger.IsOver || (finger.HasMoved && !_hasBegun)))
        {
            // Forget clears the flag, so it is read first; a press given up before Begin raises no
            // End.
            var hadBegun = _hasBegun;
            Forget();
            if (hadBegun)
            {
                Raise(EventNames.End, null, finger);
            }
        }
    }

    private protected override void Forget()
    {
        _wait?.Kill();
        (_finger, _hasBegun) = (null, false);
    }

    private void Await(float seconds) => _wait = UITween.DelayedCall(seconds, Act).SetIgnoreTimeScale().SetTarget(Host, "press");

    private void Act()
    {
        if (!_hasBegun)
        {
            _hasBegun = true;
            _finger!.CancelClick();
            Raise(EventNames.Begin, null, _finger);
        }
        // A Begin listener may switch the gesture off, and Forget then nulls the finger, so the
        // flag is tested again here and after Action.
        if (_hasBegun)
        {
            Raise(EventNames.Action, null, _finger);
        }
        if (_hasBegun && Interval > 0f)
        {
            Await(Interval);
        }
    }
}
