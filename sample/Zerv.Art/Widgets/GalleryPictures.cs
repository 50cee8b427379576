/*
 * Draws the icon strip, the animated flame and three small pictures for the widgets page. The
 * strips are made by drawing a cell at the origin and then moving the canvas one cell to the
 * right, so every cell uses the same local coordinates. DrawIcon is also used for the icons of the
 * home menu.
 */
namespace Zerv.Art.Widgets;

/// <summary>The pictures of the widgets page.</summary>
internal sealed class GalleryPictures : IArtwork
{
    private const string Folder = "Assets/Widgets/Gallery/";
    private const int Cell = 96;
    private const int FlameFrames = 8;

    /// <summary>
    /// Paths are drawn in a box of 96, and the order of the entries is the order of the cells in
    /// the strip.
    /// </summary>
    private static readonly (SKColor Color, string Body, string Marks)[] Icons =
    [
        (Palette.Gold, "M48 8 L60 35 L89 38 L67 58 L74 87 L48 72 L22 87 L29 58 L7 38 L36 35 Z", ""),
        (Palette.Ember, "M48 85 C-14 44 20 -8 48 28 C76 -8 110 44 48 85 Z", ""),
        (Palette.Teal, "M28 16 H68 L88 40 L48 87 L8 40 Z", "M10 40 H86 M38 17 L32 40 L48 84 L64 40 L58 17"),
        (Palette.Mist, "M86 10 L82 30 L48 62 L57 73 L51 79 L38 67 L19 87 L9 77 L29 58 L17 45 L23 39 L34 48 L66 14 Z",
            "M76 20 L42 54"),
        (Palette.Sky, "M48 8 Q64 20 83 20 Q86 70 48 88 Q10 70 13 20 Q32 20 48 8 Z", "M48 26 V70 M31 42 H65"),
        (Palette.Gold, "M48 9 A39 39 0 1 0 48.1 9 Z", "M35 34 V44 M61 34 V44 M30 58 Q48 76 66 58"),
    ];

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "icons.png", Cell * Icons.Length, Cell, canvas =>
        {
            foreach (var (color, body, marks) in Icons)
            {
                DrawIcon(canvas, color, body, marks);
                // The moves add up and are not undone, which works because each picture gets a
                // canvas of its own.
                canvas.Translate(Cell, 0);
            }
        });
        studio.Picture(Folder + "flame.png", Cell * FlameFrames, Cell, canvas =>
        {
            for (var frame = 0; frame < FlameFrames; frame++)
            {
                // Eight phases, an eighth of a turn apart. A ninth would equal the first, so the
                // strip loops without a jump.
                DrawFlame(canvas, frame * MathF.Tau / FlameFrames);
                canvas.Translate(Cell, 0);
            }
        });
        studio.Picture(Folder + "frame.png", 64, 64, DrawFrame);
        // The stroke lies half on each side of the radius, so the ring spans 46 to 62 of the 64
        // pixels to the edge.
        studio.Picture(Folder + "ring.png", 128, 128, canvas => canvas.DrawCircle(64, 64, 54, Paints.Stroke(SKColors.White, 16)));
        studio.Picture(Folder + "tile.png", 32, 32, canvas =>
        {
            canvas.Clear(Palette.Slate);
            canvas.DrawPath(SKPath.ParseSvgPathData("M16 4 L28 16 L16 28 L4 16 Z"), Paints.Stroke(Palette.Sky, 2));
        });
    }

    internal static void DrawIcon(SKCanvas canvas, SKColor color, string body, string marks)
    {
        using var outline = SKPath.ParseSvgPathData(body);
        var ink = color.Mix(Palette.Night, 0.7f);
        // The gradient's points are fixed in the box of 96, so an outline in another scale needs a
        // scaled canvas.
        canvas.DrawPath(outline, Paints.Linear(new(30, 10), new(60, 90), color.Mix(SKColors.White, 0.55f), color));
        canvas.DrawPath(outline, Paints.Stroke(ink, 4));
        canvas.DrawPath(SKPath.ParseSvgPathData(marks), Paints.Stroke(ink, 3.5f));
    }

    private static void DrawFlame(SKCanvas canvas, float phase)
    {
        // Largest first, so that each smaller flame stays visible on top.
        foreach (var (color, size) in new[] { (Palette.Ember, 1f), (Palette.Gold, 0.68f), (Palette.Parchment, 0.36f) })
        {
            // At size 1 the tip sways between x = 36 and 60 and moves between y = 6 and 18. The
            // size in the phase keeps the three layers out of step.
            var tip = new SKPoint(48 + 12 * size * MathF.Sin(phase + size * 3), 90 - size * (78 + 6 * MathF.Cos(2 * phase)));
            var (arm, waist) = (48 * size, 90 - 42 * size);
            // These coordinates have fractions, and a decimal comma from the current culture would
            // spoil the path, hence the invariant format. At size 1 the control points reach x = 0
            // and 96, which keeps the curve inside its cell.
            var path = FormattableString.Invariant(
                $"M48 90 C{48 - arm} 88 {48 - arm / 2} {waist} {tip.X} {tip.Y} C{48 + arm / 3} {waist} {48 + arm} 88 48 90");
            canvas.DrawPath(SKPath.ParseSvgPathData(path), Paints.Fill(color));
        }
    }

    private static void DrawFrame(SKCanvas canvas)
    {
        canvas.DrawRoundRect(4, 4, 56, 56, 8, 8, Paints.Fill(Palette.Parchment));
        canvas.DrawRoundRect(4, 4, 56, 56, 8, 8, Paints.Stroke(Palette.Earth, 5));
        for (var corner = 0; corner < 4; corner++)
        {
            // Counts row by row: (9, 9), (55, 9), (9, 55), (55, 55).
            var center = new SKPoint(corner % 2 == 0 ? 9 : 55, corner < 2 ? 9 : 55);
            canvas.DrawCircle(center, 7, Paints.Fill(Palette.Gold));
            canvas.DrawCircle(center, 7, Paints.Stroke(Palette.Earth, 2));
        }
    }
}
