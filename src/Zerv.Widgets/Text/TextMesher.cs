/*
 * Builds a text's vertices from records that TextLayout has already measured, broken and aligned.
 * Build gathers the records of the shown lines in the scratch buffer _glyphs, then appends that
 * buffer to the mesh once per layer, so a glyph has the same offset in each layer and TypingEffect
 * can reach its copies by stepping one layer at a time. Build also writes each shown record's
 * vertCount, and returns the layer size with which BuildBacking finds the glyph layer at the
 * mesh's end.
 */
using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Widgets.Text;

/// <summary>
/// Turns laid-out text into a mesh of equal layers: the shadow first, if any, then the outline's copies, then the glyphs.
/// </summary>
internal sealed class TextMesher
{
    private const int OutlineCopies = 8;
    private const int FullBlock = 0x2588;
    private const int FullBlockSize = 16;

    /// <summary>
    /// Opposite corners stand two apart, which AddSubstrate also expects of a glyph's quad.
    /// </summary>
    private static readonly Vector2[] UnitCorners = [Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX];

    private readonly VertexBuffer _glyphs = new();
    private readonly VertexBuffer _blank = new();
    private UITexture? _atlas;

    /// <summary>The current glyph atlas.</summary>
    public UITexture Atlas => _atlas?.Native == GlyphAtlas.Texture ? _atlas! : _atlas = new UITexture(GlyphAtlas.Texture);

    /// <summary>A place in the atlas that is opaque, from which lines are drawn.</summary>
    public static Rect Solid => new(Font.Default.GetGlyph(FullBlock, FullBlockSize).Uv.Center, Vector2.Zero);

    /// <summary>Fills <paramref name="backing"/> with the substrate's quads, from the second and third channels.</summary>
    public static void BuildBacking(VertexBuffer backing, VertexBuffer mesh, int glyphVertices)
    {
        backing.Clear();
        // The glyph layer comes last, so it starts one layer before the end; a mesh with an empty
        // third channel gives no quads.
        for (var i = mesh.VertexCount - glyphVertices; i < mesh.uvs3.Count; i++)
        {
            var last = backing.AddVertex(mesh.uvs2[i] * new Vector2(1f, -1f), mesh.Vertices[i].Color, mesh.uvs3[i]);
            if (last % 4 == 3)
            {
                backing.AddQuad(last - 3, last - 2, last - 1, last);
            }
        }
    }

    /// <summary>Returns the number of vertices in one layer.</summary>
    public int Build(VertexBuffer mesh, TextField field, Rect solid)
    {
        var (layout, format) = (field.Layout, field.TextFormat);
        _glyphs.Clear();
        foreach (var line in layout.Lines)
        {
            for (var i = line.Start; i < line.End; i++)
            {
                var before = _glyphs.VertexCount;
                AddRecord(field, line, i, solid);
                layout.Records[i].vertCount = _glyphs.VertexCount - before;
            }
        }

        if (format.Shadow.A > 0f)
        {
            AddCopy(mesh, format.ShadowOffset, format.Shadow);
        }
        // The copies stand 45 degrees apart on a circle: a width of 2 gives (2, 0), then about
        // (1.41, 1.41). With a shadow too, the mesh has ten layers.
        for (var i = 0; format.Outline.A > 0f && format.OutlineWidth > 0f && i < OutlineCopies; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / OutlineCopies);
            AddCopy(mesh, new Vector2(cos, sin) * format.OutlineWidth, format.Outline);
        }
        mesh.Append(_glyphs);
        return _glyphs.VertexCount;
    }

    private void AddRecord(TextField field, in TextLine line, int index, Rect solid)
    {
        ref var record = ref field.Layout.Records[index];
        var (format, quad, unit) = (record.Format, record.Glyph.Quad, record.Unit);
        // Snaps the pen to whole glyph pixels: at a unit of 0.5, an X of 10.3 becomes pixel 21,
        // which is 10.5 units.
        var pen = Vector2.Round(new Vector2(record.X, line.Baseline) / unit);
        var area = new Rect((pen + new Vector2(quad.X, -quad.YMax)) * unit, quad.Size * unit);

        // A blank still goes around the arc, because it may be the one that fixes the line's anchor.
        var target = quad.Width > 0f ? _glyphs : _blank;
        _blank.Clear();
        target.AddQuad(area, record.Glyph.Uv, format.Color);
        field.Arc?.Bend(target.Vertices[^4..], index - line.Start, line);
        var size = format.FontSize * field.Layout.Shrink;
        // Must run before the lines are added, because AddSubstrate takes the last four vertices
        // for the glyph's quad.
        if (field.HasSubstrate && target == _glyphs)
        {
            AddSubstrate(field.TextFormat, size);
        }

        var thickness = MathF.Max(MathF.Round(size / 16f / unit), 1f) * unit;
        // The end is rounded like the next record's pen, so neighbouring lines meet: at a unit of
        // 1, an X of 10.4 and an advance of 7.3 run from 10 to 18.
        var width = MathF.Round((record.X + record.Advance) / unit) * unit - pen.X * unit;
        var takesLines = record.imgIndex == 0 && width > 0f && field.IsFontDynamic;
        if (format.Underline && takesLines)
        {
            _glyphs.AddQuad(new Rect(pen.X * unit, pen.Y * unit + 2f * thickness, width, thickness), solid, format.Color);
        }
        if (format.Strikethrough && takesLines)
        {
            var y = pen.Y * unit - field.Layout.MiddleOf(format);
            _glyphs.AddQuad(new Rect(pen.X * unit, y, width, thickness), solid, format.Color);
        }
        // Pads the channels up to the vertex count, so that the next glyph's entries match its
        // vertices. A line's four zero entries collapse to a point in the backing.
        while (field.HasEffect && _glyphs.uvs3.Count < _glyphs.VertexCount)
        {
            _glyphs.uvs2.Add(Vector2.Zero);
            _glyphs.uvs3.Add(Vector2.Zero);
        }
    }

    private void AddSubstrate(TextFormat format, float size)
    {
        var corners = _glyphs.Vertices[^4..];
        var center = (corners[0].Position + corners[2].Position).AsVector2() / 2f;
        for (var i = 0; i < 4; i++)
        {
            // With a substrate of 0.5 and a size of 24, the square reaches 12 units from the
            // centre along each axis, while the other shape puts each corner 12 units out along
            // the glyph's own diagonal.
            var direction = format.absoluteSize
                ? UnitCorners[i] * 2f - Vector2.One
                : (corners[i].Position - corners[(i + 2) % 4].Position).AsVector2().Normalized();
            _glyphs.uvs2.Add(center + direction * (format.substrate * size));
            _glyphs.uvs3.Add(UnitCorners[i]);
        }
    }

    private void AddCopy(VertexBuffer mesh, Vector2 offset, Color color)
    {
        foreach (ref var vertex in mesh.Append(_glyphs))
        {
            vertex.Position += new Vector3(offset.X, -offset.Y, 0f);
            // The glyph's own alpha scales the copy's: a shadow of 0.5 behind a glyph of 51 gets
            // 0.1.
            vertex.Color = color.WithAlpha(color.A * vertex.Color.A / 255f);
        }
    }
}
