using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>The cells of a route, from the first after the start cell to the end cell.</summary>
public sealed class MapGridPath : IPath<MapGrid>
{
    public Vector3 origin;
    public Vector3 dest;

    private readonly List<MapGrid> _gridsBuffer = [];
    private readonly List<Vector3> _pointsBuffer = [];

    public int Count => _gridsBuffer.Count;

    public void Add(MapGrid node) => _gridsBuffer.Add(node);

    public void Reverse() => _gridsBuffer.Reverse();

    public void Clear() => _gridsBuffer.Clear();

    /// <summary>The start point, the cells' centres and the end point, in a list that the next call refills.</summary>
    public List<Vector3> Waypoints()
    {
        _pointsBuffer.Clear();
        _pointsBuffer.Add(origin);
        foreach (var grid in _gridsBuffer)
        {
            _pointsBuffer.Add(grid.center);
        }

        _pointsBuffer.Add(dest);
        return _pointsBuffer;
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void DrawPath(bool drawline)
    {
    }
}
