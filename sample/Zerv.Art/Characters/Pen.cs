namespace Zerv.Art.Characters;

/// <summary>
/// Draws in the characters' style: flat colour, one band of shade away from a light at the upper right, and ink.
/// </summary>
/// <remarks>Shapes are SVG path data.</remarks>
internal sealed class Pen(SKCanvas canvas)
{
    public static readonly SKColor Ink = SKColor.Parse("#2b1a33");
    public static readonly SKColor CoolShade = SKColor.Parse("#bdb0dc");
    public static readonly SKColor WarmShade = SKColor.Parse("#f2bfb8");

    private const float InkWidth = 4.5f;

    public static string Oval(float x, float y, float rx, float ry) =>
        FormattableString.Invariant($"M{x - rx} {y} a{rx} {ry} 0 1 0 {2 * rx} 0 a{rx} {ry} 0 1 0 {-2 * rx} 0Z");

    /// <summary>A glint with four points.</summary>
    public static string Star(float x, float y, float r) =>
        FormattableString.Invariant(
            $"M{x} {y - r} Q{x} {y} {x + r} {y} Q{x} {y} {x} {y + r} Q{x} {y} {x - r} {y} Q{x} {y} {x} {y - r}Z");

    /// <summary>A shaded and outlined shape.</summary>
    /// <param name="depth">The width of the band of shade.</param>
    /// <param name="inside">Draws details that stay within the shape and under its shade.</param>
    public void Shape(string data, SKColor color, float depth = 10f, Action? inside = null, SKColor? shade = null)
    {
        using var path = SKPath.ParseSvgPathData(data);
        var (top, bottom) = (new SKPoint(0f, path.TightBounds.Top), new SKPoint(0f, path.TightBounds.Bottom));
        Paint(data,
            Paints.Linear(top, bottom, color.Mix(SKColors.White, 0.07f), color, color.Mix(Ink, shade is null ? 0.12f : 0f)));
        Within(data, () =>
        {
            inside?.Invoke();
            Moved(depth, -depth * 0.7f, () =>
            {
                canvas.ClipPath(path, SKClipOperation.Difference, antialias: true);
                Shade("M-500 -500 H1500 V1500 H-500Z", shade);
            });
        });
        Line(data, color.Mix(Ink, 0.8f), InkWidth);
    }

    public void Flat(string data, SKColor color) => Paint(data, Paints.Fill(color));

    public void Line(string data, SKColor color, float width = 3f) => Paint(data, Paints.Stroke(color, width));

    /// <summary>Darkens what is there already.</summary>
    public void Shade(string data, SKColor? shade = null)
    {
        var paint = Paints.Fill(shade ?? CoolShade);
        paint.BlendMode = SKBlendMode.Multiply;
        Paint(data, paint);
    }

    public void Glow(string data, SKColor color, float blur) => Paint(data, Paints.Fill(color).Blurred(blur));

    /// <summary>Takes the paint over, and disposes of it.</summary>
    public void Paint(string data, SKPaint paint)
    {
        using var path = SKPath.ParseSvgPathData(data) ?? throw new FormatException($"Bad path: {data}");
        using (paint)
        {
            canvas.DrawPath(path, paint);
        }
    }

    public void Within(string data, Action draw) => Moved(0f, 0f, () =>
    {
        using var path = SKPath.ParseSvgPathData(data);
        canvas.ClipPath(path, antialias: true);
        draw();
    });

    public void Moved(float x, float y, Action draw, float scaleX = 1f, float scaleY = 1f)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(scaleX, scaleY);
        draw();
        canvas.Restore();
    }
}
