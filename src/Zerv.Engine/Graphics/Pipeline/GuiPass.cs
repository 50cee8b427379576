/*
 * Collects the text labels that behaviours ask for during a frame and paints them over the screen
 * as one mesh. Render runs each behaviour's DrawGui while the pass is open; Place records a label
 * at a given area, and Stack queues one for a column that LayOutColumn turns into areas. BuildMesh
 * then makes glyph quads of all labels for the stage's painter. Areas count y downward from the
 * top, the mesh upward.
 */
using Zerv.Engine.Device;
using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>Gathers a frame's <see cref="Gui"/> labels and draws them over the screen.</summary>
internal sealed class GuiPass
{
    private readonly List<(string Text, GuiStyle? Style, float Width)> _column = [];
    private readonly Mesh _mesh = new();
    private bool _open;

    public List<GuiBehaviour> Behaviours { get; } = [];

    /// <summary>The labels of the latest frame.</summary>
    public List<(Rect Area, string Text, GuiStyle Style)> Labels { get; } = [];

    public void Place(Rect area, string text, GuiStyle style)
    {
        RequireOpen();
        Labels.Add((area, text, style));
    }

    /// <summary>Without a style it is a flexible space.</summary>
    public void Stack(string text, GuiStyle? style, float width)
    {
        RequireOpen();
        _column.Add((text, style, width));
    }

    public void Render(Stage stage)
    {
        Labels.Clear();
        _open = true;
        for (var i = 0; i < Behaviours.Count; i++)
        {
            Log.Guard(static behaviour => behaviour.DrawGui(), Behaviours[i]);
            // Runs once per behaviour, so each one's column starts at the top and has the whole
            // screen height to share.
            LayOutColumn();
        }
        _open = false;
        if (Labels.Count == 0)
        {
            return;
        }

        var atlas = GlyphAtlas.Texture;
        BuildMesh();
        // Asking for glyphs can replace the atlas texture, and quads built before that hold
        // coordinates for the old one, so the mesh is built again.
        if (atlas != GlyphAtlas.Texture)
        {
            BuildMesh();
        }
        var target = stage.ScreenTarget;
        stage.Device.Clear(target.AsTarget(), null, depthAndStencil: true);
        stage.Painter.Begin(target, Matrix4x4.Identity, Matrix4x4.Ortho(0f, target.Width, -target.Height, 0f, -1f, 1f));
        stage.Painter.Paint(new Draw(_mesh, Material.DefaultSprite, Matrix4x4.Identity) { Texture = GlyphAtlas.Texture }, null);
        stage.Painter.Flush();
    }

    private static float HeightOf(GuiStyle? style) => style == null ? 0f : MathF.Ceiling(Font.Default.LineHeight(style.FontSize));

    private void RequireOpen()
    {
        if (!_open)
        {
            throw new InvalidOperationException("Labels can be drawn only from OnGui.");
        }
    }

    private void LayOutColumn()
    {
        var (spare, spaces, y) = ((float)Screen.Height, 0, 0f);
        foreach (var (_, style, _) in _column)
        {
            spare -= HeightOf(style);
            spaces += style == null ? 1 : 0;
        }
        foreach (var (text, style, width) in _column)
        {
            if (style != null)
            {
                Labels.Add((new Rect(0f, y, width, HeightOf(style)), text, style));
            }
            // At height 600, two labels of 20 and two spaces give 560 / 2 = 280 per space; an
            // overfull column gives 0. Only a space divides, so the divisor is at least 1.
            y += style != null ? HeightOf(style) : MathF.Max(spare, 0f) / spaces;
        }
        _column.Clear();
    }

    private void BuildMesh()
    {
        _mesh.Clear();
        var font = Font.Default;
        foreach (var (area, text, style) in Labels)
        {
            // Splits the value into column and row: 5 gives (2, 1) * 0.5 = (1, 0.5), which puts
            // all spare width left of the text and half the spare height above it.
            var anchor = new Vector2((int)style.Alignment % 3, (int)style.Alignment / 3) * 0.5f;
            var corner = area.Min + (area.Size - new Vector2(font.Measure(text, style.FontSize), HeightOf(style))) * anchor;
            var pen = new Vector2(corner.X, -corner.Y - font.Ascent(style.FontSize));
            foreach (var rune in text.EnumerateRunes())
            {
                var glyph = font.GetGlyph(rune.Value, style.FontSize);
                // Only the drawn position is rounded. The pen keeps its fraction, so advances of
                // 7.4 place glyphs at 0, 7 and 15 and the error does not add up.
                _mesh.AddQuad(new Rect(Vector2.Round(pen) + glyph.Quad.Min, glyph.Quad.Size), glyph.Uv, style.TextColor);
                pen.X += glyph.Advance;
            }
        }
    }
}
