namespace Zerv.Widgets;

/// <summary>The component that holds the whole UI, in UI units; see <see cref="ContentScaler"/>.</summary>
public sealed class GRoot : GComponent
{
    /// <summary>The sorting order of popups, above everything that a game adds.</summary>
    private const int PopupOrder = 1_000_000;

    private readonly List<(GObject Popup, GObject? Opener)> _popups = [];

    internal GRoot() => Name = nameof(GRoot);

    public static GRoot Current => Stage.Current.Root;

    /// <summary>The component that holds the window layers.</summary>
    public GComponent? UILayer { get; set; }

    public bool HasPopup => _popups.Count > 0;

    /// <summary>Moves a direct child of the root in front of the others. Any other widget stays where it is.</summary>
    public void BringToFront(GObject widget)
    {
        if (widget.Parent == this)
        {
            SetChildIndex(widget, ChildCount);
        }
    }

    /// <summary>
    /// Shows a widget below <paramref name="opener"/>, or above it where there is no room, or else at the finger. A touch
    /// anywhere else takes it away again.
    /// </summary>
    public void ShowPopup(GObject popup, GObject? opener = null)
    {
        HidePopup(popup);
        var top = opener?.TransformPoint(Vector2.Zero, this) ?? GlobalToLocal(Stage.Current.TouchPosition);
        var bottom = opener?.TransformPoint(opener.Size, this).Y ?? top.Y;
        var corner = new Vector2(top.X, bottom + popup.Height <= Height ? bottom : top.Y - popup.Height);
        popup.Position = Vector2.Max(Vector2.Min(corner, Size - popup.Size), Vector2.Zero) + popup.AnchorShare * popup.Size;
        popup.SortingOrder = PopupOrder;
        _popups.Add((popup, opener));
        AddChild(popup);
    }

    /// <summary>Takes a popup away, with those opened after it; all of them when none is named.</summary>
    public void HidePopup(GObject? popup = null) => CloseFrom(popup is null ? 0 : _popups.FindIndex(one => one.Popup == popup));

    /// <summary>A touch on a popup's opener leaves it open, so that the click which follows can close it.</summary>
    internal void ClosePopupsBeside(DisplayObject? touched) => CloseFrom(
        _popups.FindLastIndex(one => touched is not null && (touched.IsWithin(one.Popup) || touched.IsWithin(one.Opener))) + 1);

    protected override void Tick()
    {
        base.Tick();
        CloseFrom(_popups.FindIndex(static one => one.Popup.Parent is null || one.Opener is { OnStage: false }));
    }

    private void CloseFrom(int index)
    {
        while (index >= 0 && _popups.Count > index)
        {
            var (popup, _) = _popups[^1];
            _popups.RemoveAt(_popups.Count - 1);
            RemoveChild(popup);
        }
    }
}
