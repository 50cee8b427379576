/*
 * Shows a long list through just the children that the view needs, taking them from the list's
 * pool and returning them once they scroll out. Reset sets the count and asks for a layout; LayOut
 * then measures a sample item, fills the range in view and repeats while rendered sizes change the
 * lines. Children stand for consecutive items, so child i shows item First + i, and filling,
 * measuring and placing all rest on that.
 */
namespace Zerv.Widgets.Layout;

/// <summary>
/// Keeps the children of a virtual list to the items in view, in their order. All items of a line are taken to be as large as
/// the first item, except along the scrolling, where a line takes the size that its renderer gave it. A page counts as a line.
/// </summary>
internal sealed class VirtualItems(GList list)
{
    /// <summary>Rendering changes sizes, which changes what is in view; this bounds the rounds in one layout.</summary>
    private const int MostRounds = 4;

    /// <summary>
    /// Each length includes the gap after its line, so ContentSize and AreaOf take LineGap off
    /// again.
    /// </summary>
    private LineLengths _lines = new(0, 1f);
    private Vector2? _itemSize;
    private Vector2 _cell;
    private int _columns = 1;
    private int _perLine = 1;
    /// <summary>
    /// Set by Reset so that the next Fill also renders the children that stay; newly provided ones
    /// are rendered in any case.
    /// </summary>
    private bool _rendersAll;

    public int Count { get; private set; }

    /// <summary>The item that the first child shows.</summary>
    public int First { get; private set; }

    private bool IsPaged => list.Layout == ListLayout.Pages;

    private int Along => ListArranger.AxisInLine(list);

    private int Across => IsPaged ? 0 : 1 - Along;

    private float LineGap => IsPaged ? 0f : list.Gap[Across];

    private Vector2 ContentSize => list.ViewSize.WithElement(Across, MathF.Max(_lines.StartOf(_lines.Count) - LineGap, 0f));

    public void Reset(int count)
    {
        (Count, _rendersAll) = (count, true);
        list.InvalidateLayout();
    }

    public Rect AreaOf(int index)
    {
        var (line, inLine) = Math.DivRem(index, _perLine);
        var (row, column) = Math.DivRem(inLine, _columns);
        var corner = Vector2.Zero.WithElement(Along, column).WithElement(1 - Along, row) * (_cell + list.Gap);
        corner[Across] += _lines.StartOf(line);
        return new Rect(corner, IsPaged ? _cell : _cell.WithElement(Across, _lines.LengthOf(line) - LineGap));
    }

    public void LayOut()
    {
        Measure();
        var pane = list.ScrollPane!;
        pane.ContentSize = ContentSize;
        for (var round = 0; round < MostRounds; round++)
        {
            // Read anew each round, as the lengths just taken can shift what is in view. Pages
            // report no change and need one round.
            var start = pane.Position[Across];
            var end = Math.Min((_lines.LineAt(start + list.ViewSize[Across]) + 1) * _perLine, Count);
            Fill(Math.Min(_lines.LineAt(start) * _perLine, end), end);
            if (!TakeSizes())
            {
                break;
            }
            pane.Resize(ContentSize, keepsEnd: true);
        }
        for (var i = 0; i < list.ChildCount; i++)
        {
            list.Children[i].Position = AreaOf(First + i).Min + list.Children[i].AnchorShare * list.Children[i].Size;
        }
    }

    private void Measure()
    {
        // An item is borrowed for its size only until a size is known. Without one the count drops
        // to 0 and nothing is filled.
        if (_itemSize is null && Count > 0
            && list.Pool.Take(list.ItemProvider?.Invoke(0) ?? list.DefaultItem ?? "") is { } sample)
        {
            _itemSize = sample.Size;
            list.Pool.Return(sample);
        }
        Count = _itemSize is null ? 0 : Count;
        _cell = Vector2.Max(_itemSize ?? Vector2.One, Vector2.One);
        _cell[Along] = ListArranger.StretchedLength(list) ?? _cell[Along];
        // The last item needs no gap after it, so the view gets one more: 320 with cells of 100
        // and gaps of 10 fits 330 / 110 = 3.
        var fitting = Vector2.Max((list.ViewSize + list.Gap) / Vector2.Max(_cell + list.Gap, Vector2.One), Vector2.One);
        _columns = ListArranger.ItemsPerLine(list) is > 0 and var given ? given : (int)fitting[Along];
        _perLine = _columns * (IsPaged ? (int)fitting.Y : 1);

        var lines = (Count + _perLine - 1) / _perLine;
        var usual = MathF.Max(IsPaged ? list.ViewSize.X : _cell[Across] + LineGap, 1f);
        // Another usual length discards the lengths measured so far; another count alone keeps the
        // usual one.
        _lines = usual != _lines.Usual ? new LineLengths(lines, usual) : lines != _lines.Count ? _lines.WithCount(lines) : _lines;
    }

    private void Fill(int first, int end)
    {
        // Returning a child must take it out of the list, or these loops would not end. A jump
        // past the present range empties the list, and First then restarts at the new range.
        for (; list.ChildCount > 0 && First < first; First++)
        {
            list.Pool.Return(list.Children[0]);
        }
        while (list.ChildCount > 0 && First + list.ChildCount > end)
        {
            list.Pool.Return(list.Children[^1]);
        }
        First = list.ChildCount == 0 ? first : First;
        for (var i = 0; _rendersAll && i < list.ChildCount; i++)
        {
            Render(First + i, i, list.Children[i]);
        }
        _rendersAll = false;
        while (First > first && Render(--First, 0, null))
        {
        }
        while (First + list.ChildCount < end && Render(First + list.ChildCount, list.ChildCount, null))
        {
        }
    }

    private bool Render(int index, int place, GObject? present)
    {
        if (list.Provide(index, place, present) is not { } item)
        {
            return false;
        }
        Stretch(item);
        Log.Guard(static call => call.list.ItemRenderer?.Invoke(call.index, call.item), (list, index, item));
        return true;
    }

    private void Stretch(GObject item) =>
        item.Size = item.Size.WithElement(Along, ListArranger.StretchedLength(list) ?? item.Size[Along]);

    /// <summary>Whether a line in view has another length than was thought.</summary>
    private bool TakeSizes()
    {
        var (hasChanged, length) = (false, 0f);
        for (var i = 0; i < list.ChildCount && !IsPaged; i++)
        {
            Stretch(list.Children[i]);
            length = MathF.Max(length, list.Children[i].Size[Across]);
            if ((First + i + 1) % _perLine == 0 || i == list.ChildCount - 1)
            {
                // The |= still calls Set after a change was found, so later lines are measured
                // too.
                hasChanged |= _lines.Set((First + i) / _perLine, MathF.Max(length + LineGap, 1f));
                length = 0f;
            }
        }
        return hasChanged;
    }
}
