using System.Globalization;
using System.Runtime.InteropServices;
using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Widgets.Text;

/// <summary>One UTF-16 unit of a parsed text, and where it stands.</summary>
internal struct CharRecord
{
    public char Char;
    public TextFormat Format;
    public string? Link;

    /// <summary>The index of the embedded object plus one; 0 for none.</summary>
    public int imgIndex;

    /// <summary>How many vertices it has in each layer of the mesh.</summary>
    public int vertCount;

    public Glyph Glyph;

    /// <summary>UI units to one pixel of the glyph.</summary>
    public float Unit;

    public float Advance;
    public float X;

    public readonly bool IsPrintable => imgIndex > 0 || !(char.IsWhiteSpace(Char) || char.IsLowSurrogate(Char));
}

/// <param name="End">The index after its last record, a closing line break included.</param>
internal record struct TextLine(int Start, int End, float Width, float Top, float Baseline, float Height);

/// <summary>Measures records and breaks them into lines, in UI units from the top left.</summary>
internal sealed class TextLayout
{
    /// <summary>The height of a line as a share of the font size, whatever the font asks for.</summary>
    private const float LineShare = 1.3f;

    private const int LongestWord = 20;
    private const int ShortestLine = 3;
    private const char Ellipsis = '…';

    public List<CharRecord> RecordList { get; } = [];

    public Span<CharRecord> Records => CollectionsMarshal.AsSpan(RecordList);

    /// <summary>Never empty after <see cref="Break"/>. Records after the last line are not shown.</summary>
    public List<TextLine> Lines { get; } = [];

    public List<DisplayObject> Embeds { get; } = [];

    /// <summary>When set, it stands in for the font of every record, because a text is drawn from one texture.</summary>
    public BitmapFont? Bitmap { get; set; }

    public Vector2 Extent { get; private set; }

    /// <summary>What all font sizes are multiplied by.</summary>
    public float Shrink { get; private set; }

    public void Measure(float shrink)
    {
        Shrink = shrink;
        var records = Records;
        for (var i = 0; i < records.Length; i++)
        {
            var isPair = i + 1 < records.Length && char.IsSurrogatePair(records[i].Char, records[i + 1].Char);
            Measure(ref records[i], isPair ? char.ConvertToUtf32(records[i].Char, records[i + 1].Char) : records[i].Char);
        }
    }

    public void Break(float width, bool minding, TextFormat format)
    {
        Lines.Clear();
        Extent = Vector2.Zero;
        var records = Records;
        var (start, pen) = (0, 0f);
        for (var i = 0; i < records.Length; i++)
        {
            pen += records[i].Advance;
            var overflows = pen > width + 0.01f && i > start && records[i].IsPrintable;
            if (overflows || records[i].Char == '\n')
            {
                var next = overflows ? BreakBefore(start, i, minding) : i + 1;
                AddLine(start, next, format);
                (start, pen, i) = (next, 0f, next - 1);
            }
        }
        AddLine(start, records.Length, format);
    }

    /// <summary>Keeps the lines that fit, at least one, and ends the last with an ellipsis if anything is lost.</summary>
    public void Truncate(Vector2 room, TextFormat format)
    {
        var last = Math.Max(Lines.FindLastIndex(line => line.Top + line.Height <= room.Y + 0.5f), 0);
        var (start, end, width, _, _, _) = Lines[last];
        if ((end == Records.Length && width <= room.X) || end == start)
        {
            return;
        }
        var dots = Records[end - 1] with { Char = Ellipsis, imgIndex = 0 };
        Measure(ref dots, Ellipsis);
        var cut = end - 1;
        while (cut > start && (Records[cut].X + dots.Advance > room.X || char.IsLowSurrogate(Records[cut].Char)))
        {
            cut--;
        }
        Records[cut] = dots;
        Lines.RemoveRange(last, Lines.Count - last);
        Extent = new Vector2(Lines.Select(line => line.Width).DefaultIfEmpty().Max(), 0f);
        AddLine(start, cut + 1, format);
    }

    /// <summary>Moves the lines to where their alignment wants them within a box.</summary>
    public void Align(Vector2 box, TextFormat format)
    {
        var drop = MathF.Round((box.Y - Extent.Y) * (int)format.VerticalAlign / 2f);
        foreach (ref var line in CollectionsMarshal.AsSpan(Lines))
        {
            var align = (line.End > line.Start ? Records[line.Start].Format : format).Align;
            foreach (ref var record in Records[line.Start..line.End])
            {
                record.X += (box.X - line.Width) * (int)align / 2f;
            }
            (line.Top, line.Baseline) = (line.Top + drop, line.Baseline + drop);
        }
    }

    private static bool IsPunctuation(char c) => char.GetUnicodeCategory(c) is >= UnicodeCategory.OpenPunctuation
        and <= UnicodeCategory.OtherPunctuation;

    /// <summary>Whether it belongs to a script whose words are kept together.</summary>
    private static bool IsInWord(in CharRecord record) => record is { IsPrintable: true, imgIndex: 0, Char: < '\u2e80' };

    private void Measure(ref CharRecord record, int codePoint)
    {
        var (format, size) = (record.Format, record.Format.FontSize * Shrink);
        var pixels = Math.Clamp(Mathf.RoundToInt(size * ContentScaler.ScaleFactor), 1, Font.MaxSize);
        var style = (format.Bold ? FontStyle.Bold : 0) | (format.Italic ? FontStyle.Italic : 0);
        var isGlyph = record.imgIndex == 0 && !char.IsLowSurrogate(record.Char);
        var shown = codePoint == '\t' ? ' ' : codePoint;
        record.Glyph = !isGlyph ? default
            : Bitmap?.GetGlyph(shown, pixels) ?? Font.Get(format.FontName).GetGlyph(shown, pixels, style);
        record.Unit = pixels == Font.MaxSize ? size / pixels : 1f / ContentScaler.ScaleFactor;
        record.Advance = record.imgIndex > 0 ? Embeds[record.imgIndex - 1].Width + 2f
            : record.Glyph.Advance * record.Unit + (record.Glyph.Advance > 0f ? format.LetterSpacing : 0f);
    }

    /// <summary>Where the next line starts, when the record at <paramref name="over"/> does not fit.</summary>
    private int BreakBefore(int start, int over, bool minding)
    {
        var records = Records;
        var word = over + 1;
        while (word > start && IsInWord(records[word - 1]))
        {
            word--;
        }
        if (word > start && word <= over && over - word + 1 < LongestWord && over - start + 1 >= ShortestLine
            && !(IsPunctuation(records[word].Char) && records[word - 1].IsPrintable))
        {
            return word;
        }

        var inPercent = records[over].Char == '%';
        for (var i = over - 1; minding && i >= start && IsPunctuation(records[over].Char); i--)
        {
            var c = records[i].Char;
            if (inPercent ? !char.IsDigit(c) : !IsPunctuation(c) && !char.IsLowSurrogate(c) && i > start)
            {
                return inPercent ? i + 1 : i;
            }
            inPercent |= c == '%';
        }
        return over;
    }

    private void AddLine(int start, int end, TextFormat format)
    {
        var (pen, width, above, below) = (0f, 0f, 0f, 0f);
        TextFormat? measured = null;
        foreach (ref var record in Records[start..end])
        {
            record.X = pen;
            pen += record.Advance;
            width = record.IsPrintable ? pen : width;
            Fit(record.Format);
            if (record.imgIndex > 0)
            {
                // An object is centred on the middle of the letters.
                var (half, middle) = (Embeds[record.imgIndex - 1].Height / 2f, MiddleOf(record.Format));
                (above, below) = (MathF.Max(above, half + middle), MathF.Max(below, half - middle));
            }
        }
        Fit(measured ?? format);
        var top = Lines.Count > 0 ? Lines[^1].Top + Lines[^1].Height + format.LineSpacing : 0f;
        Lines.Add(new TextLine(start, end, width, top, top + above, above + below));
        Extent = new Vector2(MathF.Max(Extent.X, width), top + above + below);

        void Fit(TextFormat other)
        {
            if (other != measured)
            {
                measured = other;
                var size = other.FontSize * Shrink;
                var (ascent, descent) = Bitmap is null && Font.Get(other.FontName) is var face
                    ? (face.Ascent(size), face.Descent(size))
                    : (size * BitmapFont.AscentShare, size * (1f - BitmapFont.AscentShare));
                var trim = (ascent + descent - size * LineShare) / 2f;
                (above, below) = (MathF.Max(above, ascent - trim), MathF.Max(below, descent - trim));
            }
        }
    }

    /// <summary>How far above the baseline the middle of the letters lies.</summary>
    public float MiddleOf(TextFormat format) => format.FontSize * Shrink * 0.36f;
}
