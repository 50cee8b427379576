using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

/// <summary>A cutting line with a child on each side, or a leaf with the triangles and pieces that lie in it.</summary>
public sealed partial class BSPNode : ISerializable
{
    /// <summary>How far outside a side, as a cross value, a point still counts as inside.</summary>
    public const double epsilon = 6.949901e-7;

    public const int MIN_TRI_COUNT = 3;
    public const int LEFT_CHILD_INDEX = 0;
    public const int RIGHT_CHILD_INDEX = 1;

    /// <summary>Far deeper than any tree that a tool builds, and far from the end of a thread's stack.</summary>
    private const int MaxFileDepth = 128;

    private const int LeastNodeSize = sizeof(bool) + sizeof(int);
    private const int None = -1;

    private BSPNode[]? _children;
    private Segment _splitline;
    private LeafEntry[] _triangles = [];

    public bool IsLeaf => _children is null;

    public BSPNode? LeftChild => _children?[LEFT_CHILD_INDEX];

    public BSPNode? RightChild => _children?[RIGHT_CHILD_INDEX];

    /// <summary>Builds the subtree over the entries. The children of node n are numbered 2n and 2n + 1.</summary>
    public void Init(BSPTree tree, List<ITriangleRef> triangles, int id, int depth)
    {
        if (depth > BSPTree.MaxDepth || triangles.Count <= MIN_TRI_COUNT)
        {
            (_children, _triangles) = (null, [.. triangles.Select(LeafEntry.Of)]);
            return;
        }

        _splitline = TriangleCutter.SelectSplittingSegment(triangles);
        var (left, right) = TriangleCutter.Partition(_splitline, triangles);
        (_children, _triangles) = ([new BSPNode(), new BSPNode()], []);
        _children[LEFT_CHILD_INDEX].Init(tree, left, 2 * id, depth + 1);
        _children[RIGHT_CHILD_INDEX].Init(tree, right, (2 * id) + 1, depth + 1);
    }

    /// <summary>The first triangle that contains the point, or -1.</summary>
    public int Query(Vector2 point)
    {
        // Rounding leaves hairline cracks between entries, and every cell's centre lies on a side, where it can fall into one.
        var found = Descend(point, static (leaf, point) => leaf.FirstContaining(point));
        return found != None ? found : FirstTouching(point, LeafEntry.RoundingAt(point));
    }

    /// <summary>The entry of the point's leaf with the nearest centroid; -1 for an empty leaf.</summary>
    public int QueryClosest(Vector2 point) => Descend(point, static (leaf, point) => leaf.NearestCentroid(point));

    /// <summary>
    /// Appends, for every leaf that the segment passes, the entries that its line crosses. Of the two sides of a cutting
    /// line, the one away from <paramref name="seg0"/> comes first.
    /// </summary>
    public void Intersects(Vector2 seg0, Vector2 seg1, List<int> indexesBuffer)
    {
        if (_children is null)
        {
            foreach (ref readonly var entry in _triangles.AsSpan())
            {
                var (a, b, c) = (entry.v0, entry.v1, entry.v2);
                if (Intersects(a, b, seg0, seg1, out _) || Intersects(b, c, seg0, seg1, out _)
                    || Intersects(c, a, seg0, seg1, out _))
                {
                    indexesBuffer.Add(entry.refIndex);
                }
            }

            return;
        }

        var (side0, side1) = (_splitline.SideOf(seg0), _splitline.SideOf(seg1));
        if (side0 == Side.Over && side1 == Side.Over)
        {
            _children[LEFT_CHILD_INDEX].Intersects(seg0, seg1, indexesBuffer);
            _children[RIGHT_CHILD_INDEX].Intersects(seg0, seg1, indexesBuffer);
        }
        else if (side0 == side1)
        {
            Child(side0).Intersects(seg0, seg1, indexesBuffer);
        }
        else if (Intersects(seg0, seg1, _splitline.p0, _splitline.p1, out var crossing))
        {
            if (side0 == Side.Over)
            {
                Child(side1).Intersects(seg0, seg1, indexesBuffer);
            }
            else
            {
                Child(side0 == Side.Left ? Side.Right : Side.Left).Intersects(seg1, crossing, indexesBuffer);
                Child(side0).Intersects(crossing, seg0, indexesBuffer);
            }
        }
    }

    /// <summary>Whether the segment p00-p01 meets the line through p10 and p11, and where; p00 for parallels.</summary>
    public static bool Intersects(Vector2 p00, Vector2 p01, Vector2 p10, Vector2 p11, out Vector2 p)
    {
        var crosses = Mathematics.TryCrossing(p00, p01, p10, p11, out var share);
        p = crosses ? p00 + ((p01 - p00) * share) : p00;
        return crosses && share is >= 0 and <= 1;
    }

    /// <summary>Ties every entry to the tree's lists. One that points outside them raises an invalid-data error.</summary>
    public void afterDeserialize(BSPTree tree)
    {
        foreach (ref var entry in _triangles.AsSpan())
        {
            entry = entry.Linked(tree);
        }

        LeftChild?.afterDeserialize(tree);
        RightChild?.afterDeserialize(tree);
    }

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteBoolean(IsLeaf);
        if (_children is not null)
        {
            stream.Write(_splitline);
            stream.Write(_children[LEFT_CHILD_INDEX]);
            stream.Write(_children[RIGHT_CHILD_INDEX]);
            return;
        }

        stream.WriteElements<LeafEntry>(_triangles, static (stream, entry) => entry.Write(stream));
    }

    /// <summary>Raises <see cref="InvalidDataException"/> for a subtree that ends early or nests too deep.</summary>
    public void Deserialize(ReadWriteStream stream) => Read(stream, 0);

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos()
    {
    }

    private BSPNode Read(ReadWriteStream stream, int depth)
    {
        if (depth > MaxFileDepth)
        {
            throw new InvalidDataException($"The BSP tree nests deeper than {MaxFileDepth} levels.");
        }

        stream.Require(LeastNodeSize);
        (_children, _triangles) = (null, []);
        if (!stream.ReadBoolean())
        {
            _splitline = stream.Read<Segment>();
            _children = [new BSPNode().Read(stream, depth + 1), new BSPNode().Read(stream, depth + 1)];
        }
        else
        {
            _triangles = stream.ReadElements(LeafEntry.LeastSize, LeafEntry.Read) ?? [];
        }

        return this;
    }

    private BSPNode Child(Side side) => _children![side == Side.Right ? RIGHT_CHILD_INDEX : LEFT_CHILD_INDEX];

    private int Descend(Vector2 point, Func<BSPNode, Vector2, int> askLeaf)
    {
        if (IsLeaf)
        {
            return askLeaf(this, point);
        }

        var side = _splitline.SideOf(point);
        var found = Child(side).Descend(point, askLeaf);
        return found == None && side == Side.Over ? Child(Side.Right).Descend(point, askLeaf) : found;
    }

    private int FirstContaining(Vector2 point)
    {
        foreach (ref readonly var entry in _triangles.AsSpan())
        {
            if (entry.Contains(point))
            {
                return entry.refIndex;
            }
        }

        return None;
    }

    private int FirstTouching(Vector2 point, float reach)
    {
        if (!IsLeaf)
        {
            var cross = _splitline.CrossValue(point);
            var slack = reach * MathF.Sqrt(Mathematics.DistanceSqr(_splitline.p0, _splitline.p1));
            var found = cross <= slack ? Child(Side.Left).FirstTouching(point, reach) : None;
            return found == None && cross >= -slack ? Child(Side.Right).FirstTouching(point, reach) : found;
        }

        foreach (ref readonly var entry in _triangles.AsSpan())
        {
            if (entry.TriangleReaches(point))
            {
                return entry.refIndex;
            }
        }

        return None;
    }

    private int NearestCentroid(Vector2 point)
    {
        var (nearest, least) = (None, float.MaxValue);
        foreach (ref readonly var entry in _triangles.AsSpan())
        {
            var distance = Mathematics.DistanceSqr((entry.v0 + entry.v1 + entry.v2) / 3, point);
            if (distance < least)
            {
                (nearest, least) = (entry.refIndex, distance);
            }
        }

        return nearest;
    }
}
