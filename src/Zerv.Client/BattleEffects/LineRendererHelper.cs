using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects;

/// <summary>Draws curves with an object's line renderer. Without the object or the renderer, nothing happens.</summary>
public static class LineRendererHelper
{
    private const int DefaultSegments = 100;

    public static void RenderLineUI(GameObject? obj, float startX, float startY, float endX, float endY) =>
        RenderLineUI(obj, startX, startY, endX, endY, DefaultSegments, 0f, -1f);

    public static void RenderLineUI(GameObject? obj, float startX, float startY, float endX, float endY, Color color)
    {
        RenderLineUI(obj, startX, startY, endX, endY);
        Paint(obj, color);
    }

    public static LineRenderer? RenderLineUI(
        GameObject? obj, float startX, float startY, float endX, float endY, int positionCount, float ratioX, float ratioY) =>
        RenderLineUI3D(obj, startX, startY, 0f, endX, endY, 0f, positionCount, ratioX, ratioY);

    /// <summary>
    /// Enables the line and bends it into an arc of <paramref name="positionCount"/> segments; the ratios say how far it bows.
    /// A line in local space starts at its object, and takes the points as the UI counts them, with y downwards.
    /// </summary>
    public static LineRenderer? RenderLineUI3D(
        GameObject? obj, float startX, float startY, float startZ, float endX, float endY, float endZ,
        int positionCount, float ratioX, float ratioY)
    {
        if (LineOf(obj) is not { } line)
        {
            return null;
        }
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(positionCount);
        var (start, end) = (new Vector3(startX, startY, startZ), new Vector3(endX, endY, endZ));
        var center = (start + end + new Vector3(ratioX * (endY - startY), ratioY * (endX - startX), 0f)) / 2f;
        var toLocal = new Vector3(1f, -1f, 1f) / line.Transform.LocalScale.X;
        line.PositionCount = positionCount + 1;
        for (var i = 0; i <= positionCount; i++)
        {
            var point = GetBezierPoint((float)i / positionCount, start, center, end);
            line.SetPosition(i, line.UseWorldSpace ? point : (point - start) * toLocal);
        }
        line.Enabled = true;
        return line;
    }

    /// <summary>Each step of <paramref name="hdr"/> doubles the colour, alpha included.</summary>
    public static void SetLineColor(GameObject? obj, float r, float g, float b, float a, float hdr) =>
        Paint(obj, new Color(r, g, b, a).Exposed(hdr));

    public static void DrawCurve(GameObject? obj, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int smoothness) =>
        LineOf(obj)?.Positions = Bezier([p0, p1, p2, p3], smoothness);

    /// <summary>The curve of one or more control points, in <paramref name="smoothness"/> segments.</summary>
    public static List<Vector3> Bezier(List<Vector3> points, int smoothness)
    {
        ArgumentOutOfRangeException.ThrowIfZero(points.Count);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(smoothness);
        var curve = new List<Vector3>(smoothness + 1);
        using var loan = ListPool<Vector3>.Rent(out var level);
        for (var i = 0; i <= smoothness; i++)
        {
            level.Clear();
            level.AddRange(points);
            for (var count = points.Count - 1; count > 0; count--)
            {
                for (var k = 0; k < count; k++)
                {
                    level[k] = level[k].LerpTo(level[k + 1], (float)i / smoothness);
                }
            }
            curve.Add(level[0]);
        }
        return curve;
    }

    private static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end) =>
        (1f - t) * (1f - t) * start + 2f * t * (1f - t) * center + t * t * end;

    private static LineRenderer? LineOf(GameObject? obj) => obj == null ? null : obj.GetComponent<LineRenderer>();

    private static void Paint(GameObject? obj, Color color)
    {
        if (LineOf(obj) is { } line)
        {
            line.StartColor = line.EndColor = color;
        }
    }
}
