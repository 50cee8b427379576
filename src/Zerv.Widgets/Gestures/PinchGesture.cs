/*
 * Join collects two fingers, claims both and raises Begin, with their distance as the base. Each
 * later move of either finger sets Scale against that base and raises Action. When one lifts, End
 * is raised and the other stays as the first finger, ready for a new partner.
 */
namespace Zerv.Widgets.Gestures;

/// <summary>Acts whenever two fingers on the widget change their distance.</summary>
public sealed class PinchGesture(GObject host) : WidgetGesture(host)
{
    private InputEvent? _first, _second;
    private float _startDistance;

    /// <summary>The fingers' distance as a share of that at the beginning.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The last change of <see cref="Scale"/>.</summary>
    public float Delta { get; private set; }

    /// <summary>
    /// At least 1, so that dividing by the start distance never divides by zero.
    /// </summary>
    private float Distance => MathF.Max(Vector2.Distance(_first!.Position, _second!.Position), 1f);

    private protected override void Follow(InputEvent finger)
    {
        if (finger != _first && finger != _second)
        {
            Join(finger);
        }
        else if (finger.IsOver)
        {
            var hadBegun = _second is not null;
            (_first, _second) = (finger == _first ? _second : _first, null);
            if (hadBegun)
            {
                Raise(EventNames.End, null, finger);
            }
        }
        else if (_second is not null)
        {
            (Delta, Scale) = (Distance / _startDistance - Scale, Distance / _startDistance);
            // From 100 apart to 150 gives Scale 1.5 and Delta 0.5; 120 next gives 1.2 and -0.3.
            Raise(EventNames.Action, null, finger);
        }
    }

    private protected override void Forget() => (_first, _second) = (null, null);

    private void Join(InputEvent finger)
    {
        // A first finger is only stored here, and a third is ignored while two are held.
        if (finger.IsOver || _second is not null || (_first ??= finger) == finger)
        {
            return;
        }
        _second = finger;
        _first.Claim(this);
        _second.Claim(this);
        (_startDistance, Scale, Delta) = (Distance, 1f, 0f);
        Raise(EventNames.Begin, null, finger);
    }
}
