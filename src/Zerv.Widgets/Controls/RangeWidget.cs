namespace Zerv.Widgets.Controls;

public enum RangeTitle
{
    Percent,
    Value,
    ValueAndMax,
    Max,
}

/// <summary>
/// A value between two limits, shown by the children "title", "bar" and "bar_v". A bar is designed at its full size; one that
/// is a filled picture is filled rather than resized.
/// </summary>
public abstract class RangeWidget : GComponent
{
    private GObject? _title;
    private Rect _barAtRest;
    private Rect _verticalBarAtRest;
    private Vector2 _sizeAtRest;

    public double Min { get; set => Restate(ref field, value); }

    public double Max { get; set => Restate(ref field, value); } = 100;

    public virtual double Value { get => Current; set => Restate(ref Current, value); }

    public RangeTitle TitleType { get; set => Restate(ref field, value); }

    /// <summary>Whether the bar grows from the far end.</summary>
    public bool Reverse { get; set => Restate(ref field, value); }

    private protected double Current;

    private protected GObject? Bar { get; private set; }

    private protected GObject? VerticalBar { get; private set; }

    /// <summary>The room of the bar, or else of the vertical one, at the component's present size.</summary>
    private protected Rect Track => TrackOf(Bar is null && VerticalBar is not null ? _verticalBarAtRest : _barAtRest);

    protected internal override void Assembled()
    {
        (_title, Bar, VerticalBar, _sizeAtRest) = (GetChild("title"), GetChild("bar"), GetChild("bar_v"), Size);
        (_barAtRest, _verticalBarAtRest) = (Bar?.Area ?? new Rect(Vector2.Zero, Size), VerticalBar?.Area ?? default);
        TakeOver(Bar, RelationType.Width);
        TakeOver(VerticalBar, RelationType.Height);
    }

    protected internal override void SetUp()
    {
        base.SetUp();
        Refresh();
    }

    protected override void Resized(Vector2 growth)
    {
        base.Resized(growth);
        Refresh();
    }

    private protected abstract void Refresh();

    /// <summary>Shows a value in the title and the bars, and returns its share of the range.</summary>
    private protected float Show(double value)
    {
        var share = Max == Min ? 0f : (float)Math.Clamp((value - Min) / (Max - Min), 0, 1);
        _title?.Text = TitleType switch
        {
            RangeTitle.Percent => $"{Math.Floor(share * 100 + 1e-3)}%",
            RangeTitle.Value => $"{Math.Round(value)}",
            RangeTitle.ValueAndMax => $"{Math.Round(value)}/{Math.Round(Max)}",
            _ => $"{Math.Round(Max)}",
        };
        ShowBar(Bar, TrackOf(_barAtRest), 0, share);
        ShowBar(VerticalBar, TrackOf(_verticalBarAtRest), 1, share);
        return share;
    }

    private protected bool TryFill(GObject bar, float share)
    {
        if (bar is PictureWidget { FillMethod: not FillMethod.None } picture)
        {
            picture.FillAmount = Reverse ? 1f - share : share;
            return true;
        }
        return false;
    }

    /// <summary>Keeps the component's relation from resizing a bar behind its back.</summary>
    private protected void TakeOver(GObject? bar, RelationType length)
    {
        if (bar is not PictureWidget { FillMethod: not FillMethod.None })
        {
            bar?.RemoveRelation(this, length);
        }
    }

    private Rect TrackOf(Rect atRest) => new(atRest.Min, atRest.Size + Size - _sizeAtRest);

    private void ShowBar(GObject? bar, Rect track, int axis, float share)
    {
        if (bar is not null && !TryFill(bar, share))
        {
            var length = MathF.Round(track.Size[axis] * share);
            bar.Size = bar.Size.WithElement(axis, length);
            bar.Position = bar.Position.WithElement(axis, Reverse ? track.Max[axis] - length : track.Min[axis]);
        }
    }

    private void Restate<T>(ref T setting, T value)
    {
        setting = value;
        Refresh();
    }
}
