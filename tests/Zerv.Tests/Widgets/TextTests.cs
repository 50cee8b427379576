/*
 * Checks how text is laid out, parsed, drawn and typed out, by reading line ranges, parsed text
 * and raw mesh vertices instead of rendered pixels. xUnit builds a new instance for each case, so
 * a case gets its own WidgetHost, whose constructor installs it as UIConfig.Host before a field is
 * made. Some tests build a bare TextField or GTextField; others describe a component in JSON,
 * which Show puts on the root and steps by one frame. What the toolkit asks of its host, and what
 * click handlers add, gathers in _ui.Calls in order.
 */
using Zerv.Widgets;
using Zerv.Widgets.Text;

namespace Zerv.Tests.Widgets;

public sealed class TextTests : IDisposable
{
    private readonly WidgetHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Four full-width characters fit in a width of 98. With minding on, a mark that would start a
    /// line pulls the character before it down too: in 一二三」。五 the fifth place is 。, and 」 may not
    /// lead either, so the break backs up to 三. A number keeps its percent sign and full stop.
    /// Where nothing but marks are left, no legal break exists and the line is cut at the width.
    /// </summary>
    [Theory]
    [InlineData("一二三四五", true, "一二三四|五")]
    [InlineData("一二三四，五", true, "一二三|四，五")]
    [InlineData("一二三四，五", false, "一二三四|，五")]
    [InlineData("一二三」。五", true, "一二|三」。五")]
    [InlineData("一二３５%。", true, "一二|３５%。")]
    [InlineData("。。。。。", true, "。。。。|。")]
    [InlineData("go to market\nnow", true, "go to |market\n|now")]
    public void LinesBreakAtWordsAndKeepPunctuationOffTheirStart(string text, bool minding, string expected)
    {
        var field = new TextField { AutoSize = AutoSize.Height, Width = 98f, punctuationFormat = minding, Text = text };
        // Start..End is half-open and includes the trailing space or newline, so the joined pieces
        // hold the whole source text.
        Assert.Equal(expected, string.Join('|', field.Layout.Lines.Select(line => text[line.Start..line.End])));
    }

    [Theory]
    [InlineData(AutoSize.Ellipsis, 1)]
    [InlineData(AutoSize.Shrink, 2)]
    public void TooMuchTextIsMadeToFit(AutoSize mode, int lines)
    {
        var field = new TextField { AutoSize = mode, Size = new Vector2(100f, 40f), Text = "一二三四五六七八九十" };
        Assert.True(field.TextSize is { X: <= 100f, Y: <= 40f });
        // Ellipsis cuts the text to one line and adds the mark, while Shrink keeps two lines and
        // adds none.
        Assert.Equal((lines, mode == AutoSize.Ellipsis), (field.LineCount, field.ParsedText.Contains('…')));
    }

    /// <summary>
    /// A well-formed known tag is consumed even if it is never closed, as with the i tag. An
    /// unknown tag, a closing tag without its opening and a tag cut off before its bracket stay as
    /// literal text. A backslash keeps a square bracket literal, and the cycle suffix starts out
    /// with none of its dots showing.
    /// </summary>
    [Theory]
    [InlineData("<b>a</b>[color=#f00]b[/color]&lt;<br/>c", "ab<\nc")]
    [InlineData("a < b </i> <blink>[x] <font color='red", "a < b </i> <blink>[x] <font color='red")]
    [InlineData(@"\[b]<i>never closed", "[b]never closed")]
    [InlineData("a<p>b</p>c[cycle=1]...[/cycle]", "a\nb\nc")]
    public void MarkupIsReadAndWhatIsMalformedShows(string markup, string shown) =>
        Assert.Equal(shown, new RichText { Text = markup }.TextField.ParsedText);

    [Fact]
    public void LinksAreClickedAndObjectsPlaced()
    {
        var text = _ui.Show<RichText>("""
            "type": "richText", "text": "一[url=shop]二[/url]<img name='dot' src='ui://Parts/dot'/><input name='who' value='me'/>"
            """);
        text.Parent!.OnClickLink.Add(click => _ui.Calls.Add($"{click.Data}"));
        // The first tap lands on 一, outside the link, and must record nothing; the second lands on
        // 二.
        _ui.Tap(10f, 15f);
        _ui.Tap(35f, 15f);
        Assert.Equal(["shop"], _ui.Calls);
        Near.Equal(46f, text.GetEmbedded("dot")!.X);
        text.GetEmbedded("who")!.Text = "you";
        // Turning this on lays the objects out again, which moves the image from 46 to 49. The
        // input must keep the text typed into it.
        text.htmlObjAutolayout = true;
        Near.Equal(49f, text.GetEmbedded("dot")!.X);
        Assert.Equal("you", text.GetEmbedded("who")!.Text);
    }

    [Fact]
    public void ASuffixCycles()
    {
        var text = _ui.Show<RichText>("\"type\": \"richText\", \"text\": \"Wait[cycle=0.09]..[/cycle]\"");
        // Samples are three frames apart, so each one after the first must have moved on by one
        // phase of the 0.09 second cycle. A different frame length or step count could skip or
        // repeat a phase.
        var seen = Enumerable.Range(0, 4).Select(_ =>
        {
            _ui.Host.Step(3);
            return text.TextField.ParsedText;
        });
        Assert.Equal(["Wait", "Wait.", "Wait..", "Wait"], seen);
        // The three Latin letters count one byte each and the two Chinese characters two: 3 + 4 =
        // 7.
        Assert.Equal(7, text.GetTextBytes("abc你好"));
    }

    [Fact]
    public void OnlyTheCurvedTextBendsAroundItsAnchor()
    {
        var (curved, straight) = (new GTextField { Text = "口口口口口口口" }, new GTextField { Text = "口口口口口口口" });
        curved.ApplyCurvedTextLineStyle(180f, 300f, anchor: 0.5f);
        var top = Foot(curved, 3);
        // An arc 300 long over 180 degrees has a radius of 300 / π, about 95.5. Mesh y grows
        // upwards, so the centre lies that far below the middle glyph.
        var center = top - new Vector2(0f, 300f / MathF.PI);
        // Seven glyphs share the half circle at π / 7 each. Glyph 6 is three places from glyph 3
        // in the middle, so it sits 3π / 7, about 77 degrees, round from the top.
        var (sin, cos) = MathF.SinCos(3f * MathF.PI / 7f);
        Near.Equal(center + new Vector2(sin, cos) * 300f / MathF.PI, Foot(curved, 6), 0.01f);
        Assert.Equal(top.Y, Foot(straight, 6).Y, 0.01f);

        // A glyph owns four consecutive vertices; the midpoint of its first and last is the point
        // that rides on the line.
        static Vector2 Foot(GTextField text, int glyph) =>
            (text.Graphics!.Mesh.Vertices[glyph * 4].Position
                + text.Graphics.Mesh.Vertices[glyph * 4 + 3].Position).AsVector2() / 2f;
    }

    [Fact]
    public void EffectsComeFromCustomDataAndReleaseEachTextureOnce()
    {
        var text = _ui.Show<GTextField>("""
            "text": "口", "shadow": "black", "data": "<BaseCol>#f00</BaseCol><BaseSize>0.5</BaseSize><NoiseVal>0.3</NoiseVal>"
            """);
        var mesh = text.Graphics!.Mesh;
        // The shadow adds a quad to the single glyph, giving 8 vertices. The glyph's own quad is
        // compared through vertices 4 and 6, which are opposite corners.
        Assert.Equal((Color.Red, 8, Vector2.One), (text.TextFormat.substrateColor, mesh.uvs3.Count, mesh.uvs3[6]));
        Assert.Equal(new Vector2(24f), mesh.uvs2[6] - mesh.uvs2[4]);

        text.DisablePerlinNoiseAddtive();
        Assert.Equal(["unload perlinNoise"], _ui.Calls);
        // The substrate effect reads as off by now, yet its texture is held until Dispose, which
        // must not unload the noise texture a second time.
        Assert.False(text.TextField.enableSubstrate);
        text.Dispose();
        Assert.Equal(["unload perlinNoise", "unload substrate"], _ui.Calls);
    }

    [Fact]
    public void TypingRevealsEveryCopyOfAGlyphTogetherAndCallsBackOnce()
    {
        var text = _ui.Show<RichText>("""
            "type": "richText", "text": "a b<img name='dot' src='ui://Parts/dot'/>c", "outline": "black", "shadow": "black"
            """);
        var (typing, ends) = (new TypingEffect(text), 0);
        typing.Start();
        typing.Print();
        typing.Print();
        _ui.Host.Step(2);
        // Vertices not yet revealed are collapsed to zero, so any other position counts as shown.
        var shown = text.Graphics!.Mesh.Vertices.ToArray().Where(vertex => vertex.Position != Vector3.Zero).ToList();
        // The four steps are a, b, the image and c; the space takes none. Two prints therefore
        // reveal two glyphs of ten quads each, outline and shadow included, and leave the image
        // hidden.
        Assert.Equal((4, 2 * 4 * 10, false), (typing.totalTimes, shown.Count, text.GetEmbedded("dot")!.Visible));
        // Two frames in, the fade is still under way, and one shared alpha shows that the copies
        // fade together.
        Assert.InRange(Assert.Single(shown.Select(vertex => vertex.Color.A).Distinct()), 1, 254);

        text.Color = Color.Red;
        typing.effectEndAction = () => ends++;
        typing.Pause();
        // PrintAll is called while paused, so a second later the count is unchanged. After Resume
        // the two remaining steps need far less than a second at 0.05 each.
        typing.PrintAll(0.05f);
        _ui.Host.StepSeconds(1f);
        Assert.Equal(shown.Count, text.Graphics.Mesh.Vertices.ToArray().Count(vertex => vertex.Position != Vector3.Zero));
        typing.Resume();
        _ui.Host.StepSeconds(1f);
        Assert.Equal((1, false, true), (ends, typing.Typing, text.GetEmbedded("dot")!.Visible));
    }

    /// <summary>
    /// The long text has 22 characters besides its spaces, about 1.1 seconds at 0.05 each. It would
    /// still be typing after the one second stepped below, so Typing being false shows that the
    /// change stopped it, without running the end action. The blank text has nothing to reveal and
    /// ends normally.
    /// </summary>
    [Theory]
    [InlineData("   ", null, 1)]
    [InlineData("long enough to take a while", "other", 0)]
    public void TypingEndsOnABlankTextAndGivesUpOnAChangedOne(string first, string? second, int expectedEnds)
    {
        var text = (GTextField)GRoot.Current.AddChild(new GTextField { Text = first });
        var (typing, ends) = (new TypingEffect(text), 0);
        typing.Start();
        typing.effectEndAction = () => ends++;
        typing.PrintAll(0.05f);
        text.Text = second ?? first;
        _ui.Host.StepSeconds(1f);
        Assert.Equal((expectedEnds, false), (ends, typing.Typing));
    }
}
