/*
 * Films four clips of one scene that join up. Film maps the time to a stage, in which Land brings
 * in the sun and hills and Dawn shifts the colours towards morning; Draw then paints from back to
 * front. Phase makes one whole turn in four seconds, so a clip with a constant stage can repeat,
 * and enter begins as night does and ends where loop begins.
 */
using static Zerv.Art.Paints;

namespace Zerv.Art.Opening;

/// <summary>One landscape through the start-up: stars come out, hills rise into view, and the day breaks behind them.</summary>
internal sealed class OpeningVideos : IArtwork
{
    private const int Width = 834;
    private const int Height = 502;

    /// <summary>A video is shown unscaled, so it has to be as large as the layers can get.</summary>
    private const int Scale = 2;
    private const float LoopSeconds = 4f;

    public bool ShipsWithFramework => true;

    public void Make(Studio studio)
    {
        Film("start", LoopSeconds, time => (Land: 0f, Dawn: 0f));
        Film("night", LoopSeconds, time => (Land: 1f, Dawn: 0f));
        Film("enter", LoopSeconds, time => (Land: 1f, Dawn: Mathf.SmoothStep(0f, 1f, time / LoopSeconds)));
        Film("loop", LoopSeconds, time => (Land: 1f, Dawn: 1f));

        void Film(string name, float seconds, Func<float, (float Land, float Dawn)> stage) => studio.Video(
            $"Assets/Art/Video/login_{name}.mp4", Width * Scale, Height * Scale, seconds, (canvas, time) =>
            {
                using var restore = new SKAutoCanvasRestore(canvas);
                // Draw works in units of 834 by 502, which this stretches to the frame of 1668 by
                // 1004.
                canvas.Scale(Scale);
                Draw(canvas, time / LoopSeconds * MathF.Tau, stage(time));
            });
    }

    private static void Draw(SKCanvas canvas, float phase, (float Land, float Dawn) stage)
    {
        var horizon = Palette.Slate.Mix(Palette.Night, 0.6f - stage.Land * 0.6f)
            .Mix(Palette.Ember.Mix(Palette.Night, 0.3f), stage.Dawn);
        var middle = Palette.Dusk.Mix(Palette.Rose.Mix(Palette.Dusk, 0.68f), stage.Dawn);
        canvas.DrawPaint(Linear(
            new SKPoint(0, 0), new SKPoint(0, Height * 0.8f), Palette.Night.Mix(Palette.Dusk, stage.Dawn), middle, horizon));

        // The same seed for each frame keeps the stars in place, so that just their light changes.
        var random = new Random(11);
        for (var i = 0; i < 150; i++)
        {
            var (x, y, size) =
                (random.NextSingle() * Width, random.NextSingle() * Height, 0.5f + MathF.Pow(random.NextSingle(), 4f) * 1.2f);
            // The first factor twinkles between 0.2 and 1. At full dawn the second is 0 from y =
            // 502 / 2.2, about 228, downwards, so the upper stars alone remain.
            var light = (0.6f + 0.4f * MathF.Sin(phase + i * 2.4f)) * (1f - stage.Dawn * MathF.Min(y / Height * 2.2f, 1f));
            canvas.DrawCircle(x, y, size, Fill(Palette.Parchment.WithAlpha((byte)(light * 220f))));
        }
        if (stage.Land == 0f)
        {
            return;
        }

        // The disc is drawn at any dawn: at 0 it lies at y 422, hidden by the hills painted later,
        // and at 1 it has climbed to 281.
        var sun = new SKPoint(Width * 0.68f, Height * (0.84f - stage.Dawn * 0.28f));
        canvas.DrawCircle(sun, 240f, Radial(
            sun, 240f, Palette.Gold.WithAlpha((byte)(stage.Dawn * (74f + 5f * MathF.Sin(phase)))), Palette.Ember.WithAlpha(0)));
        canvas.DrawCircle(sun, 26f, Fill(Palette.Gold));
        for (var ridge = 0; ridge < 4; ridge++)
        {
            // Width / 8 is 104, and two extra points take the crest to x = 840, past the edge at
            // 834; one would stop at 832.
            var crest = Enumerable.Range(0, Width / 8 + 2).Select(i => $"L{i * 8} {RidgeHeight(ridge, i * 8f):F1}");
            using var path = SKPath.ParseSvgPathData($"M0 {Height} {string.Join(' ', crest)} L{Width} {Height} Z");
            canvas.DrawPath(path, Fill(horizon.Mix(Palette.Dusk, 0.55f).Mix(Palette.Night, ridge / 3f)));
        }
    }

    private static float RidgeHeight(int ridge, float x)
    {
        // One minus the absolute sine gives sharp tops and round valleys. The result is a y, so
        // peaks are subtracted. Nearer ridges sit lower and are broader and flatter, with peaks of
        // 58 for the first and 19 for the fourth.
        var peaks = 1f - MathF.Abs(MathF.Sin(x * (0.009f - ridge * 0.0015f) + ridge * 2.1f + 0.4f));
        return Height * (0.64f + ridge * 0.07f) - peaks * (58f - ridge * 13f) + MathF.Sin(x * 0.031f + ridge) * 5f
            + MathF.Sin(x * 0.083f) * 1.5f;
    }
}
