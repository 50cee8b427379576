namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>Finds the polygons that share a side without comparing every pair.</summary>
internal sealed class SideTable
{
    private const int None = int.MaxValue;

    private readonly int _ringSize;

    // A side is known by the position of its first end in the rings. This leads to the next side with the same two ends.
    private readonly int[] _next;

    /// <summary>
    /// Takes the vertex numbers of all polygons in one list, <paramref name="ringSize"/> for each, every number below
    /// <paramref name="vertexCount"/>. It needs only arrays, so that a large map loads in time proportional to its size.
    /// </summary>
    public SideTable(int[] rings, int ringSize, int vertexCount)
    {
        _ringSize = ringSize;
        _next = new int[rings.Length];

        // The sides grouped by their lower vertex number, each group in ascending order of position.
        var groupStart = new int[vertexCount + 1];
        for (var side = 0; side < rings.Length; side++)
        {
            var low = Math.Min(rings[side], rings[EndOf(side)]);
            if ((uint)Math.Max(rings[side], rings[EndOf(side)]) >= (uint)vertexCount || low < 0)
            {
                throw new ArgumentException($"Position {side} names a vertex outside the list of {vertexCount}.", nameof(rings));
            }

            groupStart[low + 1]++;
        }

        for (var vertex = 0; vertex < vertexCount; vertex++)
        {
            groupStart[vertex + 1] += groupStart[vertex];
        }

        var members = new int[rings.Length];
        var filled = groupStart[..vertexCount];
        for (var side = 0; side < rings.Length; side++)
        {
            members[filled[Math.Min(rings[side], rings[EndOf(side)])]++] = side;
        }

        for (var at = 0; at < members.Length; at++)
        {
            var side = members[at];
            var (low, high) = Ends(side);
            _next[side] = None;
            for (var later = at + 1; later < members.Length && Ends(members[later]).Low == low; later++)
            {
                if (Ends(members[later]).High == high)
                {
                    _next[side] = members[later];
                    break;
                }
            }
        }

        int EndOf(int side) => (side + 1) % ringSize == 0 ? side + 1 - ringSize : side + 1;

        (int Low, int High) Ends(int side) =>
            (Math.Min(rings[side], rings[EndOf(side)]), Math.Max(rings[side], rings[EndOf(side)]));
    }

    /// <summary>
    /// Advances <paramref name="neighbour"/>, which starts at the polygon itself, to the next later polygon that shares a side
    /// with it. This uses the table up: go through the polygons once, in ascending order.
    /// </summary>
    public bool NextNeighbour(int polygon, ref int neighbour)
    {
        var firstUnseen = (neighbour + 1) * _ringSize;
        var nearest = None;
        foreach (ref var link in _next.AsSpan(polygon * _ringSize, _ringSize))
        {
            while (link < firstUnseen)
            {
                link = _next[link];
            }

            nearest = Math.Min(nearest, link);
        }

        neighbour = nearest / _ringSize;
        return nearest != None;
    }
}
