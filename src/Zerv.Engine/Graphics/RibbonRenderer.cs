/*
 * Turns a run of world-space points into a flat strip of triangles, rebuilt at each submission
 * because its tilt can depend on the camera. A subclass supplies the points through PointCount and
 * WorldPoint. Submit filters them into a reused list, Build works out width, colour, u and
 * directions at each kept point, and AddEnd or AddCorner turns these into rungs, which AddRung
 * stitches together. Rungs must be added from start to end, since each one joins the one before it
 * in the shared mesh.
 */
using System.Runtime.InteropServices;

namespace Zerv.Engine.Graphics;

/// <summary>What u is along a ribbon; v always runs from 0 to 1 across it.</summary>
public enum LineTextureMode
{
    /// <summary>0 to 1 over the whole length.</summary>
    Stretch,

    /// <summary>The distance from the start.</summary>
    Tile,

    /// <summary>The number of the point.</summary>
    RepeatPerSegment,
}

public enum LineAlignment
{
    /// <summary>The ribbon turns to face each camera.</summary>
    View,

    /// <summary>The ribbon lies across the object's z axis.</summary>
    TransformZ,
}

/// <summary>A band along a run of points, whose width (in world units) and colour change evenly from start to end.</summary>
public abstract class RibbonRenderer : Renderer
{
    /// <summary>A sharp corner's tip is cut off at this many half-widths.</summary>
    private const float MitreLimit = 2f;

    /// <summary>
    /// Owned by this renderer, which refills it in Build and destroys it in OnDestroy. Its vertices
    /// are in world space.
    /// </summary>
    private readonly Mesh _mesh = new();
    /// <summary>
    /// Scratch space for Submit, kept between calls to spare an allocation. It holds the points
    /// that survive the spacing test.
    /// </summary>
    private readonly List<Vector3> _points = [];

    private protected RibbonRenderer() => SharedMaterial = Material.DefaultSprite;

    public float StartWidth { get; set; } = 1f;

    public float EndWidth { get; set; } = 1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>How finely the two ends are rounded; 0 cuts them square.</summary>
    public int NumCapVertices { get; set; }

    /// <summary>How finely the corners are rounded; 0 leaves them sharp.</summary>
    public int NumCornerVertices { get; set; }

    public LineTextureMode TextureMode { get; set; }

    public LineAlignment Alignment { get; set; }

    /// <summary>
    /// The points are in world space, so the world box is the one measured and this one is carried
    /// back from it.
    /// </summary>
    public override Bounds LocalBounds => Bounds.Transformed(Transform.WorldToLocal);

    public override Bounds Bounds
    {
        get
        {
            // Starts from the first point rather than an empty box at the origin, which would
            // stretch the bounds to include the origin. With no points the box sits at the object.
            var bounds = new Bounds(PointCount > 0 ? WorldPoint(0) : Transform.Position, Vector3.Zero);
            for (var i = 1; i < PointCount; i++)
            {
                bounds.Encapsulate(WorldPoint(i));
            }
            // The points only trace the centre line. The width at a point lies between the two end
            // widths, so the greater one covers both.
            bounds.Expand(MathF.Max(StartWidth, EndWidth) * WidthMultiplier);
            return bounds;
        }
    }

    private protected abstract int PointCount { get; }

    /// <summary>
    /// Gives a point in world space, for an index from 0 to PointCount - 1.
    /// </summary>
    private protected abstract Vector3 WorldPoint(int index);

    protected override void Submit(DrawList draws)
    {
        _points.Clear();
        var length = 0f;
        for (var i = 0; i < PointCount; i++)
        {
            var point = WorldPoint(i);
            var step = i == 0 ? 0f : Vector3.Distance(_points[^1], point);
            // A point that nearly coincides with the last kept one is dropped, because Build
            // normalises the difference between neighbours and divides by the total length. With
            // two or more points kept, the length is therefore above zero.
            if (i == 0 || step > VectorMath.Tiny)
            {
                _points.Add(point);
                length += step;
            }
        }
        if (_points.Count > 1)
        {
            Build(CollectionsMarshal.AsSpan(_points), length, draws.Camera);
            // Identity, because the vertices are already in world space; the object's own matrix
            // would move them twice.
            draws.Add(new Draw(_mesh, SharedMaterial, Matrix4x4.Identity));
        }
    }

    protected override void OnDestroy() => DestroyImmediate(_mesh);

    private void Build(ReadOnlySpan<Vector3> points, float length, Camera camera)
    {
        _mesh.Clear();
        var travelled = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var (point, isFirst, isLast) = (points[i], i == 0, i == points.Length - 1);
            travelled += isFirst ? 0f : Vector3.Distance(points[i - 1], point);
            // The fraction of the length, not of the point count. Points at distances 0, 1 and 4
            // give 0, 0.25 and 1; with widths 1 to 2 and a multiplier of 1, the middle half-width
            // is 1.25 * 0.5 = 0.625.
            var along = travelled / length;
            var half = Mathf.Lerp(StartWidth, EndWidth, along) * WidthMultiplier * 0.5f;
            // The point number counts kept points, so dropped duplicates leave no gaps in u.
            var u = TextureMode switch { LineTextureMode.Stretch => along, LineTextureMode.Tile => travelled, _ => i };
            // The direction looking into the ribbon's face. A perspective camera sees each point
            // along a different line, an orthographic one along the same line. Its cross product
            // with the path gives the sideways direction.
            var away = Alignment == LineAlignment.TransformZ ? Transform.Forward
                : camera.Orthographic ? camera.Transform.Forward
                : (point - camera.Transform.Position).Normalized();
            var style = new Vertex(point, Color.Lerp(StartColor, EndColor, along), new Vector2(u, 0f)) { Normal = -away };

            // The first point has no segment before it and the last none after it, so each borrows
            // its only neighbour's direction.
            var arriving = (isFirst ? points[1] - point : point - points[i - 1]).Normalized();
            var leaving = isLast ? arriving : (points[i + 1] - point).Normalized();
            var (leftBefore, leftAfter) = (Vector3.Cross(away, arriving).Normalized(), Vector3.Cross(away, leaving).Normalized());
            if (isFirst || isLast)
            {
                AddEnd(style, leftBefore * half, arriving * (isFirst ? -half : half), isFirst);
            }
            else
            {
                AddCorner(style, leftBefore, leftAfter, half, turnsLeft: Vector3.Dot(leaving, leftBefore) > 0f);
            }
        }
    }

    private void AddEnd(in Vertex center, Vector3 left, Vector3 outward, bool isStart)
    {
        // A negative count acts as 0, which leaves a single rung at angle 0: full width and no
        // outward reach.
        var steps = Math.Max(NumCapVertices, 0);
        for (var i = 0; i <= steps; i++)
        {
            // The angle runs from full width (0) to the tip (90 degrees), and backwards at the
            // start so that rungs still follow the path. With 2 steps the start goes 90, 45, 0 and
            // the end 0, 45, 90.
            var (sin, cos) = MathF.SinCos((isStart ? steps - i : i) * MathF.PI * 0.5f / Math.Max(steps, 1));
            AddRung(center, outward * sin + left * cos, outward * sin - left * cos);
        }
    }

    private void AddCorner(in Vertex center, Vector3 leftBefore, Vector3 leftAfter, float half, bool turnsLeft)
    {
        var bisector = (leftBefore + leftAfter).Normalized();
        // The dot product is the cosine of half the turn. A 90 degree turn reaches 1.41
        // half-widths and a 120 degree turn 2; sharper turns are held at 2, where the division
        // would otherwise grow without bound.
        var mitre = bisector * (half / MathF.Max(Vector3.Dot(bisector, leftBefore), 1f / MitreLimit));
        if (NumCornerVertices <= 0)
        {
            AddRung(center, mitre, -mitre);
            return;
        }
        // Both ends of the arc are included, so a count of 1 gives three rungs, at 0, 0.5 and 1.
        // The inner side stays on the mitre point while the outer side sweeps round it.
        for (var i = 0; i <= NumCornerVertices + 1; i++)
        {
            var arc = Vector3.Lerp(leftBefore, leftAfter, i / (NumCornerVertices + 1f)).Normalized() * half;
            AddRung(center, turnsLeft ? mitre : arc, turnsLeft ? -arc : -mitre);
        }
    }

    /// <summary>Adds a pair of vertices across the ribbon, and joins it to the pair before.</summary>
    private void AddRung(in Vertex center, Vector3 left, Vector3 right)
    {
        // The right vertex goes first and the left second; the triangle indices below rely on that
        // order.
        var first = _mesh.AddVertices(
            center with { Position = center.Position + right },
            center with { Position = center.Position + left, Uv = center.Uv with { Y = 1f } });
        if (first > 0)
        {
            // Counted from the previous rung: 0 and 1 are its right and left, 2 and 3 the new
            // ones. The very first rung has nothing to join.
            _mesh.AddTriangles([0, 1, 3, 3, 2, 0], first - 2);
        }
    }
}
