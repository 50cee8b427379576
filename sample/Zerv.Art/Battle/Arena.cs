/*
 * Paints two backdrops in layers from back to front: sky, stars, disc, ridges, grass, paving,
 * columns and a dark edge over it all. Make calls Draw once per picture with three colours and a
 * fixed seed, from which the rest of the scene is mixed and placed. Draw leaves the floor to
 * DrawPaving and each column to DrawColumn, which both move the canvas and restore it.
 */
namespace Zerv.Art.Battle;

/// <summary>A ruined ring of columns in the hills: at sunset for one wave, by night for the next.</summary>
internal sealed class Arena : IArtwork
{
    private const int Width = 1700, Height = 750, Horizon = 330;

    private static readonly SKPoint Ring = new(Width / 2f, 510);

    public void Make(Studio studio)
    {
        studio.Picture(
            "Assets/Art/Battle/sunset.jpg", Width, Height, canvas => Draw(canvas, Palette.Gold, Palette.Rose, Palette.Slate, 1));
        studio.Picture(
            "Assets/Art/Battle/night.jpg", Width, Height, canvas => Draw(canvas, Palette.Teal, Palette.Slate, Palette.Night, 4));
    }

    private static void Draw(SKCanvas canvas, SKColor light, SKColor haze, SKColor zenith, int seed)
    {
        canvas.DrawPaint(Paints.Linear(new SKPoint(0, 0), new SKPoint(0, Horizon), zenith, zenith.Mix(haze, 0.45f), haze, light));
        // The seed also shapes the sky: 1 gives 50 stars and a disc at (990, 184), 4 gives 200
        // stars and a disc at (660, 136).
        Landscape.Stars(canvas, new SKRect(0, 0, Width, 150), 50 * seed);
        var disc = new SKPoint(1100 - seed * 110, 200 - seed * 16);
        canvas.DrawCircle(disc, 230, Paints.Radial(disc, 230, light.WithAlpha(130), light.WithAlpha(0)));
        canvas.DrawCircle(disc, 44, Paints.Fill(Palette.Parchment.Mix(light, 0.2f)));
        Landscape.Ridge(canvas, new SKRect(0, 150, Width, Horizon), haze.Mix(Palette.Slate, 0.55f), seed);
        Landscape.Ridge(canvas, new SKRect(0, 225, Width, Horizon), haze.Mix(Palette.Dusk, 0.75f), seed + 2);

        var grass = Palette.Moss.Mix(zenith, 0.65f);
        canvas.DrawRect(
            0, Horizon, Width, Height, Paints.Linear(new SKPoint(0, Horizon), new SKPoint(0, Height), grass, Palette.Night));
        // One generator serves the grass and then the paving, so changing the number of blades
        // also changes the shades of the slabs.
        var random = new Random(seed);
        for (var i = 0; i < 900; i++)
        {
            var (x, y) = (random.Next(Width), random.Next(Horizon + 3, Height));
            canvas.DrawLine(
                x, y, x + random.Next(-3, 4), y - y / 55f, Paints.Stroke(grass.Mix(light, 0.2f).WithAlpha(110), 1.6f));
        }

        var stone = Palette.Mist.Mix(zenith, 0.55f).Mix(light, 0.12f);
        DrawPaving(canvas, stone, light, random);
        float[] heights = [210, 235, 120, 225, 70, 60, 225, 150, 235, 190];
        foreach (var (i, height) in heights.Index())
        {
            // The columns stand on the far half of the ring, left to right from 20 to 160 degrees.
            // Towards the middle the sine nears 1, which puts the feet higher in the picture and
            // shrinks the heights to about 0.75; at the ends the factor is about 1.01.
            var (sin, cos) = MathF.SinCos((20f + i * 140f / (heights.Length - 1)) * Mathf.Deg2Rad);
            DrawColumn(canvas, Ring + new SKPoint(-cos * 720, -sin * 168), height * (1.15f - 0.4f * sin), stone, light);
        }
        canvas.DrawPaint(Paints.Radial(
            new SKPoint(Ring.X, 380), 980,
            Palette.Night.WithAlpha(0), Palette.Night.WithAlpha(20), Palette.Night.WithAlpha(190)));
    }

    private static void DrawPaving(SKCanvas canvas, SKColor stone, SKColor light, Random random)
    {
        const float Radius = 680, Course = 85, Flattening = 0.235f;
        canvas.DrawOval(Ring.X, Ring.Y + 16, Radius + 6, Radius * Flattening + 4, Paints.Fill(stone.Mix(Palette.Night, 0.6f)));
        canvas.Save();
        canvas.Translate(Ring);
        canvas.Scale(1f, Flattening);
        // Courses are laid from the outside in, with radii from 680 down to 170. Each slab is a
        // wedge that reaches the centre, and the next course covers its inner part, so the order
        // matters.
        for (var radius = Radius; radius > Course; radius -= Course)
        {
            var slabs = (int)(radius / 20);
            for (var i = 0; i < slabs; i++)
            {
                var box = new SKRect(-radius, -radius, radius, radius);
                // The radius, taken as degrees, turns each course by a different angle, so that
                // the joints do not line up.
                var (start, sweep) = (radius + i * 360f / slabs, 360f / slabs);
                canvas.DrawArc(box, start, sweep, true, Paints.Fill(stone.Mix(Palette.Dusk, random.NextSingle() * 0.3f)));
                canvas.DrawArc(box, start, sweep, true, Paints.Stroke(stone.Mix(Palette.Night, 0.45f), 4));
            }
        }
        canvas.DrawCircle(0, 0, Course * 1.5f, Paints.Fill(stone));
        canvas.DrawCircle(0, 0, Course * 1.5f, Paints.Stroke(light.WithAlpha(150), 8));
        canvas.DrawCircle(0, 0, Radius - Course, Paints.Stroke(light.WithAlpha(110), 8));
        canvas.DrawCircle(0, 0, Radius, Paints.Radial(default, Radius, light.WithAlpha(55), light.WithAlpha(0)));
        canvas.Restore();
    }

    private static void DrawColumn(SKCanvas canvas, SKPoint foot, float height, SKColor stone, SKColor light)
    {
        const float Unbroken = 165;
        canvas.Save();
        canvas.Translate(foot);
        var shading = Paints.Linear(
            new SKPoint(-26, 0), new SKPoint(26, 0), stone.Mix(Palette.Night, 0.55f), stone, stone.Mix(light, 0.45f));
        canvas.DrawOval(0, 0, 42, 9, Paints.Fill(Palette.Night.WithAlpha(120)).Blurred(4));
        using var shaft = SKPath.ParseSvgPathData($"M-20 0 L-18 {-height} l11 -9 l9 7 l8 -4 l8 12 L20 0 Z");
        canvas.DrawPath(shaft, shading);
        for (var x = -10; x <= 10; x += 10)
        {
            canvas.DrawLine(x, -16, x, 10 - height, Paints.Stroke(Palette.Night.WithAlpha(50), 2));
        }
        canvas.DrawRoundRect(-28, -15, 56, 16, 3, 3, shading);
        // The height is tested after scaling: the fourth column's 225 has become 176 and gets a
        // capital and a flame, while the eighth's 150 has become 126 and stays broken. The capital
        // reaches from 10 above the height to 8 below it, which hides the jagged top.
        if (height > Unbroken)
        {
            canvas.DrawRoundRect(-27, -height - 10, 54, 18, 4, 4, shading);
            canvas.DrawOval(0, -height - 28, 24, 30, Paints.Fill(light.WithAlpha(150)).Blurred(14));
            using var flame = SKPath.ParseSvgPathData($"M0 {-height - 10} c-20 -4 -8 -24 2 -36 c0 12 20 30 -2 36 Z");
            canvas.DrawPath(flame, Paints.Fill(light.Mix(Palette.Parchment, 0.55f)));
        }
        canvas.Restore();
    }
}
