/*
 * Renders widgets through a 1334 by 750 PixelHost and compares single pixels with expected
 * colours, so that clipping, blending, fonts, fills and scene objects are judged by what reaches
 * the screen. A test usually builds its view with _ui, calls _pixels.Render and then passes points
 * to Shows, which counts them from the top left. Changes made after a render are seen only by
 * rendering again. One test counts draw calls and allocated bytes instead of pixels.
 */
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Packages;
using Zerv.Widgets.Text;

namespace Zerv.Tests.Widgets;

public sealed class WidgetDrawingTests : IDisposable
{
    private readonly PixelHost _pixels = new(1334, 750);
    private readonly WidgetHost _ui;

    public WidgetDrawingTests() => _ui = new WidgetHost(_pixels.Host);

    /// <summary>
    /// WidgetHost.Dispose does nothing but dispose the host it was given, which here belongs to
    /// _pixels, so _ui is not disposed as well.
    /// </summary>
    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void ClipsAlphaBlendsAndLayersHoldThroughBatching()
    {
        var view = _ui.Show("""
            "children": [{ "fill": "blue", "size": [400, 100] },
              { "src": "dot", "color": "red", "size": 50 }, { "fill": "green", "size": 20 },
              { "at": [100, 0], "size": 40, "rotation": 45, "clip": true, "alpha": 0.5,
                  "children": [{ "fill": "red", "size": 200 }] },
              { "fill": "red", "at": [200, 0], "size": 50, "blend": "add" },
              { "name": "away", "fill": "white", "at": [300, 0], "size": 50 }]
            """);
        view.GetChild("away")!.Layer = Layers.NameToLayer("Story");
        _pixels.Render();
        // The 40-unit square turns by 45 degrees about its top left corner, giving a diamond
        // centred near (100, 28). At (100, 30) half red over blue gives (0.5, 0, 0.5). The point
        // (120, 50) is outside the diamond but inside its bounding box, so a clip to the box alone
        // would fail here.
        Shows((10, 10, Color.Green), (30, 30, Color.Red), (100, 30, new Color(0.5f, 0f, 0.5f)), (120, 50, Color.Blue));
        // Red added to blue gives magenta. The white child on the other layer is not drawn, which
        // leaves blue.
        Shows((210, 10, Color.Magenta), (310, 10, Color.Blue));
    }

    [Fact]
    public void APaneWithoutClippingShowsWhatLiesBeyondItEvenAfterAResize()
    {
        var view = _ui.Show("""
            "children": [{ "scroll": "vertical", "size": 40, "children": [{ "fill": "red", "size": [40, 200] }] },
              { "scroll": "vertical", "clip": false, "x": 50, "size": 40, "children": [{ "fill": "red", "size": [40, 200] }] }]
            """);
        view.GetChildAt(0).Height = view.GetChildAt(1).Height = 60f;
        _pixels.Render();
        // The point at y 50 lies past the old height of 40 and within the new 60, so the clip must
        // have followed the resize.
        Shows((20, 50, Color.Red), (20, 100, Color.Black), (70, 100, Color.Red));
    }

    [Theory]
    [InlineData("signs")]
    [InlineData("ui://Sheet/signs")]
    public void ABitmapFontDrawsItsCellsAndIgnoresCurvesAndEffects(string font)
    {
        Color[] cells = [Color.Red, Color.Green, Color.Blue, Color.White];
        // The picture has to be registered before the font loads, or Load hands out a plain white
        // square.
        var sheet = _ui.Pictures["Sheet/signs"] = new Texture2D(16, 16);
        for (var i = 0; i < 16 * 16; i++)
        {
            // The loop runs from the top row while SetPixel counts y from the bottom, hence 15
            // minus the row. Index 136 gives 1 * 2 + 1 = 3, white, in the bottom right cell. The
            // cells thus read r, g, b and dot, in the order of the font's chars.
            sheet.SetPixel(i % 16, 15 - i / 16, cells[i / 128 * 2 + i % 16 / 8]);
        }
        _ui.Add("Sheet", $$"""
            { "fonts": { "signs": { "cell": 8, "chars": "rgb.", "widths": { ".": 4 } } },
              "components": { "Score": { "text": "br? g.", "font": "{{font}}", "fontSize": 40 } } }
            """);
        var text = (GTextField)GRoot.Current.AddChild(UIPackage.CreateObject("Sheet", "Score")!);
        text.ApplyCurvedTextLineStyle(180f, 300f);
        text.EnableSubstrate(1f, Color.White);
        _pixels.Render();
        Assert.Equal(160f, text.Width);
        // Size 40 over a cell of 8 scales by 5, so letters are 40 wide and the dot, 4 wide in the
        // sheet, is 20. The question mark has no cell and draws nothing, which leaves black at 90.
        Shows((20, 26, Color.Blue), (60, 26, Color.Red), (90, 26, Color.Black), (115, 26, Color.Green), (150, 26, Color.White));
        Assert.Same(FontManager.GetFont("ui://Sheet/signs"), FontManager.GetFont("ui://Sheet/signs", substrate: true));

        text.TextFormat.Font = "ui://Sheet/none";
        // An unknown font address is reported once as an error instead of being thrown.
        Assert.Single(_ui.Host.TakeErrors());
        Assert.Equal(TextLineStyle.Normal, text.TextField.textLineStyle);
    }

    /// <summary>
    /// At 0.3 of 100, the straight fills cover 30 units from their origin. The radial ones sweep
    /// 27, 54 and 108 degrees. For radial360 from the top, (90, 55) is about 97 degrees clockwise
    /// from the centre and filled, while (70, 90) is about 153 and empty. Counterclockwise mirrors
    /// this: (10, 55) is filled, and (60, 10) is nearly a full turn away.
    /// </summary>
    [Theory]
    [InlineData("horizontal", "right", true, 80, 50, 60, 50)]
    [InlineData("vertical", "top", true, 50, 20, 50, 40)]
    [InlineData("radial90", "top", true, 90, 30, 90, 60)]
    [InlineData("radial180", "bottom", true, 10, 80, 50, 20)]
    [InlineData("radial360", "top", true, 90, 55, 70, 90)]
    [InlineData("radial360", "top", false, 10, 55, 60, 10)]
    public void FillsShowTheRightPart(string method, string origin, bool clockwise, int x, int y, int emptyX, int emptyY)
    {
        _ui.Show<Image>($"""
            "src": "dot", "size": 100, "slice": 4, "fillMethod": "{method}", "fillOrigin": "{origin}", "fillAmount": 0.3
            """).Picture.FillClockwise = clockwise;
        _pixels.Render();
        Shows((x, y, Color.White), (emptyX, emptyY, Color.Black));
    }

    [Fact]
    public void AWrappedObjectIsDrawnBetweenItsNeighboursAndHidesWithThem()
    {
        // With its pivot as anchor the graph is centred on (50, 50), so the 40-unit sprite spans
        // 30 to 70. The green child covers its left part and the blue one lies behind it.
        var view = _ui.Show("""
            "children": [{ "fill": "blue" }, { "type": "graph", "size": 100, "at": 50, "pivot": 0.5, "pivotAsAnchor": true },
              { "fill": "green", "size": [50, 100] }]
            """);
        var sprite = PixelHost.AddSprite(new Rect(-20f, -20f, 40f, 40f), Color.Red);
        ((Graph)view.GetChildAt(1)).SetNativeObject(new GoWrapper(sprite.GameObject));
        _pixels.Render();
        Shows((40, 50, Color.Green), (60, 50, Color.Red), (80, 50, Color.Blue));
        view.RemoveFromParent();
        // The sprite is a scene object of its own, so taking the view off the root has to
        // deactivate it too.
        Assert.False(sprite.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void APanelStandsInTheSceneAndIsTouchedThroughItsCamera()
    {
        _ui.Add("Sign", """
            { "components": { "Sign": { "type": "button", "mode": "check", "size": 20, "children": [{ "fill": "red" }] } } }
            """);
        var panel = new GameObject().AddComponent<ScenePanel>();
        (panel.Url, panel.PixelsPerUnit, panel.Camera) = ("ui://Sign/Sign", 0.5f, _pixels.AddCamera());
        (panel.Camera.CullingMask, panel.Transform.Position) = (1 << Layers.Default, new Vector3(300f, 650f, 0f));
        _pixels.Render();
        // 20 pixels at 0.5 pixels per unit make 40 units, centred on the panel's position: 280 to
        // 320 across and 80 to 120 down on screen. The first point is just inside and the second
        // just outside.
        Shows((315, 115, Color.Red), (325, 100, Color.Black));
        _ui.Tap(315f, 115f);
        Assert.True(((GButton)panel.UI!).selected);
    }

    [Fact]
    public void AnUnchangedScreenTakesFewCallsAndNoMemory()
    {
        var list = _ui.Show<GList>("\"type\": \"list\", \"layout\": \"flowHorizontal\", \"item\": \"Row\"");
        // Each run adds another picture below the title, so this renderer suits rows that are
        // rendered once.
        list.ItemRenderer = (index, row) =>
        {
            row.Text = $"No {index}";
            ((GComponent)row).AddChildAt(new Image { Url = "ui://Parts/dot", Size = row.Size }, 0);
        };
        list.ItemCount = 170;
        // Layout and first drawing allocate, so they must be over before the repaint is measured.
        _ui.Host.Step(3);
        // The tuple is evaluated from left to right, so DrawCalls is read after the repaint. Two
        // calls for 170 rows means that pictures and titles are batched across rows.
        Assert.Equal((0L, 2), (Allocations.Of(Stage.Current.Repaint), Gpu.DrawCalls));
    }

    [Fact]
    public void ALoaderLeavesOutItsFilterColourAndTextEffectsDraw()
    {
        var view = _ui.Show("""
            "children": [{ "fill": "blue" }, { "url": "dot", "size": 50, "filterColor": "white" },
              { "text": "█", "fontSize": 60, "x": 100 }, { "text": "·", "fontSize": 60, "x": 300 }]
            """);
        var (worn, backed) = ((GTextField)view.GetChildAt(2), (GTextField)view.GetChildAt(3));
        backed.EnableSubstrate(1f, Color.Red);
        // A plain white texture leaves the substrate colour unchanged, so the area around the
        // small dot shows pure red.
        backed.TextFormat.substrateTex = Texture2D.White;
        _pixels.Render();
        // The loader's picture is white, the very colour it filters out, so the blue behind it
        // shows.
        Shows((25, 25, Color.Blue), (130, 40, Color.White), (330, 55, Color.Red));
        worn.EnablePerlinNoiseAddtive(0.5f, Color.Clear);
        _pixels.Render();
        Shows((130, 40, Color.Blue));
    }

    /// <summary>
    /// The pixel host counts rows from the bottom and the screen has 750 of them, so y 10 from the
    /// top is row 739.
    /// </summary>
    private void Shows(params (int X, int Y, Color Color)[] points) =>
        Array.ForEach(points, point => _pixels.Shows(point.X, 749 - point.Y, point.Color));
}
