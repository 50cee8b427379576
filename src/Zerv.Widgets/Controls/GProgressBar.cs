using Zerv.Engine.Tweening;

namespace Zerv.Widgets.Controls;

/// <summary>
/// Shows progress. Beyond the bars it may have the children "ani", a movie clip of 101 frames, "bar_delay", which trails the
/// bar, and "AniImage", which turns with a radial fill.
/// </summary>
public class GProgressBar : RangeWidget
{
    private const float UsualDelay = 0.8f;

    private GObject? _aniImage;
    private GObject? _barDelayObjectH;
    private MovieClip? _ani;

    /// <summary>Setting it ends a tween of the value.</summary>
    public override double Value
    {
        get => base.Value;
        set
        {
            UITween.Kill(this, property: nameof(Value));
            base.Value = value;
        }
    }

    /// <summary>Sets the value, with the trailing bar following without delay.</summary>
    public void SetValue(double value)
    {
        UITween.Kill(this, property: nameof(Value));
        Update(Current = value, 0f);
    }

    /// <summary>Takes the value at once, and shows it growing evenly from where it stands.</summary>
    public UITweener TweenValue(double value, float duration)
    {
        var from = UITween.Find(this, nameof(Value))?.Value.X ?? (float)Current;
        UITween.Kill(this, property: nameof(Value));
        Current = value;
        return UITween.To(from, (float)value, duration).SetEase(Ease.Linear).SetTarget(this, nameof(Value))
            .Drive(tweener => Update(tweener.Value.X));
    }

    /// <summary>Shows a value without taking it.</summary>
    public void Update(double newValue, float delayDuration = UsualDelay)
    {
        var share = Show(newValue);
        if (_barDelayObjectH is { } trail && !TryFill(trail, share))
        {
            TweenValueDelay(Mathf.RoundToInt(Track.Width * share), Track.Width, delayDuration);
        }
        _ani?.Frame = Mathf.RoundToInt(share * 100f);
        if (Bar is Image { Picture.FillSpan: > 0f and var span })
        {
            _aniImage?.Rotation = share * span;
        }
    }

    /// <summary>Moves the trailing bar evenly from where it stands to a width; null when there is no such bar.</summary>
    public UITweener? TweenValueDelay(int value, float fullWidth, float duration)
    {
        if (_barDelayObjectH is not { } trail)
        {
            return null;
        }
        UITween.Kill(trail, property: nameof(Width));
        return UITween.To(trail.Width, value, duration).SetEase(Ease.Linear).SetTarget(trail, nameof(Width)).Drive(tweener =>
        {
            trail.Width = tweener.Value.X;
            trail.X = Reverse ? Track.X + fullWidth - tweener.Value.X : trail.X;
        });
    }

    protected internal override void Assembled()
    {
        base.Assembled();
        (_ani, _barDelayObjectH, _aniImage) = (GetChild("ani") as MovieClip, GetChild("bar_delay"), GetChild("AniImage"));
        _ani?.Playing = false;
        TakeOver(_barDelayObjectH, RelationType.Width);
    }

    private protected override void Refresh() => Update(Current);
}
