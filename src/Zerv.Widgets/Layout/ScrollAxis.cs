using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Layout;

/// <summary>The motion of a scroll pane along one axis: dragged, coasting, or gliding to a place.</summary>
internal sealed class ScrollAxis
{
    /// <summary>Units a second below which coasting stops.</summary>
    private const float LeastSpeed = 20f;

    /// <summary>The deceleration rate is what is left of the speed after one of this many steps a second.</summary>
    private const float DecayStepsPerSecond = 60f;

    /// <summary>The same rate beyond an end.</summary>
    private const float EdgeDecay = 0.6f;

    private (float From, float To, float Time, float Duration)? _glide;

    public float View { get; set; }

    public float Content { get; set; }

    public float Position { get; private set; }

    /// <summary>Units a second with which it coasts.</summary>
    public float Speed { get; set; }

    /// <summary>The room that is held open for the header and the footer.</summary>
    public (float Before, float After) Held { get; set; }

    public float Range => MathF.Max(Content - View, 0f);

    public float Share => Range > 0f ? Mathf.Clamp01(Position / Range) : 0f;

    public bool IsMoving => _glide is not null || Speed != 0f;

    /// <summary>Where it rests or is gliding to.</summary>
    public float Goal => _glide?.To ?? Position;

    /// <summary>How far it is pulled beyond its start (negative) or its end.</summary>
    public float Overshoot => Position - Math.Clamp(Position, 0f, Range);

    public void Stop() => (_glide, Speed) = (null, 0f);

    /// <param name="duration">0 for at once.</param>
    public void GoTo(float place, float duration)
    {
        Stop();
        place = Limit(place);
        if (duration > 0f && place != Position)
        {
            _glide = (Position, place, 0f, duration);
        }
        else
        {
            Position = place;
        }
    }

    /// <summary>Moves the goal, and leaves a glide under way.</summary>
    public void Retarget(float place)
    {
        if (_glide is { } glide)
        {
            _glide = glide with { To = Limit(place) };
        }
        else
        {
            Position = Limit(place);
        }
    }

    /// <summary>Follows a finger. Beyond an end it moves by <paramref name="give"/> of the distance, up to a limit.</summary>
    public void DragTo(float place, float give) =>
        Position = Limit(place) + Math.Clamp((place - Limit(place)) * give, -View * give, View * give);

    public void Advance(float seconds, float deceleration, bool bounces)
    {
        if (_glide is var (from, to, time, duration))
        {
            time += seconds;
            Position = time >= duration ? to : Mathf.Lerp(from, to, Ease.OutCubic.Apply(time / duration));
            _glide = time >= duration ? null : (from, to, time, duration);
            return;
        }
        Position += Speed * seconds;
        var isOutside = Position != Limit(Position);
        Speed *= MathF.Pow(isOutside ? EdgeDecay : deceleration, seconds * DecayStepsPerSecond);
        if (MathF.Abs(Speed) < LeastSpeed * (isOutside ? 10f : 1f) || (isOutside && !bounces))
        {
            GoTo(Position, bounces ? ScrollPane.TWEEN_TIME_DEFAULT : 0f);
        }
    }

    private float Limit(float place) => Math.Clamp(place, 0f - Held.Before, Range + Held.After);
}
