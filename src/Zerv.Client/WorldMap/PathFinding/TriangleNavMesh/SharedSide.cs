using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>The route across a side of two triangles. On a clockwise mesh, <see cref="p0"/> is on the traveller's left.</summary>
public readonly struct SharedSide : IRoute<Triangle>
{
    private readonly Vector3 _p0, _p1;
    private readonly int _i0, _i1;
    private readonly Vector3[]? _vertices;

    public SharedSide(Vector3 p0, Vector3 p1, Triangle origin, Triangle dest)
    {
        (_p0, _p1) = (p0, p1);
        (Origin, Dest) = (origin, dest);
    }

    /// <summary>A side between two entries of a vertex list, which it reads on every access.</summary>
    public SharedSide(Vector3[] vertices, int i0, int i1, Triangle origin, Triangle dest)
    {
        (_vertices, _i0, _i1) = (vertices, i0, i1);
        (Origin, Dest) = (origin, dest);
    }

    public Vector3 p0 => _vertices?[_i0] ?? _p0;

    public Vector3 p1 => _vertices?[_i1] ?? _p1;

    public Triangle Origin { get; }

    public Triangle Dest { get; }

    /// <summary>Always 1, whatever the size of the triangles.</summary>
    public float Cost => 1;
}
