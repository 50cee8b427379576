/*
 * Draws each picture of the effects page in code and hands it to the studio under one folder. Make
 * is the entry point: the simple pictures are drawn in place, the larger ones by a method each
 * that receives the canvas. Nothing is shared between pictures but the colours, so their order
 * does not matter. The sky uses a random generator with a fixed seed, so its stars and hills come
 * out the same on each run.
 */
namespace Zerv.Art.Effects;

/// <summary>The pictures of the effects page. Those for particles and lines are white, to be tinted.</summary>
internal sealed class EffectPictures : IArtwork
{
    private const string Folder = "Assets/Art/Effects/";

    /// <summary>
    /// White without alpha, not transparent black, so that gradients towards it do not turn grey on
    /// the way.
    /// </summary>
    private static readonly SKColor Faded = SKColors.White.WithAlpha(0);

    public void Make(Studio studio)
    {
        // The gradient ends at 31, one pixel inside the circle, so the rim is already clear where
        // the picture stops.
        studio.Picture(Folder + "glow.png", 64, 64, canvas => canvas.DrawCircle(
            32, 32, 32, Paints.Radial(new SKPoint(32, 32), 31, SKColors.White, SKColors.White.WithAlpha(90), Faded)));
        studio.Picture(Folder + "spark.png", 64, 64, canvas =>
        {
            canvas.DrawOval(32, 32, 28, 2.5f, Paints.Fill(SKColors.White).Blurred(1f));
            canvas.DrawOval(32, 32, 2.5f, 28, Paints.Fill(SKColors.White).Blurred(1f));
            canvas.DrawCircle(32, 32, 7, Paints.Fill(SKColors.White).Blurred(3f));
        });
        // The colour varies only from top to bottom, so the beam can be stretched sideways without
        // showing it.
        studio.Picture(Folder + "beam.png", 4, 32, canvas => canvas.DrawPaint(
            Paints.Linear(new SKPoint(0, 1), new SKPoint(0, 31), Faded, SKColors.White, Faded)));
        studio.Picture(Folder + "sigil.png", 256, 256, DrawSigil);
        studio.Picture(Folder + "crate.png", 64, 64, DrawCrate);
        studio.Picture(Folder + "spirit.png", 160, 200, DrawSpirit);
        studio.Picture(Folder + "sky.png", 1800, 400, DrawSky);
    }

    private static void DrawSigil(SKCanvas canvas)
    {
        canvas.Translate(128, 128);
        canvas.DrawCircle(0, 0, 122, Paints.Stroke(SKColors.White, 4));
        canvas.DrawCircle(0, 0, 100, Paints.Stroke(SKColors.White, 2));
        // The turns add up, 12 times 30 making a full circle. Each line is a chord whose ends lie
        // 100 from the centre, on the inner ring, and spans 90 degrees, so the twelve form three
        // squares. The dots sit at 111, midway between the rings.
        for (var i = 0; i < 12; i++)
        {
            canvas.RotateDegrees(30);
            canvas.DrawCircle(111, 0, 4, Paints.Fill(SKColors.White));
            canvas.DrawLine(-70.7f, 70.7f, 70.7f, 70.7f, Paints.Stroke(SKColors.White, 2));
        }
    }

    private static void DrawCrate(SKCanvas canvas)
    {
        canvas.Clear(Palette.Earth.Mix(Palette.Gold, 0.3f));
        for (var x = 16; x < 64; x += 16)
        {
            canvas.DrawLine(x, 0, x, 64, Paints.Stroke(Palette.Earth, 1.5f));
        }
        var batten = Paints.Stroke(Palette.Earth.Mix(Palette.Gold, 0.7f), 9);
        canvas.DrawLine(6, 58, 58, 6, batten);
        // Drawn after the diagonal, whose ends it covers.
        canvas.DrawRect(4, 4, 56, 56, batten);
        canvas.DrawRect(0, 0, 64, 64, Paints.Stroke(Palette.Earth, 3));
    }

    private static void DrawSpirit(SKCanvas canvas)
    {
        using var body = SKPath.ParseSvgPathData(
            "M30 90 L28 24 L62 46 Q80 40 98 46 L132 24 L130 90 Q140 140 132 184 Q116 164 106 184 Q92 166 80 186 "
            + "Q68 166 54 184 Q44 164 28 184 Q20 140 30 90 Z");
        canvas.DrawPath(body, Paints.Linear(new SKPoint(0, 60), new SKPoint(0, 200), Palette.Parchment, Palette.Mist));
        canvas.DrawPath(body, Paints.Stroke(Palette.Slate, 4));
        // Mirrors the parts about x 80, except the glints, which sit 2 pixels to the right in both
        // eyes.
        foreach (var side in new[] { -1, 1 })
        {
            canvas.DrawOval(80 + side * 22, 86, 7, 10, Paints.Fill(Palette.Night));
            canvas.DrawCircle(82 + side * 22, 82, 2.5f, Paints.Fill(SKColors.White));
            canvas.DrawOval(80 + side * 36, 103, 8, 5, Paints.Fill(Palette.Rose));
            canvas.DrawLine(80 + side * 50, 122, 80 + side * 68, 138, Paints.Stroke(Palette.Slate, 20));
            // Narrower than the dark stroke beneath, it leaves an outline of 3.5 pixels, and it
            // starts further in to paint over the line where the arm meets the body.
            canvas.DrawLine(
                80 + side * 44, 117, 80 + side * 68, 138, Paints.Stroke(Palette.Parchment.Mix(Palette.Mist, 0.45f), 13));
        }
        canvas.DrawArc(SKRect.Create(72, 94, 16, 12), 0, 180, false, Paints.Stroke(Palette.Night, 3));
    }

    private static void DrawSky(SKCanvas canvas)
    {
        // Stars and hills draw on the same sequence, so one more call anywhere changes everything
        // after it.
        var random = new Random(7);
        canvas.DrawPaint(Paints.Linear(
            new SKPoint(0, 0), new SKPoint(0, 400),
            Palette.Night, Palette.Dusk, Palette.Slate, Palette.Slate.Mix(Palette.Rose, 0.7f)));
        for (var i = 0; i < 240; i++)
        {
            var star = Paints.Fill(Palette.Parchment.WithAlpha((byte)random.Next(50, 200)));
            canvas.DrawCircle(random.Next(1800), random.Next(280), 0.5f + random.NextSingle() * 0.7f, star);
        }
        foreach (var (height, color) in new[] { (315, Palette.Slate), (360, Palette.Dusk) })
        {
            // 25 points, 75 apart, span exactly 1800 pixels. The far ridge stays within 289 to 334
            // and the near one within 334 to 379, so they do not cross, and the stars, with
            // centres above 280, clear both.
            var ridge = Enumerable.Range(0, 25).Select(i => $"L{i * 75} {height + random.Next(-26, 20)}");
            using var hills = SKPath.ParseSvgPathData($"M0 400 {string.Join(' ', ridge)} L1800 400 Z");
            canvas.DrawPath(hills, Paints.Fill(color));
        }
    }
}
