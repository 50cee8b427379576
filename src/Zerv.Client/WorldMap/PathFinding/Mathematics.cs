namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>
/// The geometry of path finding. Sums and products are written out, so that every processor rounds them the same way and a
/// map gives the same routes everywhere.
/// </summary>
public static partial class Mathematics
{
    /// <summary>Whether two closed rings of vertex numbers share a side, in either direction.</summary>
    public static bool HasSharedEdgeIndices(ReadOnlySpan<int> indices0, ReadOnlySpan<int> indices1) =>
        HasSharedEdgeIndices(indices0, indices1, out _, out _);

    /// <summary>Gives the first shared side as it runs in the first ring; -1 and -1 where there is none.</summary>
    public static bool HasSharedEdgeIndices(
        ReadOnlySpan<int> indices0, ReadOnlySpan<int> indices1, out int startIndex, out int endIndex)
    {
        for (var i = 0; i < indices0.Length; i++)
        {
            (startIndex, endIndex) = (indices0[i], indices0[(i + 1) % indices0.Length]);
            for (var j = 0; j < indices1.Length; j++)
            {
                var side = (indices1[j], indices1[(j + 1) % indices1.Length]);
                if (side == (startIndex, endIndex) || side == (endIndex, startIndex))
                {
                    return true;
                }
            }
        }

        (startIndex, endIndex) = (-1, -1);
        return false;
    }

    /// <summary>The matrix that undoes a rotation. For a mesh's plane rotation it takes world points into plane space.</summary>
    public static Matrix4x4 InverseRotate(Quaternion rotation) =>
        FromTurnedAxes(rotation * Vector3.UnitX, rotation * Vector3.UnitY, rotation * Vector3.UnitZ);

    /// <inheritdoc cref="InverseRotate(Quaternion)"/>
    /// <remarks>
    /// Quarter turns give a matrix of whole numbers, so that a map turned upright finds the very routes that it finds lying
    /// level.
    /// </remarks>
    public static Matrix4x4 InverseRotate(Vector3 localEulerAngles)
    {
        if (IsQuarterTurn(localEulerAngles.X) && IsQuarterTurn(localEulerAngles.Y) && IsQuarterTurn(localEulerAngles.Z))
        {
            return FromTurnedAxes(
                TurnByQuarters(Vector3.UnitX, localEulerAngles),
                TurnByQuarters(Vector3.UnitY, localEulerAngles),
                TurnByQuarters(Vector3.UnitZ, localEulerAngles));
        }

        // Quaternion.Euler would do, but for its vectorised sine, whose last bit depends on the processor.
        var (sx, cx) = HalfAngle(localEulerAngles.X);
        var (sy, cy) = HalfAngle(localEulerAngles.Y);
        var (sz, cz) = HalfAngle(localEulerAngles.Z);
        return InverseRotate(new Quaternion(
            (cy * sx * cz) + (sy * cx * sz),
            (sy * cx * cz) - (cy * sx * sz),
            (cy * cx * sz) - (sy * sx * cz),
            (cy * cx * cz) + (sy * sx * sz)));

        static (float Sin, float Cos) HalfAngle(float degrees) =>
            ((float)double.SinPi(degrees / 360.0), (float)double.CosPi(degrees / 360.0));
    }

    public static Vector2 ToVector2XZ(Vector3 vector3, Vector2 offset = default) => vector3.XZ() + offset;

    public static Vector3 ToVector3XZ(Vector2 vector2, Vector3 offset = default) => new Vector3(vector2.X, 0, vector2.Y) + offset;

    /// <summary>The differences are taken in single precision and their squares summed in double precision.</summary>
    public static float DistanceSqr(Vector3 a, Vector3 b)
    {
        double x = a.X - b.X, y = a.Y - b.Y, z = a.Z - b.Z;
        return (float)((x * x) + (y * y) + (z * z));
    }

    public static float DistanceSqr(Vector2 a, Vector2 b)
    {
        var d = a - b;
        return (d.X * d.X) + (d.Y * d.Y);
    }

    /// <summary>In single precision throughout.</summary>
    public static float Distance(Vector3 a, Vector3 b) => MathF.Sqrt(Dot(a - b, a - b));

    public static float Cross(Vector2 lhs, Vector2 rhs) => Cross(lhs.X, lhs.Y, rhs.X, rhs.Y);

    public static float Cross(float x0, float y0, float x1, float y1) => (x0 * y1) - (y0 * x1);

    /// <summary>Where the line p00-p01 meets the line p10-p11; p00 for parallels.</summary>
    public static Vector2 Intersection(Vector2 p00, Vector2 p01, Vector2 p10, Vector2 p11) =>
        TryCrossing(p00, p01, p10, p11, out var share) ? p00 + ((p01 - p00) * share) : p00;

    /// <summary>The share of the way from p00 to p01 at which that line meets the line p10-p11; false for parallels.</summary>
    public static bool TryCrossing(Vector2 p00, Vector2 p01, Vector2 p10, Vector2 p11, out float share)
    {
        var divisor = Cross(p01 - p00, p11 - p10);
        share = divisor == 0 ? 0 : Cross(p10 - p00, p11 - p10) / divisor;
        return divisor != 0;
    }

    /// <summary>A polygon's unit normal, from the two sides at its first corner; zero where they lie along one line.</summary>
    public static Vector3 CalcNormal(Vector3[] vertices) =>
        Vector3.Cross(vertices[1] - vertices[0], vertices[^1] - vertices[0]).Normalized();

    public static float DistToPlane(Vector3 normal, Vector3[] vertices, Vector3 point) =>
        Dot(normal, point) - Dot(normal, vertices[0]);

    /// <summary>1 on the normal's side of the polygon's plane, -1 behind it and 0 on it.</summary>
    public static int SideOfPlane(Vector3 normal, Vector3[] vertices, Vector3 point) =>
        DistToPlane(normal, vertices, point) switch { > 0 => 1, < 0 => -1, _ => 0 };

    /// <summary>Finds the point of a segment that is nearest to another point, and returns their squared distance.</summary>
    public static float NearestSegmentPointDistanceSqr(ref Vector3 nearest, Vector3 start, Vector3 end, Vector3 point)
    {
        var lengthSqr = DistanceSqr(start, end);
        nearest = lengthSqr == 0 ? start : start.LerpTo(end, Dot(point - start, end - start) / lengthSqr);
        return DistanceSqr(nearest, point);
    }

    /// <summary>Whether a point lies in a polygon, by the even-odd rule.</summary>
    public static bool Contains(Vector2[] vertices, Vector2 point)
    {
        var inside = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var (a, b) = (vertices[i], vertices[(i + 1) % vertices.Length]);
            inside ^= (a.Y > point.Y) != (b.Y > point.Y) && point.X < a.X + ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y));
        }

        return inside;
    }

    /// <summary>A mesh's outlines: the sides that only one triangle has, chained into loops that name each point once.</summary>
    public static bool TryGetEdges(int[] indices, Vector3[] vertices, out Vector3[][] result)
    {
        var open = indices
            .Select((start, at) => (Start: start, End: indices[at % 3 == 2 ? at - 2 : at + 1]))
            .GroupBy(side => (Math.Min(side.Start, side.End), Math.Max(side.Start, side.End)))
            .Where(same => same.Count() == 1)
            .Select(same => same.First())
            .ToList();
        var loops = new List<Vector3[]>();
        while (open.Count > 0)
        {
            var loop = new List<Vector3>();
            var first = open[0].Start;
            var tip = first;
            do
            {
                loop.Add(vertices[tip]);
                var next = open.FindIndex(side => side.Start == tip || side.End == tip);
                if (next < 0)
                {
                    break;
                }

                tip = open[next].Start == tip ? open[next].End : open[next].Start;
                open.RemoveAt(next);
            }
            while (tip != first);
            loops.Add([.. loop]);
        }

        result = [.. loops];
        return result.Length > 0;
    }

    private static float Dot(Vector3 a, Vector3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    private static Matrix4x4 FromTurnedAxes(Vector3 x, Vector3 y, Vector3 z) =>
        new Matrix4x4(new Vector4(x, 0), new Vector4(y, 0), new Vector4(z, 0), Vector4.UnitW).Transpose;

    private static bool IsQuarterTurn(float degrees) => degrees % 90f == 0f;

    /// <summary>About z, then x, then y, as the engine turns by Euler angles; with sines and cosines of 0 and 1 only.</summary>
    private static Vector3 TurnByQuarters(Vector3 v, Vector3 degrees)
    {
        var (s, c) = QuarterTurn(degrees.Z);
        v = new Vector3((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c), v.Z);
        (s, c) = QuarterTurn(degrees.X);
        v = new Vector3(v.X, (v.Y * c) - (v.Z * s), (v.Y * s) + (v.Z * c));
        (s, c) = QuarterTurn(degrees.Y);
        return new Vector3((v.X * c) + (v.Z * s), v.Y, (v.Z * c) - (v.X * s));

        static (float Sin, float Cos) QuarterTurn(float degrees) => ((degrees / 90f % 4f + 4f) % 4f) switch
        {
            0f => (0f, 1f),
            1f => (1f, 0f),
            2f => (0f, -1f),
            _ => (-1f, 0f),
        };
    }
}
