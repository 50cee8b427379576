using System.Runtime.InteropServices;

namespace Zerv.Client.WorldMap.PathFinding;

/// <summary>Finds the polygons that share a side without comparing every pair.</summary>
internal sealed class SideTable
{
    private const int None = int.MaxValue;

    private readonly int _ringSize;

    // A side is known by the position of its first end in the rings. This leads to the next side with the same two ends.
    private readonly int[] _next;

    /// <summary>Takes the vertex numbers of all polygons in one list, <paramref name="ringSize"/> for each.</summary>
    public SideTable(int[] rings, int ringSize)
    {
        _ringSize = ringSize;
        _next = new int[rings.Length];
        var earliest = new Dictionary<(int, int), int>(rings.Length * 2 / 3);
        for (var side = rings.Length - 1; side >= 0; side--)
        {
            var start = rings[side];
            var end = rings[(side + 1) % ringSize == 0 ? side + 1 - ringSize : side + 1];
            var key = (Math.Min(start, end), Math.Max(start, end));
            ref var first = ref CollectionsMarshal.GetValueRefOrAddDefault(earliest, key, out var known);
            _next[side] = known ? first : None;
            first = side;
        }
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
