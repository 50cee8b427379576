/*
 * Draws the map's props, tile pictures and walking marks as vector shapes, and writes them under
 * one folder. Prop adds a shadow and a sprite template to a figure, while tiles and marks are
 * saved as bare pictures. The Draw methods use fixed pixel coordinates that fit the sizes given in
 * Make, so a size and its figure have to change together. Later shapes cover earlier ones, which
 * makes the drawing order part of each figure.
 */
using static Zerv.Art.Paints;

namespace Zerv.Art.WorldMap;

/// <summary>What stands on the map, its tiles, and the marks of a walk. Pictures are 100 pixels to the unit.</summary>
internal sealed class MapProps : IArtwork
{
    /// <summary>
    /// MapFiles builds its asset paths from this folder and the prop names in Make, so renaming a
    /// prop here means renaming it there.
    /// </summary>
    public const string Folder = "Assets/Art/Map/Props";

    private static readonly SKColor Ink = Palette.Night.Mix(Palette.Earth, 0.25f);

    public void Make(Studio studio)
    {
        Prop(studio, "oak", 96, 120, canvas => DrawOak(canvas, Palette.Moss.Mix(Palette.Night, 0.12f)));
        Prop(studio, "maple", 96, 120, canvas => DrawOak(canvas, Palette.Ember.Mix(Palette.Gold, 0.45f)));
        Prop(studio, "pine", 80, 132, DrawPine);
        Prop(studio, "peak", 180, 170, DrawPeak);
        Prop(studio, "house", 110, 110, DrawHouse);

        studio.Picture($"{Folder}/cell.png", 100, 116, canvas =>
            canvas.DrawPath(Hexagon(0.97f), Stroke(Palette.Night.WithAlpha(26), 2f)));
        studio.Picture($"{Folder}/wheat.png", 100, 116, canvas => DrawField(canvas, Palette.Gold));
        studio.Picture($"{Folder}/cabbage.png", 100, 116, canvas => DrawField(canvas, Palette.Moss.Mix(Palette.Teal, 0.3f)));
        // The dash points to the right, whereas the footprint below has its broad end at the top.
        studio.Picture($"{Folder}/dash.png", 48, 32, canvas =>
            Shape(canvas, "M10 5 H24 L38 16 L24 27 H10 L22 16 Z", Palette.Parchment, 2f));
        studio.Picture($"{Folder}/footprint.png", 12, 20, canvas =>
        {
            canvas.DrawOval(6, 7, 4, 6, Fill(Ink));
            canvas.DrawOval(6, 16.5f, 3, 2.5f, Fill(Ink));
        });
    }

    /// <summary>
    /// The shadow's centre and the sprite's pivot are both 12 pixels above the bottom edge, so the
    /// prop stands on the point where it is placed. For the oak, 120 high, the pivot's height is 12
    /// / 120 = 0.1.
    /// </summary>
    private static void Prop(Studio studio, string name, int width, int height, Action<SKCanvas> draw)
    {
        const float Foot = 12f;
        studio.Picture($"{Folder}/{name}.png", width, height, canvas =>
        {
            canvas.DrawOval(width / 2f, height - Foot, width * 0.4f, 8f, Fill(Palette.Night.WithAlpha(60)).Blurred(1.5f));
            draw(canvas);
        });
        var sprite = new { texture = $"{Folder}/{name}.png", pivot = new[] { 0.5f, MathF.Round(Foot / height, 3) } };
        studio.Json($"{Folder}/{name}.prefab", new { components = new[] { new { type = "SpriteRenderer", sprite } } });
    }

    private static void Shape(SKCanvas canvas, string outline, SKColor color, float line = 3f) =>
        Figures.Outlined(canvas, outline, color, Ink, line);

    /// <summary>
    /// Serves both oak and maple, which differ only in leaf colour. The crown is drawn after the
    /// trunk to hide its upper end, then shade and light go over the crown.
    /// </summary>
    private static void DrawOak(SKCanvas canvas, SKColor leaves)
    {
        Shape(canvas, "M42 70 L40 108 Q48 112 56 108 L54 70 Z", Palette.Earth);
        Shape(
            canvas,
            "M24 78 C2 76 0 46 18 40 C14 16 40 2 54 12 C74 6 86 26 80 40 C98 50 92 78 72 78 C62 88 34 88 24 78 Z",
            leaves);
        Shape(
            canvas,
            "M14 66 C30 74 66 76 84 62 C82 72 78 76 71 76 C61 86 35 86 25 76 C20 75 16 72 14 66 Z",
            leaves.Mix(Palette.Night, 0.25f),
            0f);
        Shape(canvas, "M26 40 C24 24 40 14 50 19 C42 24 36 30 34 42 Z", leaves.Mix(Palette.Parchment, 0.35f), 0f);
    }

    private static void DrawPine(SKCanvas canvas)
    {
        var needles = Palette.Moss.Mix(Palette.Teal, 0.25f).Mix(Palette.Night, 0.35f);
        Shape(canvas, "M35 96 V120 Q40 123 45 120 V96 Z", Palette.Earth);
        // The tiers go from the lowest to the highest, each overlapping the one below: the second
        // ends at 74, past the first one's tip at 48. The light strip's inner corner uses
        // whole-number division, so a half width of 35 gives 36 - 8 = 28.
        foreach (var (top, bottom, half) in new[] { (48, 102, 35), (26, 74, 28), (4, 46, 20) })
        {
            Shape(canvas, $"M40 {top} L{40 + half} {bottom} Q40 {bottom + 10} {40 - half} {bottom} Z", needles);
            Shape(
                canvas,
                $"M40 {top + 4} L{43 - half} {bottom - 1} L{36 - half / 4} {bottom + 2} Z",
                needles.Mix(Palette.Parchment, 0.18f),
                0f);
        }
    }

    /// <summary>
    /// Shade covers the right flank, and the cap comes last with its tip on the summit at (92, 8),
    /// so that its outline stays whole.
    /// </summary>
    private static void DrawPeak(SKCanvas canvas)
    {
        Shape(
            canvas,
            "M6 154 L44 78 L56 86 L92 8 L128 80 L138 72 L174 154 Q90 170 6 154 Z",
            Palette.Mist.Mix(Palette.Earth, 0.25f));
        Shape(
            canvas,
            "M92 12 L127 83 L138 76 L171 153 Q140 159 104 160 L86 112 L100 76 Z",
            Palette.Slate.Mix(Palette.Mist, 0.35f),
            0f);
        Shape(canvas, "M92 8 L116 56 L104 50 L96 66 L84 52 L68 60 Z", Palette.Parchment);
    }

    /// <summary>
    /// The roof follows the chimney and the wall because it hides the foot of one and the top edge
    /// of the other. The window's second subpath is a bare line, the bar down its middle.
    /// </summary>
    private static void DrawHouse(SKCanvas canvas)
    {
        Shape(canvas, "M70 14 H82 V44 H70 Z", Palette.Mist);
        Shape(canvas, "M18 56 H92 V98 H18 Z", Palette.Parchment);
        Shape(canvas, "M6 60 L30 22 H80 L104 60 Z", Palette.Ember);
        Shape(canvas, "M30 98 V78 Q39 66 48 78 V98 Z", Palette.Earth);
        Shape(canvas, "M62 70 H80 V85 H62 Z M71 70 V85", Palette.Gold);
    }

    /// <summary>
    /// The clip keeps the slanted rows inside the hexagon. They start above the picture and end
    /// below it, since each climbs 58 pixels on its way across and would otherwise leave corners
    /// bare. The border is stroked along the clip's edge, so only its inner half shows.
    /// </summary>
    private static void DrawField(SKCanvas canvas, SKColor crop)
    {
        using var outline = Hexagon(0.92f);
        canvas.ClipPath(outline, antialias: true);
        canvas.DrawColor(Palette.Earth.Mix(crop, 0.35f));
        for (var y = -20; y < 140; y += 15)
        {
            canvas.DrawLine(0, y + 28, 100, y - 30, Stroke(crop, 8f));
        }
        canvas.DrawPath(outline, Stroke(Palette.Earth, 5f));
    }

    /// <summary>
    /// The centre is the middle of a 100 by 116 picture, and 57.7 is half of a cell's height of
    /// 1.1547 units at 100 pixels to the unit. A share below 1 leaves a gap between neighbours.
    /// </summary>
    private static SKPath Hexagon(float share) => Figures.Hexagon(new SKPoint(50f, 58f), 57.7f * share);
}
