using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Tests.Engine.Graphics;

public sealed class FontTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void GlyphsStandUprightOnTheBaselineAndBoldIsHeavier()
    {
        var glyph = Font.Default.GetGlyph('T', 40);

        Assert.InRange(glyph.Quad.YMin, -2f, 0f);
        Assert.True(Ink(glyph, 0.5f, 1f) > Ink(glyph, 0f, 0.5f) * 1.5f);
        Assert.True(Ink(Font.Default.GetGlyph('T', 40, FontStyle.Bold)) > Ink(glyph) * 1.2f);
        Assert.True(Font.Default.GetGlyph(' ', 40) is { Advance: > 0f, Quad.Width: 0f });
    }

    [Fact]
    public void TheSettingMapsNamesAndEveryFontHasCjk()
    {
        _host.BuiltIn.Add("Config/fonts.json", """{ "Code": "Noto Sans Mono CJK SC" }""");

        Assert.Equal(Font.Get("Code").Measure("W", 30), Font.Get("Code").Measure("i", 30));
        Assert.Equal(Font.Default.Measure("Wi", 30), Font.Get("Unheard of").Measure("Wi", 30));
        foreach (var font in new[] { Font.Default, Font.Get("DejaVu Sans") })
        {
            // Missing characters would all be the same box.
            Assert.Equal(4, "一龍あ한".Select(character => Ink(font.GetGlyph(character, 30))).Distinct().Count());
        }
    }

    [Fact]
    public void AFullAtlasIsReplacedAndTheOldOneKeepsItsGlyphs()
    {
        var (first, glyph) = (GlyphAtlas.Texture, Font.Default.GetGlyph('A', 30));
        var ink = Ink(glyph);
        for (var i = 0; i < 40; i++)
        {
            Font.Default.GetGlyph('龍' + i, Font.MaxSize);
        }

        Assert.NotSame(first, GlyphAtlas.Texture);
        Assert.Equal(ink, Ink(glyph, atlas: first));
        Assert.Equal(ink, Ink(Font.Default.GetGlyph('A', 30)));
    }

    /// <summary>The summed alpha of a glyph between two fractions of its height.</summary>
    private static int Ink(Glyph glyph, float from = 0f, float to = 1f, Texture2D? atlas = null)
    {
        atlas ??= GlyphAtlas.Texture;
        var (corner, size) = (glyph.Uv.Min * atlas.Width, glyph.Quad.Size);
        return Enumerable.Range((int)(corner.Y + size.Y * from), (int)(size.Y * (to - from)))
            .Sum(y => Enumerable.Range((int)corner.X, (int)size.X).Sum(x => atlas.GetPixel(x, y).A));
    }
}
