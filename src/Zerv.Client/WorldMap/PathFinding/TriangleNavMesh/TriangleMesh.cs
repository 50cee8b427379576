using System.Runtime.InteropServices;
using Zerv.Client.WorldMap.PathFinding.Core;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

/// <summary>
/// Triangles on a plane of the world, as a graph whose routes cross their shared sides. Everything that a search asks only
/// reads the mesh, so several threads may search it at once; <see cref="Intersects"/> belongs to one thread.
/// </summary>
public class TriangleMesh : ITopology<Triangle>
{
    private const int Sides = 3;

    private readonly List<Triangle> _triangleBuffer = [];
    private List<Triangle> _triangles = [];
    private Vector3[] _vertices = [];
    private RouteLists<Triangle, Crossing> _triangleRoutes;
    private Matrix4x4 _toPlane = Mathematics.InverseRotate(Vector3.Zero);

    public TriangleMesh() => _triangleRoutes = new(SideOf);

    public virtual int numNodes => _triangles.Count;

    /// <summary>The Euler angles, in degrees, that turn the x-z plane into the mesh's plane.</summary>
    public Vector3 planeRotation
    {
        get;
        protected set => (field, _toPlane) = (value, Mathematics.InverseRotate(value));
    }

    protected BSPTree? Tree { get; set; }

    /// <summary>The triangle of that number, or null.</summary>
    public Triangle? this[int i] => (uint)i < _triangles.Count ? _triangles[i] : null;

    public virtual Triangle? Query(Vector3 pos) => Tree is null ? null : this[Tree.Query(ToPlane(pos))];

    /// <summary>Of the triangles in the point's part of the tree, the one with the nearest centroid.</summary>
    public Triangle? QueryClosest(Vector3 pos) => Tree is null ? null : this[Tree.QueryClosest(ToPlane(pos))];

    /// <summary>The triangles along a segment, some of them more than once, in a list that the next call refills.</summary>
    public List<Triangle> Intersects(Vector3 seg0, Vector3 seg1)
    {
        _triangleBuffer.Clear();
        if (Tree is not null)
        {
            foreach (var number in Tree.Intersects(ToPlane(seg0), ToPlane(seg1)))
            {
                if (this[number] is { } triangle)
                {
                    _triangleBuffer.Add(triangle);
                }
            }
        }

        return _triangleBuffer;
    }

    /// <summary>The least distance between the midpoints of the two triangles' sides.</summary>
    public virtual float Estimate(Triangle origin, Triangle dest)
    {
        ReadOnlySpan<Vector3> from = [(origin.v0 + origin.v1) / 2, (origin.v1 + origin.v2) / 2, (origin.v2 + origin.v0) / 2];
        ReadOnlySpan<Vector3> to = [(dest.v0 + dest.v1) / 2, (dest.v1 + dest.v2) / 2, (dest.v2 + dest.v0) / 2];
        var least = float.MaxValue;
        foreach (var a in from)
        {
            foreach (var b in to)
            {
                var distance = Mathematics.DistanceSqr(a, b);
                least = distance < least ? distance : least;
            }
        }

        return MathF.Sqrt(least);
    }

    /// <summary>The routes to the neighbours in ascending triangle order, or null where there is none.</summary>
    public virtual List<IRoute<Triangle>>? Routes(Triangle node) =>
        this[node.i0 / Sides] == node ? _triangleRoutes.Of(node.i0 / Sides) : null;

    /// <summary>Builds the mesh over the given lists, which it keeps. Triangles are wound clockwise in plane space.</summary>
    public virtual void Initialize(int[] indices, Vector3[] vertices, Vector3 planeRotation)
    {
        InitTriangles(indices, vertices);
        InitRoutes(indices, vertices);
        InitBSP(indices, vertices, planeRotation);
        this.planeRotation = planeRotation;
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos()
    {
    }

    /// <inheritdoc cref="OnDrawGizmos"/>
    public void DrawTriangle(int index, bool drawNeighbour)
    {
    }

    /// <inheritdoc cref="OnDrawGizmos"/>
    public void DrawTriangle(Triangle triangle)
    {
    }

    protected virtual void InitTriangles(int[] indices, Vector3[] vertices)
    {
        if (indices.Length % Sides != 0)
        {
            throw new ArgumentException("The index count must be a multiple of 3.", nameof(indices));
        }

        _triangles = new List<Triangle>(indices.Length / Sides);
        _triangleRoutes.Build(indices.Length / Sides, []);
        for (var at = 0; at < indices.Length; at += Sides)
        {
            _triangles.Add(InitTriangle(vertices, indices, at, at + 1, at + 2));
        }
    }

    protected virtual void InitRoutes(int[] indices, Vector3[] vertices)
    {
        _vertices = vertices;
        using var sides = new SideTable(indices, Sides, vertices.Length);
        using var countsLoan = ListPool<int>.Rent(out var countList);
        var counts = SideTable.Sized(countList, _triangles.Count);
        counts.Clear();
        using var foundLoan = ListPool<(int, Crossing)>.Rent(out var found);
        for (var t0 = 0; t0 < _triangles.Count; t0++)
        {
            for (var t1 = t0; sides.NextNeighbour(t0, ref t1);)
            {
                Mathematics.HasSharedEdgeIndices(Ring(t0), Ring(t1), out var start, out var end);
                found.Add((t1, new Crossing(t1, t0, end, start)));
                found.Add((t0, new Crossing(t0, t1, start, end)));
                counts[t1]++;
                if (++counts[t0] >= Sides)
                {
                    break;
                }
            }

            if (counts[t0] == 0)
            {
                Log.Error($"triangle index {t0} has no neighbor");
            }
        }

        _triangleRoutes.Build(_triangles.Count, CollectionsMarshal.AsSpan(found));

        ReadOnlySpan<int> Ring(int triangle) => indices.AsSpan(triangle * Sides, Sides);
    }

    protected virtual void InitBSP(int[] indices, Vector3[] vertices, Vector3 planeRotation)
    {
        Tree = new BSPTree();
        Tree.Init(indices, vertices, planeRotation);
    }

    protected virtual Triangle InitTriangle(Vector3[] vertices, int[] indices, int i0, int i1, int i2) =>
        new(indices, vertices, i0, i1, i2);

    private Vector2 ToPlane(Vector3 point) => _toPlane.MultiplyPointAffine(point).XZ();

    private IRoute<Triangle> SideOf(Crossing side) =>
        new SharedSide(_vertices, side.Start, side.End, _triangles[side.Origin], _triangles[side.Dest]);

    /// <summary>A route across a side, by the numbers of its triangles and of the side's two ends in their order.</summary>
    private readonly record struct Crossing(int Origin, int Dest, int Start, int End);
}
