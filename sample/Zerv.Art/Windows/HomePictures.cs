/*
 * Paints the backdrop of the home menu and its strip of icons. The backdrop goes from back to
 * front: sky, far hills, castle, two nearer ridges and the cliff, each hiding parts of what came
 * before, so the order of the calls matters. It is saved as a JPEG, which has no transparency, so
 * the sky must fill the whole canvas first. The icons are drawn by GalleryPictures.DrawIcon on a
 * scaled canvas.
 */
using Zerv.Art.Widgets;

namespace Zerv.Art.Windows;

/// <summary>The home menu: a castle at dusk seen from a cliff, and an icon for each page.</summary>
internal sealed class HomePictures : IArtwork
{
    private const string Folder = "Assets/Widgets/Home/";
    private const int Width = 1668;
    private const int Height = 1004;
    private const int Cell = 144;

    private static readonly SKColor FarHills = Palette.Rose.Mix(Palette.Slate, 0.55f);
    private static readonly SKColor Cliff = Palette.Night.Mix(Palette.Teal, 0.1f);

    /// <summary>In a box of 96: map, battle, story, card, gacha, music, effects, widgets, windows.</summary>
    private static readonly (SKColor Color, string Body, string Marks)[] Icons =
    [
        (Palette.Parchment, "M8 22 L34 12 L62 22 L88 12 V74 L62 84 L34 74 L8 84 Z",
            "M34 14 V72 M62 24 V82 M17 64 Q26 42 44 52 T66 44 M70 30 L80 40 M80 30 L70 40"),
        (Palette.Parchment,
            "M10 10 L28 14 L66 54 L74 46 L81 53 L73 63 L88 78 L78 88 L63 73 L53 81 L46 74 L54 66 L14 28 Z "
            + "M86 10 L82 28 L42 66 L50 74 L43 81 L33 73 L18 88 L8 78 L23 63 L15 53 L22 46 L30 54 L68 14 Z", "M76 20 L38 58"),
        (Palette.Rose, "M48 24 Q30 10 8 18 V76 Q30 69 48 83 Q66 69 88 76 V18 Q66 10 48 24 Z",
            "M48 26 V79 M18 33 Q28 31 38 36 M18 48 Q28 46 38 51 M58 36 Q68 31 78 33 M58 51 Q68 46 78 48"),
        (Palette.Sky, "M28 8 H68 Q77 8 77 17 V79 Q77 88 68 88 H28 Q19 88 19 79 V17 Q19 8 28 8 Z",
            "M48 26 L54 42 L66 48 L54 54 L48 70 L42 54 L30 48 L42 42 Z"),
        (Palette.Gold, "M48 7 L85 27 V69 L48 89 L11 69 V27 Z",
            "M13 29 L48 47 L83 29 M48 47 V86 M46 27 H50 M23 48 V50 M36 66 V68 M60 67 V69 M67 57 V59 M74 47 V49"),
        (Palette.Teal, "M33 20 L82 9 V66 A14 12 0 1 1 73 55 V30 L42 37 V74 A14 12 0 1 1 33 63 Z", ""),
        (Palette.Gold, "M42 16 Q47 48 76 53 Q47 58 42 90 Q37 58 8 53 Q37 48 42 16 Z "
            + "M74 7 Q76 21 90 23 Q76 25 74 39 Q72 25 58 23 Q72 21 74 7 Z", ""),
        (Palette.Mist,
            "M24 14 H72 A15 15 0 0 1 72 44 H24 A15 15 0 0 1 24 14 Z M24 52 H72 A15 15 0 0 1 72 82 H24 A15 15 0 0 1 24 52 Z",
            "M70 22 A7 7 0 1 0 70.1 22 M26 60 A7 7 0 1 0 26.1 60"),
        (Palette.Ember, "M28 12 H88 V64 H70 V84 H8 V32 H28 Z", "M28 32 H70 V64 M11 45 H68 M31 22 H85"),
    ];

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "castle.jpg", Width, Height, canvas =>
        {
            DrawSky(canvas);
            // Has the colour of the far ridge, so that the two merge into one range of hills with
            // nothing of the sky below them.
            canvas.DrawRect(0, 720, Width, Height, Paints.Fill(FarHills));
            Landscape.Ridge(canvas, new SKRect(0, 470, Width, 800), FarHills, 4);
            DrawCastle(canvas);
            Landscape.Ridge(canvas, new SKRect(0, 600, Width, 900), Palette.Slate, 9);
            Landscape.Ridge(canvas, new SKRect(0, 690, Width, Height), Palette.Dusk, 2);
            DrawCliff(canvas);
        });
        studio.Picture(Folder + "icons.png", Cell * Icons.Length, Cell, canvas =>
        {
            // Paths, gradients and strokes are made for a box of 96, so a scale of 1.5 fills the
            // cell of 144, and an outline 4 wide becomes 6 pixels.
            canvas.Scale(Cell / 96f);
            foreach (var (color, body, marks) in Icons)
            {
                GalleryPictures.DrawIcon(canvas, color, body, marks);
                // Counted in scaled units: 96 of them are 144 pixels, one cell.
                canvas.Translate(96, 0);
            }
        });
    }

    private static void DrawSky(SKCanvas canvas)
    {
        // Five colours, 160 pixels apart from y = 60 to 700; the clamp extends the first one
        // upwards and the last one downwards.
        canvas.DrawPaint(Paints.Linear(
            new(0, 60), new(0, 700),
            Palette.Night, Palette.Dusk, Palette.Slate, Palette.Rose.Mix(Palette.Slate, 0.35f),
            Palette.Ember.Mix(Palette.Gold, 0.6f)));
        Landscape.Stars(canvas, new SKRect(0, 0, Width, 420), 190);
        // The halo fades to nothing at its radius, so its circle shows no edge, and the sharper
        // disc goes on top.
        canvas.DrawCircle(560, 590, 420,
            Paints.Radial(new(560, 590), 420, Palette.Gold.WithAlpha(170), Palette.Gold.WithAlpha(0)));
        canvas.DrawCircle(560, 590, 120, Paints.Fill(Palette.Parchment.Mix(Palette.Gold, 0.35f)).Blurred(2));
        foreach (var (x, y, length) in new[] { (250, 440, 220), (880, 400, 260), (1400, 470, 240), (700, 500, 150) })
        {
            canvas.DrawOval(x, y, length, 12, Paints.Fill(Palette.Rose.WithAlpha(110)).Blurred(9));
        }
    }

    private static void DrawCastle(SKCanvas canvas)
    {
        var stone = Paints.Fill(Palette.Slate.Mix(Palette.Dusk, 0.55f));
        // Restores the canvas on return, so that the shift below moves the castle but not the
        // ridges and the cliff painted after it.
        using var moved = new SKAutoCanvasRestore(canvas);
        canvas.Translate(-30, 0);
        canvas.DrawPath(SKPath.ParseSvgPathData("M540 860 Q680 620 720 590 H890 Q950 640 1080 860 Z"), stone);
        canvas.DrawRect(730, 530, 150, 70, stone);
        // Centre, top edge and half width of each tower. All of them end at y = 600, where the
        // hall also ends, whatever their height.
        foreach (var (x, top, half) in new[] { (730, 500, 15), (768, 465, 13), (806, 410, 20), (846, 478, 12), (880, 510, 15) })
        {
            canvas.DrawRect(x - half, top, half * 2, 600 - top, stone);
            // The eaves stand out 6 pixels on each side and overlap the wall by one. The tower at
            // 806 with top 410 and half width 20 gets M780 411 L806 350 L832 411. The values are
            // integers, so no decimal separator can get into the path.
            var roof = $"M{x - half - 6} {top + 1} L{x} {top - half * 3} L{x + half + 6} {top + 1} Z";
            canvas.DrawPath(SKPath.ParseSvgPathData(roof), stone);
            canvas.DrawRoundRect(x - 3, top + 14, 6, 13, 3, 3, Paints.Fill(Palette.Gold));
        }
        // The pole starts 2 pixels below the tip of the middle roof, at y = 350. It and the flag
        // have fixed coordinates, so they must be moved by hand when that tower changes.
        canvas.DrawLine(806, 352, 806, 326, Paints.Stroke(stone.Color, 2));
        canvas.DrawPath(SKPath.ParseSvgPathData("M807 326 L832 333 L807 341 Z"), Paints.Fill(Palette.Ember));
    }

    private static void DrawCliff(SKCanvas canvas)
    {
        // The outline closes along y = 1004, the height of the picture, and must follow if that
        // changes.
        var cliff = SKPath.ParseSvgPathData("M0 770 Q300 742 560 762 T850 812 Q900 900 1080 1004 H0 Z");
        // Painted before the cliff itself, which covers the inner half of the stroke and leaves a
        // soft rim of light outside the edge.
        canvas.DrawPath(cliff, Paints.Stroke(Palette.Moss.Mix(Palette.Gold, 0.3f).WithAlpha(150), 6).Blurred(2));
        canvas.DrawPath(cliff, Paints.Linear(new(0, 750), new(0, 900), Cliff.Mix(Palette.Moss, 0.35f), Cliff));
        // The fixed seed repeats the same grass on each run, as long as the random calls below
        // keep their number and order.
        var random = new Random(5);
        for (var i = 0; i < 150; i++)
        {
            // The upper bounds are exclusive, so x ends at 829, short of the point (850, 812)
            // after which the edge falls away.
            var (x, y) = (random.Next(0, 830), random.Next(800, 990));
            var blade = Paints.Stroke(Cliff.Mix(Palette.Moss, 0.2f + 0.25f * random.NextSingle()), 2);
            canvas.DrawLine(x, y, x - 4, y - 9, blade);
            canvas.DrawLine(x + 3, y, x + 6, y - 12, blade);
        }
    }
}
