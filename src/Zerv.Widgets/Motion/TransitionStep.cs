using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Motion;

/// <summary>One stretch of a <see cref="Transition"/>: properties of one widget that tween together.</summary>
internal sealed class TransitionStep(GObject target)
{
    private readonly List<Track> _tracks = [];
    private bool _hasBegun;
    private bool _hasEnded;

    public float Start { get; init; }

    public float Duration { get; init; }

    public Ease Ease { get; init; }

    /// <summary>Whether it goes there and back within its time.</summary>
    public bool Yoyo { get; init; }

    public string? Label { get; init; }

    public Action? Hook { get; set; }

    /// <summary>Sets values when the step begins, also when it is skipped.</summary>
    public Action? Settings { get; set; }

    /// <summary>Starts sounds and other transitions when the step begins.</summary>
    public Action? Cues { get; set; }

    public float End => Start + Duration;

    /// <param name="from">Null for the value that the property has when the step begins.</param>
    public void AddTrack(WidgetProperty property, Vector4? from, Vector4 to) =>
        _tracks.Add(new Track(property, from, to) { From = from ?? property.GetNumbers(target) });

    public void Rewind(bool reversed)
    {
        (_hasBegun, _hasEnded) = (false, false);
        foreach (var track in _tracks)
        {
            if (reversed || track.GivenFrom is not null)
            {
                track.Property.SetNumbers(target, reversed && !Yoyo ? track.To : track.From);
            }
        }
    }

    public void Show(float time, bool reversed, bool isSkipping)
    {
        if (_hasEnded || target.IsDisposed || (reversed ? time > End : time < Start))
        {
            return;
        }
        if (!_hasBegun && !reversed)
        {
            _hasBegun = true;
            Settings?.Invoke();
            _tracks.ForEach(track => track.From = track.GivenFrom ?? track.Property.GetNumbers(target));
            Log.Guard(isSkipping ? null : Cues + Hook);
        }

        _hasEnded = reversed ? time <= Start : time >= End;
        var progress = _hasEnded ? (reversed ? 0f : 1f) : Mathf.InverseLerp(Start, End, time);
        var share = Ease.Apply(Yoyo ? Mathf.PingPong(progress * 2f, 1f) : progress);
        foreach (var track in _tracks)
        {
            track.Property.SetNumbers(target, Vector4.Lerp(track.From, track.To, share));
        }
    }

    private sealed record Track(WidgetProperty Property, Vector4? GivenFrom, Vector4 To)
    {
        public Vector4 From { get; set; }
    }
}
