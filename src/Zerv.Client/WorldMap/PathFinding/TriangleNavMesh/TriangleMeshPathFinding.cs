using System.Diagnostics.CodeAnalysis;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>Finds routes on a plain triangle mesh, which has no obstacles. It serves one search at a time.</summary>
public sealed class TriangleMeshPathFinding
{
    private readonly MeshSearch _search;

    public TriangleMeshPathFinding(int[] indices, Vector3[] vertices, Vector3 planeRotation)
    {
        var triangleMesh = new TriangleMesh();
        triangleMesh.Initialize(indices, vertices, planeRotation);
        _search = new MeshSearch(triangleMesh, new TrianglePathFinder());
    }

    /// <summary>Gives the start, the corners and the end, in a list that the next search refills.</summary>
    public bool Search(Vector3 from, Vector3 to, [NotNullWhen(true)] out List<Vector3>? waypoints) =>
        _search.Search(from, to, out waypoints);

    /// <summary>Searches on the thread pool, then calls one of the callbacks on the main thread.</summary>
    public void SearchAsync(Vector3 from, Vector3 to, Action<List<Vector3>>? succeedCallback, Action? failedCallback) =>
        _search.SearchAsync(from, to, succeedCallback, failedCallback);

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void DrawPath()
    {
    }

    /// <inheritdoc cref="DrawPath"/>
    public void DrawMesh()
    {
    }

    private sealed class TrianglePathFinder() : PathFinderBase<Triangle>(MeshSearch.FinderCapacity);
}
