/*
 * Paints the pictures of the draw at fixed pixel sizes. Make gives the studio a drawing callback
 * for each; card back and card face share DrawCard for body and trim, and the emblems go from the
 * Emblems table through Figures.Outlined. Within a picture the order of calls is the order of
 * layers, and a translation, rotation or clip applies to what is drawn after it.
 */
namespace Zerv.Art.Gacha;

/// <summary>The hall of the draw, its floor, the cards, and an emblem for each card type.</summary>
internal sealed class DrawPictures : IArtwork
{
    private const string Folder = "Assets/Art/Gacha/";

    private static readonly SKRoundRect Card = new(new SKRect(4, 4, 172, 240), 14);
    private static readonly SKRoundRect Inlay = new(new SKRect(14, 14, 162, 230), 8);
    private static readonly SKColor Steel = Palette.Parchment.Mix(Palette.Mist, 0.3f);

    /// <summary>
    /// Shapes lie around (0, 0) and are painted in order, later ones on top. A bare line such as M0
    /// -56 V24 has no area to fill and shows just its ink. The sword's tip at y -76 is beyond the
    /// half width of 64, but the tilt of 45 degrees carries it to about (118, 10) in the picture.
    /// </summary>
    private static readonly (string Name, float Tilt, (string Path, SKColor Color)[] Shapes)[] Emblems =
    [
        ("shield", 0, [
            ("M0 -54 Q22 -40 44 -42 Q48 28 0 56 Q-48 28 -44 -42 Q-22 -40 0 -54 Z", Steel),
            ("M0 -41 Q17 -31 33 -31 Q33 20 0 43 Q-33 20 -33 -31 Q-17 -31 0 -41 Z", Palette.Slate),
            ("M0 -25 L7 -9 L22 -3 L7 4 L0 27 L-7 4 L-22 -3 L-7 -9 Z", Palette.Gold)]),
        ("sword", 45, [
            ("M0 -76 L12 -58 L10 26 L-10 26 L-12 -58 Z", Steel), ("M0 -56 V24", Steel),
            ("M-5 32 H5 V58 H-5 Z", Palette.Earth),
            ("M-29 20 Q0 28 29 20 L25 33 H-25 Z M0 52 l10 10 l-10 10 l-10 -10 Z", Palette.Gold)]),
        ("daggers", 0, [
            ("M-48 -52 Q0 -30 28 20 L18 29 Q-34 -6 -48 -52 Z", Steel), ("M48 -52 Q0 -30 -28 20 L-18 29 Q34 -6 48 -52 Z", Steel),
            ("M20 28 l9 -7 l20 24 l-9 8 Z M-20 28 l-9 -7 l-20 24 l9 8 Z", Palette.Ember),
            ("M7 34 l29 -24 l6 7 l-29 24 Z M-7 34 l-29 -24 l-6 7 l29 24 Z", Palette.Gold)]),
        ("potion", 15, [
            ("M-11 -42 H11 V-20 A38 38 0 1 1 -11 -20 Z", Steel), ("M-30 8 Q-14 0 0 8 T30 8 A31 31 0 1 1 -30 8 Z", Palette.Rose),
            ("M-9 -58 H9 V-44 H-9 Z", Palette.Earth), ("M-16 -46 H16 V-36 H-16 Z", Palette.Gold)]),
        ("bow", -45, [
            ("M-22 -58 V58", Steel),
            ("M-24 -62 Q78 0 -24 62 Q50 0 -24 -62 Z", Palette.Gold), ("M-48 -3 H48 V3 H-48 Z", Palette.Earth),
            ("M42 -12 L70 0 L42 12 Z", Steel), ("M-60 -11 h17 l10 11 l-10 11 h-17 l9 -11 Z", Palette.Ember)]),
    ];

    public void Make(Studio studio)
    {
        studio.Picture(Folder + "hall.jpg", 1700, 750, DrawHall);
        studio.Picture(Folder + "floor.png", 512, 512, DrawFloor);
        studio.Picture(Folder + "card_back.png", 176, 244, canvas =>
        {
            DrawCard(canvas, Palette.Slate, Palette.Dusk, Palette.Mist.Mix(Palette.Slate, 0.4f));
            // A hexagon around the picture's centre (88, 122), a triangle inside it and the lines
            // joining their corners: the die seen straight onto a face.
            using var lozenge = SKPath.ParseSvgPathData(
                "M88 74 L130 98 V146 L88 170 L46 146 V98 Z M88 94 L113 137 H63 Z M88 74 V94 M130 146 L113 137 M46 146 L63 137 "
                + "M46 98 L88 94 L130 98 L113 137 L88 170 L63 137 Z");
            canvas.DrawPath(lozenge, Paints.Stroke(Palette.Mist.WithAlpha(130), 2.5f));
        });
        studio.Picture(Folder + "card_face.png", 176, 244, DrawCardFace);
        studio.Picture(Folder + "star.png", 48, 48, canvas => Figures.Outlined(
            canvas, "M24 3 L30 17 L45 18 L34 29 L37 44 L24 36 L11 44 L14 29 L3 18 L18 17 Z", Palette.Gold, Palette.Night, 3f));
        foreach (var (name, tilt, shapes) in Emblems)
        {
            studio.Picture($"{Folder}{name}.png", 128, 128, canvas =>
            {
                canvas.Translate(64, 64);
                canvas.RotateDegrees(tilt);
                Array.ForEach(shapes, shape => Figures.Outlined(canvas, shape.Path, shape.Color, Palette.Night, 3f));
            });
        }
    }

    private static void DrawCard(SKCanvas canvas, SKColor middle, SKColor edge, SKColor trim)
    {
        canvas.DrawRoundRect(Card, Paints.Radial(new SKPoint(88, 104), 140, middle, edge));
        canvas.DrawRoundRect(Card, Paints.Stroke(trim, 5));
        canvas.DrawRoundRect(Inlay, Paints.Stroke(trim.WithAlpha(150), 2));
    }

    /// <summary>In greys, to be tinted by the item's quality.</summary>
    private static void DrawCardFace(SKCanvas canvas)
    {
        DrawCard(canvas, SKColors.White, new SKColor(90, 90, 110), SKColors.White);
        // Clipping comes after DrawCard, so that the trim stays whole while the rays and the dark
        // band end at the inlay.
        canvas.ClipRoundRect(Inlay, antialias: true);
        for (var angle = 0; angle < 360; angle += 30)
        {
            // Twelve rays of 13 degrees with gaps of 17, from the centre (88, 104) that the
            // gradient of DrawCard also has. The radius of 200 reaches past the farthest corner of
            // the inlay, about 146 away, so the rays' round ends stay hidden.
            canvas.DrawArc(new SKRect(-112, -96, 288, 304), angle, 13, true, Paints.Fill(SKColors.White.WithAlpha(45)));
        }
        canvas.DrawRect(0, 188, 176, 50, Paints.Fill(Palette.Night.WithAlpha(210)));
    }

    private static void DrawHall(SKCanvas canvas)
    {
        const int Floor = 430;
        canvas.DrawPaint(Paints.Linear(new SKPoint(0, 0), new SKPoint(0, Floor), Palette.Night, Palette.Dusk, Palette.Slate));
        Landscape.Stars(canvas, new SKRect(0, 0, 1700, Floor), 420);
        Landscape.Ridge(canvas, new SKRect(0, 320, 1700, Floor), Palette.Dusk, 3);

        // Seven arches, 200 wide and 260 apart. The first starts at -30 and the last ends at 1730,
        // so both edges of the picture cut an arch alike, and the fourth is centred on 850, where
        // the glow is.
        var windows = string.Concat(Enumerable.Range(0, 7)
            .Select(i => $"M{i * 260 - 30} {Floor} V210 q0 -110 100 -160 q100 50 100 160 V{Floor} Z "));
        using var arches = SKPath.ParseSvgPathData(windows);
        canvas.Save();
        // The wall is painted everywhere but in the arches, which leaves sky, stars and hills in
        // view through them. The clip must be undone before the arches are stroked, since half the
        // width of the line lies inside the openings.
        canvas.ClipPath(arches, SKClipOperation.Difference, antialias: true);
        canvas.DrawPaint(
            Paints.Linear(new SKPoint(0, 0), new SKPoint(0, Floor), Palette.Night, Palette.Night.Mix(Palette.Dusk, 0.7f)));
        canvas.Restore();
        canvas.DrawPath(arches, Paints.Stroke(Palette.Gold.Mix(Palette.Dusk, 0.7f), 3));
        canvas.DrawRect(
            0, Floor, 1700, 320, Paints.Linear(new SKPoint(0, Floor), new SKPoint(0, 750), Palette.Dusk, Palette.Night));
        canvas.DrawPaint(Paints.Radial(new SKPoint(850, 280), 380, Palette.Sky.WithAlpha(100), Palette.Sky.WithAlpha(0)));
    }

    private static void DrawFloor(SKCanvas canvas)
    {
        canvas.Translate(256, 256);
        canvas.DrawCircle(0, 0, 250, Paints.Radial(default, 250, Palette.Slate, Palette.Dusk, Palette.Night));
        canvas.DrawCircle(0, 0, 250, Paints.Stroke(Palette.Gold.Mix(Palette.Earth, 0.3f), 6));
        canvas.DrawCircle(0, 0, 228, Paints.Stroke(Palette.Gold.WithAlpha(130), 2));
        for (var i = 0; i < 40; i++)
        {
            // The turns add up: forty of 9 degrees make a full circle. Marks start at 229, the
            // outer edge of the thin line, or at 238, and end at 247, the inner edge of the thick
            // one.
            canvas.RotateDegrees(9);
            canvas.DrawLine(i % 2 == 0 ? 229 : 238, 0, 247, 0, Paints.Stroke(Palette.Gold.WithAlpha(150), 2));
        }
    }
}
