using SkiaSharp;

namespace Zerv.Engine.Graphics.Fonts;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>One character in the <see cref="GlyphAtlas"/>.</summary>
/// <param name="Advance">How far the pen moves on, in pixels.</param>
/// <param name="Quad">In pixels from the pen on the baseline, y up; of no size for a blank.</param>
/// <param name="Uv">Where <paramref name="Quad"/> lies in the atlas.</param>
public readonly record struct Glyph(float Advance, Rect Quad, Rect Uv);

/// <summary>
/// An installed typeface, drawn at any size in pixels. A character that it lacks comes from another installed font.
/// </summary>
public sealed class Font
{
    public const int MaxSize = 512;

    private const float ItalicSlant = -0.22f;

    private readonly string _family;
    private readonly SKTypeface _regular;
    private readonly SKTypeface _bold;
    private readonly float _ascent;
    private readonly float _descent;

    internal Font(string name, string family)
    {
        (Name, _family) = (name, family);
        _regular = SKTypeface.FromFamilyName(family, SKFontStyle.Normal) ?? SKTypeface.Default;
        _bold = SKTypeface.FromFamilyName(family, SKFontStyle.Bold) ?? _regular;
        using var font = new SKFont(_regular, MaxSize);
        (_ascent, _descent) = (-font.Metrics.Ascent / MaxSize, font.Metrics.Descent / MaxSize);
    }

    public static Font Default => Get("");

    /// <summary>The name that content knows it by.</summary>
    public string Name { get; }

    /// <summary>
    /// The font that "Config/fonts.json" gives for a name. Never fails: an unknown name gets the default family.
    /// </summary>
    public static Font Get(string name) => PerWorld<FontSettings>.Value.GetFont(name);

    /// <summary>From the baseline up to the top of a line.</summary>
    public float Ascent(float size) => _ascent * size;

    /// <summary>From the baseline down to the bottom of a line; positive.</summary>
    public float Descent(float size) => _descent * size;

    public float LineHeight(float size) => Ascent(size) + Descent(size);

    /// <summary>Draws the character into the atlas unless it is there. The size is limited to 1..<see cref="MaxSize"/>.</summary>
    public Glyph GetGlyph(int codePoint, int size, FontStyle style = FontStyle.Normal) =>
        PerWorld<GlyphPage>.Value.Get(this, codePoint, Math.Clamp(size, 1, MaxSize), style);

    /// <summary>The sum of the advances of one line.</summary>
    public float Measure(ReadOnlySpan<char> text, int size, FontStyle style = FontStyle.Normal)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += GetGlyph(rune.Value, size, style).Advance;
        }
        return width;
    }

    internal SKFont Open(int codePoint, int size, FontStyle style)
    {
        var wantsBold = style.HasFlag(FontStyle.Bold);
        var font = new SKFont(wantsBold ? _bold : _regular, size, skewX: style.HasFlag(FontStyle.Italic) ? ItalicSlant : 0f)
        {
            Edging = SKFontEdging.Antialias,
            Hinting = SKFontHinting.Slight,
        };
        if (!font.ContainsGlyph(codePoint)
            && SKFontManager.Default.MatchCharacter(_family, font.Typeface.FontStyle, null, codePoint) is { } fallback)
        {
            font.Typeface = fallback;
        }
        font.Embolden = wantsBold && !font.Typeface.IsBold;
        return font;
    }
}
