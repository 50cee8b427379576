using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>A map's navigation mesh. Its index list is laid out cell by cell, each with a block of four triangles.</summary>
public sealed class MapMesh : TriangleMesh, ISerializable
{
    /// <summary>The positions that one cell takes in the index list.</summary>
    public const int BlockSize = 3 * MapGrid.Hexagon.TriangleNum;

    public Vector3 pivot;
    public int[] indices = [];
    public Vector3[] vertices = [];

    /// <summary>Encloses every triangle.</summary>
    public Bounds boundingBox;

    /// <summary>Which blocks start out as obstacles. Later changes go to the triangles only.</summary>
    public bool[] obstacleLookup = [];

    public MapMesh()
    {
    }

    /// <summary>Builds the triangles, the routes and a new BSP tree.</summary>
    public MapMesh(int[] indices, Vector3[] vertices, bool[] obstacleLookup, Vector3 pivot, Vector3 planeRotation)
    {
        (this.indices, this.vertices, this.obstacleLookup, this.pivot) = (indices, vertices, obstacleLookup, pivot);
        Initialize(indices, vertices, planeRotation);
    }

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteVector3(planeRotation);
        stream.WriteVector3(pivot);
        stream.WriteArray(indices, true);
        stream.WriteArray(vertices);
        stream.WriteArray(obstacleLookup);
        stream.Write(Tree ?? new BSPTree());
    }

    /// <summary>Uses the stored tree as it is. Damaged data raises <see cref="InvalidDataException"/>.</summary>
    public void Deserialize(ReadWriteStream stream)
    {
        planeRotation = stream.ReadVector3();
        pivot = stream.ReadVector3();
        indices = stream.ReadArrayInt(true) ?? [];
        vertices = stream.ReadArrayVector3() ?? [];
        obstacleLookup = stream.ReadArrayBool() ?? [];
        CheckLists();

        Tree = stream.Read<BSPTree>();
        (Tree.indices, Tree.vertices, Tree.planeRotation) = (indices, vertices, planeRotation);
        Tree.version++;
        InitTriangles(indices, vertices);
        InitRoutes(indices, vertices);
    }

    /// <summary>The box round the triangles that start at the given positions of the index list.</summary>
    internal Bounds Enclose(ReadOnlySpan<int> positions)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var position in positions)
        {
            Include(indices.AsSpan(position / 3 * 3, 3), ref min, ref max);
        }

        return min.X > max.X ? default : Bounds.FromMinMax(min, max);
    }

    protected override void InitTriangles(int[] indices, Vector3[] vertices)
    {
        (this.indices, this.vertices) = (indices, vertices);
        base.InitTriangles(indices, vertices);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Include(indices.AsSpan(0, 3 * numNodes), ref min, ref max);
        boundingBox = min.X > max.X ? default : Bounds.FromMinMax(min, max);
    }

    protected override Triangle InitTriangle(Vector3[] vertices, int[] indices, int i0, int i1, int i2) =>
        new MapTriangle(indices, vertices, i0, i1, i2, obstacleLookup[i0 / BlockSize]);

    private void Include(ReadOnlySpan<int> corners, ref Vector3 min, ref Vector3 max)
    {
        foreach (var vertex in corners)
        {
            (min, max) = (Vector3.Min(min, vertices[vertex]), Vector3.Max(max, vertices[vertex]));
        }
    }

    private void CheckLists()
    {
        if (indices.Length % 3 != 0 || indices.Length > (long)obstacleLookup.Length * BlockSize)
        {
            throw new InvalidDataException(
                $"The mesh's {indices.Length} indices do not make whole triangles within {obstacleLookup.Length} cells.");
        }

        if (Array.Exists(indices, vertex => (uint)vertex >= vertices.Length))
        {
            throw new InvalidDataException($"The mesh names a vertex outside its list of {vertices.Length}.");
        }
    }
}
