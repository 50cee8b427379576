/*
 * Creates the antialiased SkiaSharp paints for the drawings: flat fills, strokes with round ends
 * and joins, and gradients that keep their last colour beyond their range.
 */
namespace Zerv.Art;

/// <summary>Anti-aliased paints.</summary>
internal static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        IsStroke = true,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colors) =>
        new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint center, float radius, params SKColor[] colors) =>
        new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(center, radius, colors, SKShaderTileMode.Clamp) };

    /// <summary>
    /// Changes the paint it is given and returns that same object, so that it can follow one of the
    /// creating methods in an expression. A paint that is shared would be blurred for its other
    /// uses too.
    /// </summary>
    public static SKPaint Blurred(this SKPaint paint, float sigma)
    {
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }
}
