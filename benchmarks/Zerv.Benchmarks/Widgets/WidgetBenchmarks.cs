/*
 * Times two kinds of widget screen: a still one full of rows, and virtual lists being scrolled.
 * Both get their lists from RowPackage, which registers a small package held in memory and adds
 * each list to the root. Frames then go through Step of the base class. The still screen also
 * checks its draw calls and allocations when it closes, and fails there if either is over its
 * limit.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Benchmarks.Widgets;

/// <summary>Target: an unchanged screen of 500 widgets from one atlas and one font allocates nothing, in 10 draw calls.</summary>
/// <remarks>
/// The column of allocated bytes counts every thread of the process, the runtime's background recompilation included, so
/// the frame's own allocations are counted on its thread as well, and checked here.
/// </remarks>
public class WidgetScreenBenchmarks : WorldBenchmark
{
    private const int MostDrawCalls = 10;
    private const int CountedFrames = 1000;

    [Benchmark]
    public void UnchangedScreen() => Step();

    public override void Close()
    {
        // Both figures are taken before anything is printed, since formatting the lines allocates
        // too. The checks come last, so that a failure still leaves the world closed and the
        // figures in the output.
        var calls = Gpu.DrawCalls;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < CountedFrames; frame++)
        {
            Step();
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        base.Close();
        Console.WriteLine($"// Draw calls: {calls}");
        Console.WriteLine($"// Bytes allocated in {CountedFrames} frames: {bytes}");
        ArgumentOutOfRangeException.ThrowIfGreaterThan(calls, MostDrawCalls);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bytes, 0L);
    }

    protected override void Populate()
    {
        var list = RowPackage.CreateList(new Vector2(1334f, 750f), ListLayout.FlowHorizontal);

        // Each row is four widgets.
        list.ItemCount = 125;
    }
}

/// <summary>Target: scrolling 100,000 rows costs at most 1.2 times as much as scrolling 100.</summary>
public class VirtualListBenchmarks : WorldBenchmark
{
    private const float StepsEachWay = 100f;
    private const float StepLength = 25f;

    private GList[] _lists = [];
    private int _frame;

    [Benchmark(Baseline = true)]
    public void HundredRows() => Scroll(_lists[0]);

    [Benchmark]
    public void HundredThousandRows() => Scroll(_lists[1]);

    protected override void Populate() => _lists = Array.ConvertAll([100, 100_000], count =>
    {
        var list = RowPackage.CreateList(new Vector2(400f, 700f), ListLayout.Column);
        // The list turns virtual before it gets its count. Both lists start hidden, and Scroll
        // shows just the one that its case measures.
        list.SetVirtual();
        (list.ItemCount, list.Visible) = (count, false);
        return list;
    });

    private void Scroll(GList list)
    {
        // The offset swings about the middle of the list: PingPong gives 0 at frame 0, 100 at
        // frame 100 and 0 again at 200, so it runs from -1,250 to 1,250 and back in steps of 25.
        // Both lists thus move equally far per frame, whatever their length.
        var way = (Mathf.PingPong(_frame++ % (2f * StepsEachWay), StepsEachWay) - StepsEachWay / 2f) * StepLength;
        list.Visible = true;
        list.ScrollPane!.ScrollTo(new Vector2(0f, list.ScrollPane.Range.Y / 2f + way));
        Step();
    }
}

internal static class RowPackage
{
    private const string Description = """
        { "images": { "atlas": { "cell": 32, "names": ["frame", "coin"], "slice": 8 } },
          "components": { "Row": { "type": "button", "size": [132, 48], "children": [
            { "src": "frame", "stretch": true }, { "src": "coin", "at": 8 }, { "name": "title", "text": "", "at": [44, 8] }
          ] } } }
        """;

    /// <summary>
    /// The texts are made once, so that rendering a row formats no string. Row 900 starts over with
    /// the text of row 0, "No 100".
    /// </summary>
    private static readonly string[] Titles = [.. Enumerable.Range(100, 900).Select(number => $"No {number}")];

    public static GList CreateList(Vector2 size, ListLayout layout)
    {
        UIPackage.AddPackage("Rows", Load);
        var list = new GList { Size = size, Layout = layout, DefaultItem = "ui://Rows/Row" };
        list.ItemRenderer = (index, row) => row.Text = Titles[index % Titles.Length];
        GRoot.Current.AddChild(list);
        return list;
    }

    /// <summary>
    /// A request for text gets the description; any other type gets a texture of 64 x 32, room for
    /// the two cells of 32 that the description names.
    /// </summary>
    private static EngineObject Load(string name, string extension, Type type, out DestroyMethod destroyMethod)
    {
        destroyMethod = DestroyMethod.Destroy;
        return type == typeof(TextAsset) ? new TextAsset(Encoding.UTF8.GetBytes(Description)) : new Texture2D(64, 32);
    }
}
