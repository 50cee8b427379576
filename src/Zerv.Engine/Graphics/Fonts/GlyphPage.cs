/*
 * Serves glyphs from a cache and rasterizes those it lacks: Get looks one up, Rasterize draws it
 * into a bitmap, Reserve finds a place for it and the pixels are copied there. The cache, the
 * shelves and _top all describe the current Texture, so they start afresh together when it is
 * full. Glyphs handed out before that still hold coordinates in the old texture.
 */
using System.Text;
using SkiaSharp;

namespace Zerv.Engine.Graphics.Fonts;

/// <summary>Draws glyphs into the current atlas texture, on shelves of like height.</summary>
internal sealed class GlyphPage
{
    private const int Side = 2048;

    /// <summary>Blank pixels inside each glyph's quad, so that filtering neither clips it nor picks up a neighbour.</summary>
    private const int Margin = 1;

    private const int ShelfStep = 8;

    private readonly Dictionary<(Font, int, int, FontStyle), Glyph> _glyphs = [];
    private readonly Dictionary<int, (int X, int Y)> _shelvesByHeight = [];
    private int _top;

    public Texture2D Texture { get; private set; } = NewTexture();

    public Glyph Get(Font font, int codePoint, int size, FontStyle style)
    {
        if (!_glyphs.TryGetValue((font, codePoint, size, style), out var glyph))
        {
            // A code point that is no valid scalar, such as the lone surrogate 0xD800, is drawn as
            // U+FFFD but cached under its own number.
            glyph = Rasterize(font, Rune.TryCreate(codePoint, out var rune) ? rune : Rune.ReplacementChar, size, style);
            _glyphs[(font, codePoint, size, style)] = glyph;
        }
        return glyph;
    }

    private static Texture2D NewTexture() => new(Side, Side, TextureFormat.Alpha8) { Name = "Glyphs" };

    private Glyph Rasterize(Font font, Rune rune, int size, FontStyle style)
    {
        if (Rune.IsControl(rune))
        {
            return default;
        }
        using var face = font.Open(rune.Value, size, style);
        var text = rune.ToString();
        var advance = face.MeasureText(text, out var ink);
        if (ink.IsEmpty || Rune.IsWhiteSpace(rune))
        {
            // A blank moves the pen but takes no room in the atlas.
            return new Glyph(advance, default, default);
        }

        var box = SKRectI.Inflate(SKRectI.Ceiling(ink, outwards: true), Margin, Margin);
        // Cut to the texture's side, so that an empty texture has room for any glyph.
        var (width, height) = (Math.Min(box.Width, Side), Math.Min(box.Height, Side));
        using var bitmap = new SKBitmap(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint { Color = SKColors.White };
        canvas.Clear();
        canvas.DrawText(text, -box.Left, -box.Top, SKTextAlign.Left, face, paint);

        // Reserve may replace Texture, so it must run before the pixels are copied.
        var (x, y) = Reserve(width, height);
        // Bitmap rows run downwards and texture rows upwards, so row 0 lands at y + height - 1.
        for (var row = 0; row < height; row++)
        {
            bitmap.GetPixelSpan().Slice(row * bitmap.RowBytes, width)
                .CopyTo(Texture.Bytes[((y + height - 1 - row) * Side + x)..]);
        }
        Texture.Apply(y, height);
        return new Glyph(
            advance, new Rect(box.Left, -box.Top - height, width, height),
            new Rect(new Vector2(x, y) / Side, new Vector2(width, height) / Side));
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        // Rounds up to a multiple of 8: heights 9 to 16 share shelves of 16.
        var shelfHeight = (height + ShelfStep - 1) / ShelfStep * ShelfStep;
        if (!_shelvesByHeight.TryGetValue(shelfHeight, out var place) || place.X + width > Side)
        {
            if (_top + shelfHeight > Side)
            {
                (Texture, _top) = (NewTexture(), 0);
                _glyphs.Clear();
                _shelvesByHeight.Clear();
            }
            place = (0, _top);
            _top += shelfHeight;
        }
        _shelvesByHeight[shelfHeight] = (place.X + width, place.Y);
        return place;
    }
}
