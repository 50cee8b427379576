using System.Diagnostics.CodeAnalysis;
using Zerv.Client.WorldMap.PathFinding;
using Zerv.Client.WorldMap.PathFinding.Core;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>
/// Finds routes for free movement over a map's mesh. It serves one search at a time, until that search's result has been
/// delivered; another fails at once. Every search refills the same waypoint list. Several of these may share one mesh.
/// </summary>
public sealed class MapPathFinding
{
    private readonly MapMesh _mapMesh;
    private readonly MapPathFinder _pathFinder = new();
    private readonly CountStepsPath _countStepsPath = new();
    private readonly MeshSearch _search;

    public MapPathFinding(MapMesh mesh)
    {
        _mapMesh = mesh;
        _search = new MeshSearch(mesh, _pathFinder);
    }

    public void IgnoreObstacle(bool enable) => _pathFinder.ignoreObstacle = enable;

    /// <summary>Gives the start, the corners and the end. Both points must lie over the mesh.</summary>
    public bool Search(Vector3 from, Vector3 to, [NotNullWhen(true)] out List<Vector3>? waypoints) =>
        _search.Search(from, to, out waypoints);

    /// <summary>Searches on the thread pool, then calls one of the callbacks on the main thread.</summary>
    public void SearchAsync(Vector3 from, Vector3 to, Action<List<Vector3>>? succeedCallback, Action? failedCallback) =>
        _search.SearchAsync(from, to, succeedCallback, failedCallback);

    /// <summary>Searches between the triangles nearest to the two points, and ends at the last one's centroid.</summary>
    public bool Fuzzysearch(Vector3 from, Vector3 to, [NotNullWhen(true)] out List<Vector3>? waypoints)
    {
        waypoints = null;
        if (!_search.TryHold())
        {
            return false;
        }

        try
        {
            if (_pathFinder.Fuzzysearch(_mapMesh, from, to, _search.Path))
            {
                waypoints = _search.Waypoints(from, _mapMesh.QueryClosest(to)!.Centroid);
            }

            return waypoints is not null;
        }
        finally
        {
            _search.Release();
        }
    }

    /// <summary>Counts the cells of the triangles that a route enters; -1 where there is no route.</summary>
    public bool CountSteps(Vector3 from, Vector3 to, out int steps)
    {
        steps = -1;
        if (!_search.TryHold())
        {
            return false;
        }

        try
        {
            if (_pathFinder.Search(_mapMesh, from, to, _countStepsPath))
            {
                steps = _countStepsPath.CountSteps();
            }

            return steps >= 0;
        }
        finally
        {
            _search.Release();
        }
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void DrawPath(bool drawline) => _search.Path.OnDrawGizmos(drawline);

    private sealed class MapPathFinder() : PathFinderBase<Triangle>(MeshSearch.FinderCapacity)
    {
        public bool ignoreObstacle;

        public bool Fuzzysearch(TriangleMesh mesh, Vector3 from, Vector3 to, TrianglePath path)
        {
            var (origin, dest) = (mesh.QueryClosest(from), mesh.QueryClosest(to));
            if (origin is null || dest is null)
            {
                Log.Error($"Failed to index origin {origin is null} :{from} or dest {dest is null}:{to}");
                return false;
            }

            return SearchBetween(mesh, origin, dest, path, static record => record.route!);
        }

        protected override bool isObstacle(Triangle node) => !ignoreObstacle && node is MapTriangle { isObstacle: true };
    }

    private sealed class CountStepsPath : IPath<Triangle>
    {
        private readonly HashSet<int> _hashset = [];
        private readonly List<Triangle> _triangles = [];

        public int Count => _triangles.Count;

        public void Add(Triangle node) => _triangles.Add(node);

        public void Reverse() => _triangles.Reverse();

        public void Clear() => _triangles.Clear();

        public List<Vector3>? Waypoints() => null;

        public int CountSteps()
        {
            _hashset.Clear();
            foreach (var triangle in _triangles)
            {
                _hashset.Add(triangle.i0 / MapMesh.BlockSize);
            }

            return _hashset.Count;
        }
    }
}
