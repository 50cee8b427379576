namespace Zerv.Widgets.Layout;

// The parts fitted to a pane: its scroll bars, header and footer.
public sealed partial class ScrollPane
{
    /// <summary>How far beyond an end the content has to be pulled for its release to count.</summary>
    private const float PullThreshold = 20f;

    private readonly GObject?[] _bars = new GObject?[2];
    private GObject? _header, _footer;

    /// <summary>The address of the bar that lies over the right edge while there is something to scroll.</summary>
    [ItemUrl]
    public string? ScrollBar { get => _bars[1]?.PackageItem?.Url; set => ReplaceFitting(ref _bars[1], value, _owner); }

    /// <summary>The same for the bottom edge.</summary>
    [ItemUrl]
    public string? HorizontalScrollBar { get => _bars[0]?.PackageItem?.Url; set => ReplaceFitting(ref _bars[0], value, _owner); }

    /// <summary>The address of the component that fills the gap when the content is pulled beyond its start.</summary>
    [ItemUrl]
    public string? Header { get => _header?.PackageItem?.Url; set => ReplaceFitting(ref _header, value, _viewport); }

    /// <summary>The same beyond its end.</summary>
    [ItemUrl]
    public string? Footer { get => _footer?.PackageItem?.Url; set => ReplaceFitting(ref _footer, value, _viewport); }

    public GObject? HeaderView => _header;

    public GObject? FooterView => _footer;

    /// <summary>Raised when the finger lifts while the content is pulled beyond its start.</summary>
    public EventListener OnPullDownRelease => _owner.On(EventNames.PullDownRelease);

    public EventListener OnPullUpRelease => _owner.On(EventNames.PullUpRelease);

    /// <summary>Holds the header open at a size, as while something loads; 0 lets it close.</summary>
    public void LockHeader(float size) =>
        HoldEndsOpen((MathF.Max(size, 0f), Main.Held.After), Main.Position <= 0f ? -size : Main.Goal);

    /// <inheritdoc cref="LockHeader"/>
    public void LockFooter(float size) =>
        HoldEndsOpen((Main.Held.Before, MathF.Max(size, 0f)), Main.Position >= Main.Range ? Main.Range + size : Main.Goal);

    /// <summary>Keeps that much room open before and after the content along the main axis, and goes to the goal.</summary>
    private void HoldEndsOpen((float, float) room, float goal)
    {
        Main.Held = room;
        if (!IsDragged)
        {
            Main.GoTo(goal, TWEEN_TIME_DEFAULT);
        }
        ApplyPosition();
    }

    /// <summary>Disposes the fitting in place, and puts one made from the address into the holder; none for no address.</summary>
    private void ReplaceFitting(ref GObject? fitting, string? url, DisplayObject holder)
    {
        fitting?.Dispose();
        fitting = !string.IsNullOrEmpty(url) && UIPackage.CreateObjectFromUrl(url) is { } made ? holder.AddNode(made) : null;
        ShowFittings();
    }

    private void ShowFittings()
    {
        for (var axis = 0; axis < 2; axis++)
        {
            if (_bars[axis] is ScrollBar bar)
            {
                bar.Size = bar.Size.WithElement(axis, ViewSize[axis]);
                bar.Position = (_owner.Size - bar.Size).WithElement(axis, Padding.Start[axis]);
                bar.Serve(this, axis);
                bar.Show(_axes[axis]);
            }
        }
        ShowInGap(_header, 0f, -Main.Overshoot);
        ShowInGap(_footer, Main.View - Main.Overshoot, Main.Overshoot);
    }

    private void ShowInGap(GObject? fitting, float start, float length)
    {
        if (fitting is not null)
        {
            fitting.Visible = length > 0f;
            fitting.Size = ViewSize.WithElement(MainIndex, length);
            fitting.Position = Vector2.Zero.WithElement(MainIndex, start);
        }
    }
}
