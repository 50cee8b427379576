using Zerv.Engine.Input;

namespace Zerv.Widgets.Controls;

public enum ListLayout
{
    Column,
    Row,

    /// <summary>From left to right, in rows.</summary>
    FlowHorizontal,

    /// <summary>From top to bottom, in columns.</summary>
    FlowVertical,

    /// <summary>In rows, on pages that lie side by side.</summary>
    Pages,
}

public enum ListSelectionMode
{
    Single,

    /// <summary>Several with Control or Shift held.</summary>
    Multiple,

    /// <summary>Every click adds or removes one.</summary>
    Toggle,
    None,
}

/// <summary>Lays out, pools and selects items. A virtual list keeps widgets only for the items in view.</summary>
public class GList : GComponent
{
    private readonly SortedSet<int> _selection = [];
    private VirtualItems? _virtual;
    private int _lastChosen = -1;
    private int _offsetX;
    private int _shownPattern;

    public GList() => Scroll = ScrollDirection.Vertical;

    /// <summary>Setting it also sets the direction of scrolling that suits it.</summary>
    public ListLayout Layout
    {
        get;
        set
        {
            SetLayoutSetting(ref field, value);
            Scroll =
                value is ListLayout.Column or ListLayout.FlowHorizontal ? ScrollDirection.Vertical : ScrollDirection.Horizontal;
            ScrollPane!.Paging = value == ListLayout.Pages;
        }
    }

    /// <summary>Between columns, and between rows.</summary>
    public Vector2 Gap { get; set => SetLayoutSetting(ref field, value); }

    /// <summary>Items in each row, or in each column of a vertical flow; 0 for as many as fit.</summary>
    public int LineItems { get; set => SetLayoutSetting(ref field, value); }

    /// <summary>Whether items are stretched across a column or row, or to share a line of <see cref="LineItems"/>.</summary>
    public bool StretchItems { get; set => SetLayoutSetting(ref field, value); } = true;

    /// <summary>Where items that do not fill the view lie in it.</summary>
    public Align Align { get; set => SetLayoutSetting(ref field, value); }

    public VerticalAlign VerticalAlign { get; set => SetLayoutSetting(ref field, value); }

    /// <summary>Stacks the rows of a horizontal flow upwards, unless the list is virtual or stretches its items.</summary>
    public bool isReverse { get; set => SetLayoutSetting(ref field, value); }

    /// <summary>In a horizontal flow, how much further in each row starts from the third on.</summary>
    public int OffsetX { get => _offsetX; set => SetLayoutSetting(ref _offsetX, value); }

    [ItemUrl]
    public string? DefaultItem { get; set; }

    public ListSelectionMode SelectionMode { get; set; }

    /// <summary>Fills in the widget of an item; see <see cref="ItemCount"/>.</summary>
    public Action<int, GObject>? ItemRenderer { get; set; }

    /// <summary>The address of an item's widget; null for <see cref="DefaultItem"/>.</summary>
    public Func<int, string?>? ItemProvider { get; set; }

    public WidgetPool Pool { get; } = new();

    public bool IsVirtual => _virtual is not null;

    /// <summary>Setting it makes or pools widgets as needed, and renders every one anew.</summary>
    public int ItemCount
    {
        get => _virtual?.Count ?? ChildCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _selection.RemoveWhere(index => index >= value);
            if (_virtual is not null)
            {
                _virtual.Reset(value);
                EnsureLayout();
                return;
            }
            while (ChildCount > value)
            {
                Pool.Return(Children[^1]);
            }
            for (var i = 0; i < value; i++)
            {
                // An item whose widget cannot be made ends the list there.
                if (Provide(i, i, i < ChildCount ? Children[i] : null) is not { } item)
                {
                    break;
                }
                ItemRenderer?.Invoke(i, item);
            }
            // The indicators of hidden content are read before the frame is drawn.
            EnsureLayout();
        }
    }

    /// <summary>The first selected item; -1 for none.</summary>
    public int SelectedIndex
    {
        get => _selection.Count > 0 ? _selection.Min : -1;
        set
        {
            _selection.Clear();
            AddSelection(value);
        }
    }

    /// <summary>The event's data is the item's widget.</summary>
    public EventListener OnClickItem => On(EventNames.ClickItem);

    public Action<float, float>? onScrollUpdateLua { set => ScrollPane?.onScrollUpdateLua = value; }

    /// <summary>A positive ratio also becomes the rate of deceleration, up to 1.</summary>
    public float dragDistanceRatio
    {
        set
        {
            if (ScrollPane is { } pane)
            {
                pane.dragDistanceRatio = value;
                pane.DecelerationRate = value > 0f ? MathF.Min(value, 1f) : pane.DecelerationRate;
            }
        }
    }

    /// <summary>From now on the list is filled only through <see cref="ItemCount"/>.</summary>
    public void SetVirtual()
    {
        if (_virtual is null)
        {
            RemoveChildrenToPool();
            _virtual = new VirtualItems(this);
        }
    }

    /// <summary>Renders every widget anew.</summary>
    public void Refresh() => ItemCount = ItemCount;

    /// <summary>Null when the widget cannot be made.</summary>
    public GObject? AddItemFromPool(string? url = null)
    {
        var item = Pool.Take(url ?? DefaultItem ?? "");
        (item as GButton)?.selected = false;
        if (item is not null)
        {
            AddChild(item);
            ShowIndicatorsNow();
        }
        return item;
    }

    public void RemoveChildToPool(GObject item)
    {
        Pool.Return(item);
        ShowIndicatorsNow();
    }

    public void RemoveChildrenToPool() => ItemCount = 0;

    /// <summary>-1 for a widget that is no item.</summary>
    public int IndexOfItem(GObject item) => GetChildIndex(item) is >= 0 and var index ? index + (_virtual?.First ?? 0) : -1;

    /// <summary>Null for an item of a virtual list that is out of view.</summary>
    public GObject? GetItem(int index) => Children.ElementAtOrDefault(index - (_virtual?.First ?? 0));

    public int[] GetSelection() => [.. _selection];

    /// <summary>An index that names no item adds nothing.</summary>
    public void AddSelection(int index)
    {
        if (index >= 0 && index < ItemCount && SelectionMode != ListSelectionMode.None)
        {
            if (SelectionMode == ListSelectionMode.Single)
            {
                _selection.Clear();
            }
            _selection.Add(index);
            _lastChosen = index;
        }
        ShowSelection();
    }

    public void RemoveSelection(int index)
    {
        _selection.Remove(index);
        ShowSelection();
    }

    public void ClearSelection() => SelectedIndex = -1;

    public void ScrollToView(int index, bool animated = false)
    {
        EnsureLayout();
        if (index >= 0 && index < ItemCount)
        {
            ScrollPane!.ScrollToView(_virtual?.AreaOf(index) ?? Children[index].Area, animated);
        }
    }

    /// <summary>The height at which a list that is not virtual just shows its first items.</summary>
    public float HeightFor(int itemCount)
    {
        EnsureLayout();
        return Children.Take(itemCount).Select(item => item.Area.YMax).DefaultIfEmpty().Max() + ScrollPane!.Padding.Total.Y;
    }

    /// <summary>Makes the child at a place one of the kind that an item wants, and shows whether it is selected.</summary>
    internal GObject? Provide(int index, int place, GObject? present)
    {
        var url = ItemProvider?.Invoke(index) ?? DefaultItem;
        var presentFits = present is not null && (url is null || present.PackageItem?.Url == url);
        var item = presentFits ? present : Pool.Take(url ?? "");
        if (item is not null && item != present)
        {
            // Swapping the widget moves the children, and the selection with them: the item keeps whether it was selected.
            var isSelected = _selection.Contains(index);
            if (present is not null)
            {
                Pool.Return(present);
            }
            AddChildAt(item, place);
            if (isSelected)
            {
                _selection.Add(index);
            }
        }
        ShowSelection(item, index);
        return item;
    }

    /// <summary>
    /// Lays the items out at once when indicators of hidden content depend on them, so that they are right in the frame in
    /// which items come or go one by one.
    /// </summary>
    private void ShowIndicatorsNow()
    {
        if (ScrollPane?.HasIndicators == true)
        {
            EnsureLayout();
        }
    }

    internal override void Scrolled()
    {
        if (IsVirtual)
        {
            InvalidateLayout();
            EnsureLayout();
        }
    }

    protected internal override void SetUp()
    {
        base.SetUp();
        ScrollPane!.UpdateController(Parent);
        if (Data is string data && CustomData.GetNumber(data, "EnlargeMove") is { } ratio)
        {
            dragDistanceRatio = ratio;
        }
    }

    protected override void Tick()
    {
        // Nothing tells the list when an item is hidden or shown.
        var shown = 0;
        for (var i = 0; i < ChildCount; i++)
        {
            shown = HashCode.Combine(shown, Children[i].IsShown);
        }
        if (shown != _shownPattern)
        {
            SetLayoutSetting(ref _shownPattern, shown);
        }
        base.Tick();
    }

    protected override void Handle(EventContext context)
    {
        base.Handle(context);
        if (context.Type == EventNames.Click
            && Children.FirstOrDefault(child => ((DisplayObject)context.Initiator).IsWithin(child)) is { } item)
        {
            Choose(IndexOfItem(item), context.Input);
            ItemClicked(item, context.Input);
        }
        else if (context.Input?.Key is KeyCode.UpArrow or KeyCode.DownArrow or KeyCode.LeftArrow or KeyCode.RightArrow
            && SelectionMode == ListSelectionMode.Single && ItemCount > 0)
        {
            var step = context.Input.Key is KeyCode.UpArrow or KeyCode.LeftArrow ? -1 : 1;
            SelectedIndex = Math.Clamp(SelectedIndex + step, 0, ItemCount - 1);
            ScrollToView(SelectedIndex);
            (GetItem(SelectedIndex) is { TabStop: true } reached ? reached : null)?.RequestFocus();
            Raise(EventNames.Changed);
            context.StopPropagation();
        }
    }

    protected override void Release()
    {
        (_virtual, ItemRenderer, ItemProvider) = (null, null, null);
        base.Release();
        Pool.Clear();
    }

    private protected virtual void ItemClicked(GObject item, InputEvent? input) => Raise(EventNames.ClickItem, item, input);

    private protected override void ChildMoved(int from, int to)
    {
        if (IsVirtual || _selection.Count == 0)
        {
            return;
        }
        var indices = GetSelection();
        _selection.Clear();
        foreach (var index in indices)
        {
            _selection.Add(IndexAfterMove(index, from, to));
        }
        _selection.Remove(-1);
    }

    /// <summary>Where an item's index goes when the child at one index moves to another; -1 stands for outside.</summary>
    private static int IndexAfterMove(int index, int from, int to)
    {
        if (index == from)
        {
            return to;
        }
        var withoutMoved = from >= 0 && index > from ? index - 1 : index;
        return to >= 0 && withoutMoved >= to ? withoutMoved + 1 : withoutMoved;
    }

    private protected override void LayOut()
    {
        if (_virtual is not null)
        {
            _virtual.LayOut();
        }
        else
        {
            ScrollPane!.ContentSize = ListArranger.Arrange(this);
        }
    }

    private void Choose(int index, InputEvent? input)
    {
        var isMultiple = SelectionMode == ListSelectionMode.Multiple;
        if (isMultiple && input is { Shift: true } && _lastChosen >= 0 && _lastChosen < ItemCount)
        {
            _selection.UnionWith(Enumerable.Range(Math.Min(index, _lastChosen), Math.Abs(index - _lastChosen) + 1));
            ShowSelection();
        }
        else if (SelectionMode != ListSelectionMode.Toggle && !(isMultiple && input is { Control: true }))
        {
            SelectedIndex = index;
        }
        else
        {
            ToggleSelection(index);
        }
    }

    /// <summary>Takes the item out of the selection, or else adds it.</summary>
    private void ToggleSelection(int index)
    {
        if (_selection.Remove(index))
        {
            ShowSelection();
        }
        else
        {
            AddSelection(index);
        }
    }

    private void ShowSelection()
    {
        for (var i = 0; i < ChildCount; i++)
        {
            ShowSelection(Children[i], i + (_virtual?.First ?? 0));
        }
    }

    private void ShowSelection(GObject? item, int index)
    {
        if (item is GButton { RelatedController: null } button && SelectionMode != ListSelectionMode.None)
        {
            button.selected = _selection.Contains(index);
        }
    }

    /// <summary>Stores a setting that the arrangement depends on, and has the list laid out again.</summary>
    private void SetLayoutSetting<T>(ref T setting, T value)
    {
        setting = value;
        InvalidateLayout();
    }
}
