using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>A node of the navigation mesh. An indexed triangle reads the mesh's lists on every access.</summary>
public class Triangle : IPolygon
{
    /// <summary>The corners' positions in the index list.</summary>
    public readonly int i0, i1, i2;

    private readonly int[] _indices;
    private readonly Vector3[] _vertices;

    public Triangle(Vector3 v0, Vector3 v1, Vector3 v2) : this([0, 1, 2], [v0, v1, v2], 0, 1, 2)
    {
    }

    public Triangle(int[] indices, Vector3[] vertices, int i0, int i1, int i2)
    {
        _indices = indices;
        _vertices = vertices;
        (this.i0, this.i1, this.i2) = (i0, i1, i2);
    }

    public Vector3 v0 => _vertices[_indices[i0]];

    public Vector3 v1 => _vertices[_indices[i1]];

    public Vector3 v2 => _vertices[_indices[i2]];

    public Vector3 Centroid => (v0 + v1 + v2) / 3;

    public int numVertices => 3;

    public Vector3 this[int i] => i switch
    {
        0 => v0,
        1 => v1,
        2 => v2,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };
}
