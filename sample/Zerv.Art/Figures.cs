namespace Zerv.Art;

internal static class Figures
{
    /// <summary>Fills a shape given as SVG path data, and inks its outline unless the width is 0.</summary>
    public static void Outlined(SKCanvas canvas, string outline, SKColor color, SKColor ink, float width)
    {
        using var path = SKPath.ParseSvgPathData(outline);
        canvas.DrawPath(path, Paints.Fill(color));
        if (width > 0f)
        {
            canvas.DrawPath(path, Paints.Stroke(ink, width));
        }
    }

    /// <summary>With a tip at the top.</summary>
    public static SKPath Hexagon(SKPoint center, float radius)
    {
        var corners = Enumerable.Range(0, 6).Select(i => MathF.SinCos(i * MathF.PI / 3f));
        return SKPath.ParseSvgPathData(
            $"M{string.Join(" L", corners.Select(c => $"{center.X + c.Sin * radius:F2} {center.Y + c.Cos * radius:F2}"))} Z");
    }
}
