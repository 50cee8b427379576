using Zerv.Client.Services.Streams;
using static Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP.BSPNode;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

/// <summary>A whole triangle or a piece of one as a leaf holds it: inline, since a large map has hundreds of thousands.</summary>
internal readonly record struct LeafEntry(Vector2 v0, Vector2 v1, Vector2 v2, TriangleRef Triangle, bool IsWhole)
{
    public const int LeastSize = sizeof(bool) + TriangleRef.Size;

    private const float RoundingPerUnit = 2e-6f;

    public int refIndex => Triangle.refIndex;

    public static LeafEntry Of(ITriangleRef entry) =>
        entry is SplittingTriangleRef piece ? Piece(piece) : Whole((TriangleRef)entry);

    public static LeafEntry Read(ReadWriteStream stream)
    {
        var whole = stream.ReadBoolean();
        stream.Require(whole ? TriangleRef.Size : SplittingTriangleRef.Size);
        return whole ? Whole(stream.Read<TriangleRef>()) : Piece(stream.Read<SplittingTriangleRef>());
    }

    /// <summary>How far rounding can move a corner in that part of the plane.</summary>
    public static float RoundingAt(Vector2 point) => RoundingPerUnit * (1 + MathF.Abs(point.X) + MathF.Abs(point.Y));

    /// <summary>Whether nothing but rounding parts a point from the side a-b.</summary>
    private static bool IsOnSide(Vector2 point, Vector2 a, Vector2 b)
    {
        var (nearest, reach) = (Vector3.Zero, RoundingAt(point));
        return Mathematics.NearestSegmentPointDistanceSqr(ref nearest, new(a, 0), new(b, 0), new(point, 0)) < reach * reach;
    }

    public void Write(ReadWriteStream stream)
    {
        stream.WriteBoolean(IsWhole);
        stream.Write<ITriangleRef>(IsWhole ? Triangle : new SplittingTriangleRef(v0, v1, v2, Triangle));
    }

    /// <summary>This entry over the tree's lists as they are now. A piece keeps its own corners.</summary>
    public LeafEntry Linked(BSPTree tree)
    {
        var triangle = new TriangleRef(tree, Triangle.i0, Triangle.i1, Triangle.i2);
        return IsWhole ? Whole(triangle) : this with { Triangle = triangle };
    }

    /// <summary>A piece counts only within its triangle: a sliver would otherwise claim the whole line that it lies on.</summary>
    public bool Contains(Vector2 point) => IsInside(point, v0, v1, v2) && (IsWhole || TriangleReaches(point));

    /// <summary>Whether the point is in the uncut triangle or on one of its sides.</summary>
    public bool TriangleReaches(Vector2 point)
    {
        var (a, b, c) = (Triangle.v0, Triangle.v1, Triangle.v2);
        return IsInside(point, a, b, c) || IsOnSide(point, a, b) || IsOnSide(point, b, c) || IsOnSide(point, c, a);
    }

    private static LeafEntry Whole(TriangleRef triangle) => new(triangle.v0, triangle.v1, triangle.v2, triangle, true);

    private static LeafEntry Piece(SplittingTriangleRef piece) => new(piece.v0, piece.v1, piece.v2, piece.parent, false);

    private static bool IsInside(Vector2 point, Vector2 a, Vector2 b, Vector2 c) =>
        Mathematics.Cross(point - a, b - a) > -epsilon
        && Mathematics.Cross(point - b, c - b) > -epsilon
        && Mathematics.Cross(point - c, a - c) > -epsilon;
}
