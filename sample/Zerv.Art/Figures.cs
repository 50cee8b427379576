namespace Zerv.Art;

internal static class Figures
{
    /// <summary>With a tip at the top.</summary>
    public static SKPath Hexagon(SKPoint center, float radius)
    {
        var corners = Enumerable.Range(0, 6).Select(i => MathF.SinCos(i * MathF.PI / 3f));
        return SKPath.ParseSvgPathData(
            $"M{string.Join(" L", corners.Select(c => $"{center.X + c.Sin * radius:F2} {center.Y + c.Cos * radius:F2}"))} Z");
    }
}
