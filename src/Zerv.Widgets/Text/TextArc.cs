namespace Zerv.Widgets.Text;

public enum TextLineStyle
{
    Normal = 0,
    Curved = 1,
}

/// <summary>Bends the glyphs of a line around a circle. The one at the anchor's share of the line stays upright.</summary>
internal sealed class TextArc(float centralAngle, float arclength, float anchor, Vector2 offset, float glyphAngle)
{
    private readonly float _centralAngle = MathF.Max(centralAngle, 1f);
    private readonly float _arclength = MathF.Max(arclength, 0f);
    private readonly float _anchor = Mathf.Clamp01(anchor);
    private float _anchorX;

    /// <param name="corners">Bottom left, top left, top right and bottom right, as they lie on the straight line.</param>
    public void Bend(Span<Vertex> corners, int index, in TextLine line)
    {
        var count = line.End - line.Start;
        var step = glyphAngle > 0f ? glyphAngle : _centralAngle / count;
        var radius = _arclength / (_centralAngle * 0.017453292f);
        var foot = (corners[0].Position + corners[3].Position) / 2f;
        if (index == 0)
        {
            _anchorX = foot.X + (line.Width - corners[3].Position.X) * _anchor;
        }
        var (sin, cos) = MathF.SinCos(-step * (index - _anchor * (count - 1)) * Mathf.Deg2Rad);
        var newFoot = new Vector3(
            _anchorX - radius * sin + offset.X, corners[0].Position.Y - radius + radius * cos + offset.Y, foot.Z);
        foreach (ref var corner in corners)
        {
            var arm = corner.Position - foot;
            corner.Position = newFoot + new Vector3(arm.X * cos - arm.Y * sin, arm.X * sin + arm.Y * cos, arm.Z);
        }
    }
}
