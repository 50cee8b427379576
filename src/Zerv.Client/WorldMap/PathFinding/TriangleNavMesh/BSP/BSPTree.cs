using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

/// <summary>
/// Locates points and segments on a mesh, in plane space. Answers are triangle numbers, -1 for none. Point queries write
/// nothing, so any number of threads may ask at once.
/// </summary>
public sealed class BSPTree : ISerializable
{
    /// <summary>The greatest depth at which building still cuts a node.</summary>
    public const int MaxDepth = 15;

    public int[] indices = [];
    public Vector3[] vertices = [];
    public BSPNode root = new();

    private readonly List<int> _indexesBuffer = [];
    private Matrix4x4 _toPlane = Mathematics.InverseRotate(Vector3.Zero);

    /// <summary>
    /// Raise it after giving the tree other lists or moving a vertex. That recomputes the corners of all whole triangles
    /// there and then, so that no query has to.
    /// </summary>
    public int version
    {
        get;
        set
        {
            field = value;
            root.afterDeserialize(this);
        }
    }

    public Vector3 planeRotation
    {
        get;
        set => (field, _toPlane) = (value, Mathematics.InverseRotate(value));
    }

    /// <summary>Builds the tree. The time grows with the square of the triangle count, which is why map files store it.</summary>
    public void Init(int[] indices, Vector3[] vertices, Vector3 planeRotation)
    {
        (this.indices, this.vertices, this.planeRotation) = (indices, vertices, planeRotation);
        var triangles = new List<BSPNode.ITriangleRef>(indices.Length / 3);
        for (var at = 0; at < indices.Length; at += 3)
        {
            triangles.Add(new BSPNode.TriangleRef(this, at, at + 1, at + 2));
        }

        root = new BSPNode();
        root.Init(this, triangles, 1, 0);
    }

    public int Query(Vector2 point) => root.Query(point);

    public int QueryClosest(Vector2 point) => root.QueryClosest(point);

    /// <summary>Returns a list that the next call refills.</summary>
    public List<int> Intersects(Vector2 seg0, Vector2 seg1)
    {
        _indexesBuffer.Clear();
        root.Intersects(seg0, seg1, _indexesBuffer);
        return _indexesBuffer;
    }

    public void Serialize(ReadWriteStream stream) => stream.Write(root);

    /// <summary>Reads the nodes. They answer once the tree has its lists and a new <see cref="version"/>.</summary>
    public void Deserialize(ReadWriteStream stream) => root = stream.Read<BSPNode>();

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos()
    {
    }

    /// <summary>The plane-space point of the vertex named at a position of the index list.</summary>
    internal Vector2 Corner(int position)
    {
        if ((uint)position >= indices.Length)
        {
            throw new InvalidDataException($"The BSP tree names position {position} in a list of {indices.Length} indices.");
        }

        return _toPlane.MultiplyPointAffine(vertices[indices[position]]).XZ();
    }
}
