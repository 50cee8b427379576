using System.Runtime.InteropServices;

namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>
/// Finds the polygons that share a side without comparing every pair. Its lists are pooled, since a large map's would
/// otherwise be garbage the size of the map at every load.
/// </summary>
internal ref struct SideTable : IDisposable
{
    private const int None = int.MaxValue;

    private readonly int _ringSize;

    // A side is known by the position of its first end in the rings. This leads to the next side with the same two ends.
    private readonly Span<int> _next;
    private readonly ListPool<int>.Loan _nextLoan;

    /// <summary>
    /// Takes the vertex numbers of all polygons in one list, <paramref name="ringSize"/> for each, every number below
    /// <paramref name="vertexCount"/>. It needs only arrays, so that a large map loads in time proportional to its size.
    /// </summary>
    public SideTable(ReadOnlySpan<int> rings, int ringSize, int vertexCount)
    {
        _ringSize = ringSize;
        _nextLoan = ListPool<int>.Rent(out var next);
        _next = Sized(next, rings.Length);

        // The sides grouped by their lower vertex number, each group in ascending order of position.
        using var startsLoan = ListPool<int>.Rent(out var startList);
        var groupStart = Sized(startList, vertexCount + 1);
        groupStart.Clear();
        for (var side = 0; side < rings.Length; side++)
        {
            var (low, high) = Ends(rings, ringSize, side);
            if ((uint)high >= (uint)vertexCount || low < 0)
            {
                throw new ArgumentException($"Position {side} names a vertex outside the list of {vertexCount}.", nameof(rings));
            }

            groupStart[low + 1]++;
        }

        for (var vertex = 0; vertex < vertexCount; vertex++)
        {
            groupStart[vertex + 1] += groupStart[vertex];
        }

        // Filling moves each group's start on to the next group's, which nothing reads afterwards.
        using var membersLoan = ListPool<int>.Rent(out var memberList);
        var members = Sized(memberList, rings.Length);
        for (var side = 0; side < rings.Length; side++)
        {
            members[groupStart[Ends(rings, ringSize, side).Low]++] = side;
        }

        for (var at = 0; at < members.Length; at++)
        {
            var side = members[at];
            var (low, high) = Ends(rings, ringSize, side);
            _next[side] = None;
            for (var later = at + 1; later < members.Length && Ends(rings, ringSize, members[later]).Low == low; later++)
            {
                if (Ends(rings, ringSize, members[later]).High == high)
                {
                    _next[side] = members[later];
                    break;
                }
            }
        }
    }

    /// <summary>The vertex numbers at the two ends of a side, the lower first.</summary>
    private static (int Low, int High) Ends(ReadOnlySpan<int> rings, int ringSize, int side)
    {
        var (start, end) = (rings[side], rings[(side + 1) % ringSize == 0 ? side + 1 - ringSize : side + 1]);
        return (Math.Min(start, end), Math.Max(start, end));
    }

    /// <summary>A pooled list's entries, as many as asked for; what they hold is left over from earlier use.</summary>
    public static Span<T> Sized<T>(List<T> list, int count)
    {
        CollectionsMarshal.SetCount(list, count);
        return CollectionsMarshal.AsSpan(list);
    }

    /// <summary>
    /// Advances <paramref name="neighbour"/>, which starts at the polygon itself, to the next later polygon that shares a side
    /// with it. This uses the table up: go through the polygons once, in ascending order.
    /// </summary>
    public readonly bool NextNeighbour(int polygon, ref int neighbour)
    {
        var firstUnseen = (neighbour + 1) * _ringSize;
        var nearest = None;
        foreach (ref var link in _next.Slice(polygon * _ringSize, _ringSize))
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

    public readonly void Dispose() => _nextLoan.Dispose();
}
