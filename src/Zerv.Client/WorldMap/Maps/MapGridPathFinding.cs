using System.Diagnostics.CodeAnalysis;
using Zerv.Client.WorldMap.PathFinding;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>Finds routes from cell to cell, on the main thread. The start cell never blocks.</summary>
public sealed class MapGridPathFinding(Map map)
{
    private const int FinderCapacity = 32;

    private readonly MapGridPath _gridpath = new();
    private readonly MapGridPathFinder _pathfinder = new();
    private bool _searching;

    /// <summary>While obstacles are ignored: says which of them may be crossed. It serves the next search only.</summary>
    public Func<MapGrid, bool>? ignoreFunc
    {
        set => _pathfinder.ignoreFunc = value;
    }

    /// <summary>While obstacles count: blocks the cells for which it returns false. It stays until it is replaced.</summary>
    public Func<MapGrid, bool>? isAvailable
    {
        set => _pathfinder.isAvailable = value;
    }

    public void IgnoreObstacle(bool enable) => _pathfinder.ignoreObstacle = enable;

    /// <summary>
    /// Gives the start point, the centres of the cells entered and the end point, in a list that the next search refills.
    /// Called from one of the two rules during a search, it returns false and leaves that search alone.
    /// </summary>
    public bool Search(Vector3 from, Vector3 to, [NotNullWhen(true)] out List<Vector3>? pathpoints)
    {
        pathpoints = null;
        if (_searching)
        {
            return false;
        }

        _searching = true;
        try
        {
            if (!_pathfinder.Search(map, from, to, _gridpath))
            {
                return false;
            }

            (_gridpath.origin, _gridpath.dest) = (from, to);
            pathpoints = _gridpath.Waypoints();
            return true;
        }
        finally
        {
            _pathfinder.ignoreFunc = null;
            _searching = false;
        }
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void DrawPath(bool drawline) => _gridpath.DrawPath(drawline);

    private sealed class MapGridPathFinder() : PathFinderBase<MapGrid>(FinderCapacity)
    {
        public bool ignoreObstacle;
        public Func<MapGrid, bool>? ignoreFunc;
        public Func<MapGrid, bool>? isAvailable;

        protected override bool isObstacle(MapGrid node) => ignoreObstacle
            ? node.isObstacle && ignoreFunc?.Invoke(node) == false
            : isAvailable?.Invoke(node) == false || node.isObstacle;
    }
}
