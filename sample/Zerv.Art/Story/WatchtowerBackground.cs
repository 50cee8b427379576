/*
 * Paints the story's backdrop as two pictures of the same size. Make hands DrawValley and
 * DrawTerrace to the studio, which gives each its own transparent canvas. The valley covers its
 * canvas completely, while the terrace leaves much of its upper part clear for the valley to show
 * through. Both paint from back to front, so the order of the calls is the order of depth.
 */
namespace Zerv.Art.Story;

/// <summary>
/// The story's stage, in two layers that drift apart with tilt: a valley at dusk, and the terrace that looks over it.
/// </summary>
internal sealed class WatchtowerBackground : IArtwork
{
    private const int Width = 1600, Height = 900;

    public void Make(Studio studio)
    {
        studio.Picture("Assets/Art/Story/valley.png", Width, Height, DrawValley);
        studio.Picture("Assets/Art/Story/terrace.png", Width, Height, DrawTerrace);
    }

    private static void DrawValley(SKCanvas canvas)
    {
        var glow = Palette.Ember.Mix(Palette.Gold, 0.6f);
        // The five colours are spaced evenly, 135 pixels apart, and below y = 540 the clamp
        // carries the glow on.
        canvas.DrawPaint(Paints.Linear(
            default, new SKPoint(0f, 540f),
            Palette.Night, Palette.Dusk, Palette.Slate, Palette.Rose.Mix(Palette.Slate, 0.35f), glow));
        Landscape.Stars(canvas, new SKRect(0f, 0f, Width, 330f), 140);
        var moon = new SKPoint(1010f, 205f);
        canvas.DrawCircle(moon, 150f, Paints.Radial(moon, 150f, Palette.Parchment.WithAlpha(80), Palette.Parchment.WithAlpha(0)));
        canvas.DrawCircle(moon, 44f, Paints.Fill(Palette.Parchment));
        foreach (var (x, y, length) in new[] { (330f, 290f, 230f), (1240f, 335f, 280f), (900f, 250f, 150f), (520f, 385f, 200f) })
        {
            canvas.DrawOval(x, y, length, 13f, Paints.Fill(Palette.Rose.WithAlpha(85)).Blurred(9f));
        }

        Landscape.Ridge(canvas, new SKRect(0f, 370f, Width, 640f), Palette.Slate.Mix(Palette.Rose, 0.35f), seed: 1);
        Landscape.Ridge(canvas, new SKRect(0f, 470f, Width, 700f), Palette.Slate, seed: 6);
        // The walls reach down to y = 660, so the ridge painted next can hide their base.
        DrawTower(canvas, 790f, 600f);
        Landscape.Ridge(canvas, new SKRect(0f, 540f, Width, 700f), Palette.Dusk, seed: 10);
        // Begins one pixel above the lower bound of the last ridge, in the same colour, so that no
        // gap shows between them. The height runs past the canvas, which cuts it off.
        canvas.DrawRect(0f, 699f, Width, Height, Paints.Fill(Palette.Dusk));
    }

    private static void DrawTower(SKCanvas canvas, float x, float foot)
    {
        // Takes back the translation on return; without it the nearest ridge would be shifted as
        // well.
        using var saved = new SKAutoCanvasRestore(canvas);
        canvas.Translate(x, foot);
        // The middle of the upper window, so that the halo surrounds the lit pane.
        var lamp = new SKPoint(0f, -205f);
        canvas.DrawCircle(lamp, 110f, Paints.Radial(lamp, 110f, Palette.Gold.WithAlpha(150), Palette.Gold.WithAlpha(0)));
        const string Walls =
            "M-75 60 V-50 L-52 -80 L-30 -58 L-21 -175 H-31 V-188 H-19 V-224 H-30 L0 -268 L30 -224 H19 V-188 H31 V-175"
            + " H21 L28 -35 H60 V60 Z";
        canvas.DrawPath(SKPath.ParseSvgPathData(Walls), Paints.Fill(Palette.Dusk));
        foreach (var window in new[] { SKRect.Create(-11f, -219f, 22f, 27f), SKRect.Create(-4f, -130f, 8f, 16f) })
        {
            canvas.DrawRoundRect(window, 4f, 4f, Paints.Fill(Palette.Gold));
        }
    }

    private static void DrawTerrace(SKCanvas canvas)
    {
        using var stone = Paints.Fill(Palette.Night.Mix(Palette.Slate, 0.25f));
        for (var x = 20f; x < Width; x += 62f)
        {
            canvas.DrawRect(x - 6f, 640f, 12f, 110f, stone);
            canvas.DrawOval(x, 706f, 15f, 27f, stone);
        }
        canvas.DrawRect(0f, 622f, Width, 24f, stone);
        canvas.DrawRect(0f, 620f, Width, 3f, Paints.Fill(Palette.Gold.Mix(Palette.Slate, 0.6f)));
        // Covers the lowest five pixels of the balusters and starts in their colour, so that they
        // run into the floor.
        canvas.DrawRect(
            0f, 745f, Width, Height, Paints.Linear(new SKPoint(0f, 745f), new SKPoint(0f, Height), stone.Color, Palette.Night));

        foreach (var x in new[] { 215f, Width - 215f })
        {
            var lamp = new SKPoint(x, 372f);
            canvas.DrawRect(x - 6f, 400f, 12f, 230f, stone);
            canvas.DrawRoundRect(x - 26f, 596f, 52f, 160f, 6f, 6f, stone);
            canvas.DrawCircle(lamp, 130f, Paints.Radial(lamp, 130f, Palette.Gold.WithAlpha(130), Palette.Gold.WithAlpha(0)));
            // The numbers are formatted in the current culture, which may use a decimal comma.
            // Both lamps give whole numbers here, 191 and 1361, so keep x whole.
            var glass = SKPath.ParseSvgPathData($"M{x - 24f} 345 h48 l-9 56 h-30 Z");
            canvas.DrawPath(glass, Paints.Radial(lamp, 36f, Palette.Parchment, Palette.Gold));
            canvas.DrawPath(glass, Paints.Stroke(stone.Color, 5f));
            canvas.DrawPath(SKPath.ParseSvgPathData($"M{x - 34f} 347 l34 -32 l34 32 Z"), stone);
        }
    }
}
