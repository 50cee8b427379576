/*
 * Checks lists and trees: where the layouts put items, how they scroll, select, recycle rows and
 * show that content is hidden above or below. Most of the tests get their list from the List
 * helper, which puts it in a view with the controllers up and down and steps one frame so that the
 * layout is done. A list is 250 by 100 and a plain Row 100 by 40, and the expected positions
 * follow from these sizes. Virtual lists make widgets just for the rows near the view, so a test
 * scrolls to an item before it looks at it.
 */
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Widgets;

public sealed class ListTests : IDisposable
{
    private readonly WidgetHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("column", "", 0, 300)]
    [InlineData("row", "", 660, 0)]
    [InlineData("flowHorizontal", "", 0, 150)]
    [InlineData("flowVertical", "", 330, 0)]
    [InlineData("pages", "", 250, 50)]
    [InlineData("flowHorizontal", ", \"lineItems\": 4", 130, 50)]
    public void EachLayoutPlacesItemsAlikeWhetherVirtualOrNot(string layout, string more, float x, float y)
    {
        var list = List($"\"layout\": \"{layout}\", \"gap\": 10{more}", 20);
        Assert.Equal(new Vector2(x, y), list.GetItem(6)!.Position);
        var range = list.ScrollPane!.Range;

        list.SetVirtual();
        list.ItemCount = 20;
        // Brings item 6 into view, since a virtual list may have no widget for it otherwise. The
        // text then shows that the renderer ran for the right index.
        list.ScrollToView(6);
        Assert.Equal((new Vector2(x, y), "6", range), (list.GetItem(6)!.Position, list.GetItem(6)!.Text, list.ScrollPane.Range));
    }

    /// <summary>
    /// Without a gap two rows share a line, so item 6 opens the fourth, three heights of 40 above
    /// the first.
    /// </summary>
    [Fact]
    public void RowsCanStackUpwardsAndIndent() => Assert.Equal(
        new Vector2(14f, -120f),
        List("\"layout\": \"flowHorizontal\", \"isReverse\": true, \"offsetX\": 7", 7).GetItem(6)!.Position);

    [Fact]
    public void TapsSelectWhileDragsScrollAndTellOfWhatIsHidden()
    {
        var list = List("\"data\": \"<EnlargeMove>2</EnlargeMove>\"", 50);
        var (up, down) = (list.Parent!.GetController("up")!, list.Parent.GetController("down")!);
        var speeds = new List<float>();
        list.onScrollUpdateLua = (_, y) => speeds.Add(y);
        // At the top nothing is hidden above, and 48 of the 50 rows lie at least partly below the
        // view.
        Assert.Equal((0, 1), (up.SelectedIndex, down.SelectedIndex));
        _ui.Tap(50f, 50f);
        _ui.Drag(new Vector2(50f, 90f), new Vector2(50f, 10f));
        // The finger moves 80 and EnlargeMove doubles that. The drag leaves the selection on row
        // 1, where the tap put it.
        Near.Equal(160f, list.ScrollPane!.Position.Y, 0.01f);
        Assert.Equal((1, 1), (list.SelectedIndex, up.SelectedIndex));
        Assert.True(speeds is { Count: 5 } && speeds[^1] < -400f);

        // At a deceleration rate of 1 a throw runs to the end, and bounces back there.
        _ui.Drag(new Vector2(50f, 90f), new Vector2(50f, 10f), restFrames: 0);
        _ui.Host.StepSeconds(3f);
        // 50 rows of 40 less the view of 100 leave 1900 to scroll. The second drag and its throw
        // add five calls to the first five.
        Assert.Equal((1900f, 0, 10), (list.ScrollPane.Position.Y, down.SelectedIndex, speeds.Count));
    }

    /// <summary>
    /// Three ways to the same three rows, 120 units in a list of 100: written in the package, asked
    /// for by count, or one written and two added from the pool.
    /// </summary>
    [Theory]
    [InlineData("\"children\": [\"a\", \"b\", \"c\"]", 0, 0)]
    [InlineData("\"children\": [\"a\"]", 3, 0)]
    [InlineData("\"children\": [\"a\"]", 0, 2)]
    public void TheTipsTellOfHiddenContentInTheFrameTheListIsMade(string items, int itemCount, int fromPool)
    {
        _ui.Add("Tips", $$"""
            { "uses": ["Parts"], "components": { "View": { "controllers": { "up": 2, "down": 2 }, "children": [
              { "type": "list", "item": "Row", "size": [250, 100], {{items}} }] } } }
            """);
        // Made directly and not by the List helper, which steps a frame. The tips must be right
        // before any step.
        var view = (GComponent)UIPackage.CreateObject("Tips", "View")!;
        if (itemCount > 0)
        {
            ((GList)view.GetChildAt(0)).ItemCount = itemCount;
        }
        for (var i = 0; i < fromPool; i++)
        {
            ((GList)view.GetChildAt(0)).AddItemFromPool();
        }
        Assert.Equal((0, 1), (view.GetController("up")!.SelectedIndex, view.GetController("down")!.SelectedIndex));
    }

    [Fact]
    public void AFingerRollsOverAndOutOfWidgetsAndRefreshesTheTips()
    {
        var list = List("\"at\": [50, 0]", 50);
        var (down, heard) = (list.Parent!.GetController("down")!, new List<string>());
        foreach (var (name, widget) in new[] { ("list", list), ("a", list.GetItem(0)!), ("b", list.GetItem(1)!) })
        {
            widget.OnRollOver.Add(() => heard.Add($"+{name}"));
            widget.OnRollOut.Add(() => heard.Add($"-{name}"));
        }
        // Puts the tip wrong on purpose, so that the drag has something to correct.
        down.SelectedIndex = 0;

        // It lands beside the list, which therefore hears of no touch.
        _ui.Drag(new Vector2(10f, 10f), new Vector2(135f, 60f));
        Assert.Equal(1, down.SelectedIndex);
        _ui.Tap(100f, 10f);
        // A widget is entered before the list around it. Passing from a to b does not leave the
        // list, and lifting the finger leaves both the row and the list.
        Assert.Equal("+a +list -a +b -b -list +a +list -a -list", string.Join(' ', heard));
    }

    [Fact]
    public void APulledHeaderStaysOpenWhileLocked()
    {
        var pane = List("\"header\": \"Menu\"", 50).ScrollPane!;
        pane.OnPullDownRelease.Add(() => pane.LockHeader(30f));
        _ui.Drag(new Vector2(50f, 5f), new Vector2(50f, 95f));
        _ui.Host.StepSeconds(1f);
        // The pane rests 30 units before its first row for as long as the lock holds, and a lock
        // of 0 lets it return and hides the header.
        Assert.Equal((-30f, 30f), (pane.Position.Y, pane.HeaderView!.Height));
        pane.LockHeader(0f);
        _ui.Host.StepSeconds(1f);
        Assert.Equal((0f, false), (pane.Position.Y, pane.HeaderView.Visible));
    }

    [Fact]
    public void TheSelectionStaysWithItsItemsAndWidgetsAreReused()
    {
        var list = List("\"selectionMode\": \"toggle\"", 5);
        // The taps hit rows 0, 1, 2 and 0 again, which toggles the first one back off and leaves 1
        // and 2 selected.
        Array.ForEach([10f, 50f, 90f, 10f], y => _ui.Tap(50f, y));
        var first = list.GetChildAt(0);
        // With row 0 gone the selected rows move up to 0 and 1. Putting the pooled widget in
        // between them moves the second to 2.
        list.RemoveChildToPool(first);
        Assert.Equal([0, 1], list.GetSelection());
        list.SetChildIndex(list.AddItemFromPool()!, 1);
        Assert.Equal([0, 2], list.GetSelection());
        Assert.Same(first, list.GetChildAt(1));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AVirtualListKeepsFewWidgetsAndFollowsGrowthAtItsBottomUnlessTold(bool ignore, bool follows)
    {
        var list = List("\"gap\": 0", 0);
        list.SetVirtual();
        // The last two items are taller than the rest, which the list finds out on rendering them:
        // the content grows from 4,000,000 to 4,000,040 while the pane stands at its end.
        list.ItemRenderer = (index, row) => (row.Text, row.Height) = ($"{index}", index >= 99_998 ? 60f : 40f);
        (list.ItemCount, list.SelectedIndex, list.ScrollPane!.ignoreItemContainer) = (100_000, 99_998, ignore);
        list.ScrollPane.ScrollToEnd();
        // After that growth the pane is still at the end unless ignoreItemContainer tells it not
        // to follow.
        Assert.Equal((4_000_040f, follows), (list.ScrollPane.ContentSize.Y, list.ScrollPane.Position == list.ScrollPane.Range));
        Assert.Equal(["99998"], list.Children.Where(row => ((GButton)row).selected).Select(row => row.Text));
        Assert.InRange(list.ChildCount + list.Pool.Count, 2, 5);

        list.ScrollPane.ScrollToStart();
        list.ItemCount++;
        // The two measured heights are remembered, and the new item counts as 40 until it is
        // rendered.
        Assert.Equal(4_000_080f, list.ScrollPane.ContentSize.Y);
    }

    [Fact]
    public void ScrollingAVirtualListOfFramedRowsAllocatesNothing()
    {
        // The frame follows the row's size, so each recycled row tells a relation that it moved.
        _ui.Add("Framed", """
            { "uses": ["Parts"], "components": { "Row": { "type": "button", "size": [100, 40], "children": [
              { "src": "dot", "stretch": true }, { "name": "title", "text": "" }] } } }
            """);
        var list = List("\"item\": \"ui://Framed/Row\"", 0);
        // Made beforehand, because building a string in the renderer would itself allocate and
        // spoil the measurement.
        string[] titles = [.. Enumerable.Range(0, 10).Select(number => $"{number}")];
        list.ItemRenderer = (index, row) => row.Text = titles[index % titles.Length];
        list.SetVirtual();
        list.ItemCount = 1000;
        var pane = list.ScrollPane!;
        var steps = 0;
        Action step = () =>
        {
            pane.ScrollTo(pane.Position + new Vector2(0f, 15f));
            _ui.Host.Step();
            steps++;
        };
        var bytes = 0L;
        for (var frame = 0; frame < 80; frame++)
        {
            // The first frames make the glyphs and the few rows that the pool will keep.
            if (frame < 40)
            {
                step();
                continue;
            }
            bytes += Allocations.Of(step);
        }
        // The position proves that the pane did scroll 15 units a step, so the zero is not that of
        // a list standing still. The steps count themselves, however often Allocations.Of runs
        // them.
        Assert.Equal((0L, steps * 15f), (bytes, pane.Position.Y));
    }

    [Fact]
    public void AFolderOfATreeOpensOnAClick()
    {
        var tree = _ui.Show<Tree>("\"type\": \"tree\", \"item\": \"Row\"");
        var folder = tree.Root.AddChild(new TreeNode("folder"));
        folder.AddChild(new TreeNode("inner"));
        tree.Root.AddChild(new TreeNode("last"));
        _ui.Host.Step();
        // The first row is the folder. One click both selects it and puts its child between it and
        // the last node.
        _ui.Tap(10f, 10f);
        Assert.Equal(["folder", "inner", "last"], tree.Children.Select(row => row.Text));
        Assert.Same(folder, tree.SelectedNode);
    }

    /// <summary>
    /// The given fields come last in the list's JSON, so that a test can replace the item Row by
    /// its own. The renderer is set before the count, so that the rows are filled with their index
    /// as they are made.
    /// </summary>
    private GList List(string fields, int count)
    {
        var list = (GList)_ui.Show($$"""
            "controllers": { "up": 2, "down": 2 }, "children": [{ "type": "list", "item": "Row", "size": [250, 100], {{fields}} }]
            """).GetChildAt(0);
        list.ItemRenderer = (index, row) => row.Text = $"{index}";
        list.ItemCount = count;
        _ui.Host.Step();
        return list;
    }
}
