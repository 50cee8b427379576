/*
 * Draws stars and hills that depend on nothing but the arguments, so a video can redraw them for
 * each frame without flicker.
 */
namespace Zerv.Art;

/// <summary>Pieces of scenery.</summary>
internal static class Landscape
{
    public static void Stars(SKCanvas canvas, SKRect area, int count)
    {
        // Each star takes alpha, x, y and radius from the seeded sequence in that order; another
        // draw in between would move the stars.
        var random = new Random(2);
        for (var i = 0; i < count; i++)
        {
            using var light = Paints.Fill(Palette.Parchment.WithAlpha((byte)random.Next(60, 220)));
            var (x, y) = (area.Left + random.NextSingle() * area.Width, area.Top + random.NextSingle() * area.Height);
            canvas.DrawCircle(x, y, 0.7f + random.NextSingle(), light);
        }
    }

    /// <summary>A range of hills that stands on the bottom of an area, its highest peaks near the top.</summary>
    public static void Ridge(SKCanvas canvas, SKRect area, SKColor color, int seed)
    {
        using var paint = Paints.Fill(color);
        for (var x = area.Left; x < area.Right; x++)
        {
            // The waves add up to 0.44 at most, so the height stays between 0.11 and 0.99 of the
            // area.
            var height = 0.55f + 0.25f * MathF.Sin(x / 190f + seed) + 0.14f * MathF.Sin(x / 71f + seed * 2.3f)
                + 0.05f * MathF.Sin(x / 23f + seed * 5.1f);
            canvas.DrawRect(new SKRect(x, area.Bottom - area.Height * height, x + 1f, area.Bottom), paint);
        }
    }
}
