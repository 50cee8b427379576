/*
 * Turns a shape's size, kind, radius and points into a ring of numbered edge points, with y
 * downwards. The constructor fixes the count, so an index means the same spot at whatever distance
 * PointAt is asked for, and Shape can join two rings index by index. Rectangles and ellipses are
 * computed from their size on each call, while polygons and lines are stored clockwise, so that
 * normals point outwards, and are filled by Triangulate.
 */
namespace Zerv.Widgets.Drawing;

/// <summary>The edge of a <see cref="Shape"/>, clockwise, which can be moved inwards and outwards point by point.</summary>
internal readonly struct Contour
{
    /// <summary>The least cosine of half a corner's turn; it keeps sharp corners from growing long spikes.</summary>
    private const float MiterLimit = 0.35f;

    private readonly Vector2 _size;
    private readonly float _radius;
    private readonly bool _isEllipse;
    private readonly Vector2[]? _points;

    public Contour(Shape shape)
    {
        (_size, _isEllipse) = (shape.Size, shape.Kind == ShapeKind.Ellipse);
        _radius = Math.Clamp(shape.Radius, 0f, MathF.Min(_size.X, _size.Y) / 2f);
        if (shape.Kind is ShapeKind.Polygon or ShapeKind.Line)
        {
            var points = Scaled(shape.Points, _size);
            _points = Clockwise(shape.Kind == ShapeKind.Line ? Widen(points, shape.OutlineWidth / 2f) : points);
            Count = _points.Length;
            return;
        }
        // The count grows with the square root of the bend: radius 16 without blur gives 2 +
        // (int)5.6 = 7 points a corner, 28 in all. Blur counts too, since moving outwards rounds
        // even a sharp corner.
        var bend = _isEllipse ? MathF.Max(_size.X, _size.Y) / 2f : _radius + shape.Blur;
        IsSquare = bend <= 0f;
        Count = 4 * (IsSquare ? 1 : 2 + (int)(MathF.Sqrt(bend) * 1.4f));
    }

    public int Count { get; }

    /// <summary>Whether it is a plain rectangle, whose edges need no smoothing.</summary>
    public bool IsSquare { get; }

    /// <summary>
    /// False for a polygon even if it happens to be convex; Shape then calls Triangulate instead of
    /// fanning out from the middle.
    /// </summary>
    public bool IsConvex => _points is null;

    public Vector2 PointAt(int index, float outwards)
    {
        if (_points is { } points)
        {
            var miter = Miter(points[(index + Count - 1) % Count], points[index], points[(index + 1) % Count]);
            return points[index] + miter * outwards;
        }
        var half = Vector2.Max(_size / 2f + new Vector2(outwards), Vector2.Zero);
        if (_isEllipse)
        {
            return _size / 2f + half * Direction(index * MathF.Tau / Count);
        }
        var (corner, step) = Math.DivRem(index, Count / 4);
        var side = new Vector2(corner is 0 or 3 ? 1f : -1f, corner < 2 ? 1f : -1f);
        // The radius changes along with the sides, which keeps rings parallel: size 100 by 60,
        // radius 10 and -4 outwards give half (46, 26), radius 6 and the point (96, 50) for index
        // 0.
        var radius = IsSquare ? 0f : Math.Clamp(_radius + outwards, 0f, MathF.Min(half.X, half.Y));
        var angle = (corner + (IsSquare ? 0f : step / (Count / 4 - 1f))) * MathF.PI / 2f;
        return _size / 2f + side * (half - new Vector2(radius)) + Direction(angle) * radius;
    }

    /// <summary>Fills a polygon whose vertices start at <paramref name="first"/>, cutting off corner after corner.</summary>
    public void Triangulate(VertexBuffer mesh, int first)
    {
        var points = _points!;
        var left = Enumerable.Range(0, Count).ToList();
        for (var (i, misses) = (0, 0); left.Count > 2; i++)
        {
            i %= left.Count;
            var (a, b, c) = (left[(i + left.Count - 1) % left.Count], left[i], left[(i + 1) % left.Count]);
            // A corner is free if it turns clockwise or runs straight, and no other remaining
            // point lies inside its triangle or on the new edge from c to a.
            var isFree = Turn(points[a], points[b], points[c]) >= 0f && !left.Exists(other => other != a && other != c
                && Turn(points[a], points[b], points[other]) > 0f && Turn(points[b], points[c], points[other]) > 0f
                && Turn(points[c], points[a], points[other]) >= 0f);

            // A polygon that crosses itself may have no free corner at all.
            if (isFree || ++misses > left.Count)
            {
                mesh.AddTriangle(first + a, first + b, first + c);
                left.RemoveAt(i);
                misses = 0;
            }
        }
    }

    /// <summary>
    /// ConvertAll makes a new array, so Clockwise can reverse it in place without touching the
    /// shape's own points.
    /// </summary>
    private static Vector2[] Scaled(Vector2[] points, Vector2 size) => Array.ConvertAll(points, point => point * size);

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    private static float Turn(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static Vector2 Normal(Vector2 from, Vector2 to) => new Vector2(to.Y - from.Y, from.X - to.X).Normalized();

    private static Vector2 Miter(Vector2 before, Vector2 point, Vector2 after)
    {
        var (first, second) = (Normal(before, point), Normal(point, after));
        var middle = (first + second).Normalized();
        // Dividing by the cosine of half the turn moves both edges by the full distance: the
        // normals (0, -1) and (1, 0) give (1, -1). The limit caps the length at 1 / 0.35, about
        // 2.9.
        return middle / MathF.Max(MathF.Max(Vector2.Dot(middle, first), Vector2.Dot(middle, second)), MiterLimit);
    }

    private static Vector2[] Widen(Vector2[] line, float reach)
    {
        var outline = new Vector2[line.Length * 2];
        for (var i = 0; i < line.Length; i++)
        {
            var aside = Miter(line[Math.Max(i - 1, 0)], line[i], line[Math.Min(i + 1, line.Length - 1)]) * reach;
            (outline[i], outline[^(i + 1)]) = (line[i] + aside, line[i] - aside);
        }
        return outline;
    }

    private static Vector2[] Clockwise(Vector2[] points)
    {
        // The sum is twice the signed area, positive for clockwise with y downwards: (0, 0), (1,
        // 0), (1, 1), (0, 1) gives 2 and stays as it is.
        if (points.Select((point, i) => Turn(Vector2.Zero, point, points[(i + 1) % points.Length])).Sum() < 0f)
        {
            Array.Reverse(points);
        }
        return points;
    }
}
