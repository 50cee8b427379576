using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>A triangle of a map's mesh, which may block the mesh search.</summary>
public sealed class MapTriangle : Triangle
{
    public bool isObstacle;

    public MapTriangle(int[] indices, Vector3[] vertices, int i0, int i1, int i2, bool isObstacle)
        : base(indices, vertices, i0, i1, i2) => this.isObstacle = isObstacle;

    public MapTriangle(Vector3 v0, Vector3 v1, Vector3 v2, bool isObstacle) : base(v0, v1, v2) => this.isObstacle = isObstacle;
}
