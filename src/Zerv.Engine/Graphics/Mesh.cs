using System.Runtime.InteropServices;
using Zerv.Engine.Graphics.Backend;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// Vertices and clockwise triangles, in one or more sub-meshes. It keeps its buffers, so a mesh that is cleared and
/// refilled every frame allocates nothing.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<int> _subMeshStarts = [0];
    private readonly List<SubMesh> _subMeshes = [];
    private Bounds _measuredBounds;
    private Bounds? _givenBounds;
    private bool _measured;
    private bool _uploaded;
    private IGpuMesh? _storage;

    /// <summary>A shared square of side 1 about the origin in the x-y plane, facing -z.</summary>
    public static Mesh Quad => BuiltIns.Current.Quad;

    /// <summary>A shared cube of side 1 about the origin.</summary>
    public static Mesh Cube => BuiltIns.Current.Cube;

    public int VertexCount => _vertices.Count;

    public int SubMeshCount => _subMeshStarts.Count;

    public ReadOnlySpan<Vertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The triangles of all sub-meshes.</summary>
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>The box by which the mesh is culled. It follows the vertices, unless set, for a shader that moves them.</summary>
    public Bounds Bounds
    {
        get => _givenBounds ?? Measured()._measuredBounds;
        set => _givenBounds = value;
    }

    /// <summary>Leaves no vertices and one empty sub-mesh.</summary>
    public void Clear()
    {
        _vertices.Clear();
        SetTriangles([]);
    }

    public void SetVertices(ReadOnlySpan<Vertex> vertices)
    {
        _vertices.Clear();
        AddVertices(vertices);
    }

    /// <summary>The vertices, to be changed in place before the mesh is next drawn or measured.</summary>
    public Span<Vertex> EditVertices()
    {
        Changed();
        return CollectionsMarshal.AsSpan(_vertices);
    }

    /// <summary>Gives the first vertices these texture coordinates; any beyond the last vertex are ignored.</summary>
    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        var vertices = EditVertices();
        for (var i = 0; i < Math.Min(uvs.Length, vertices.Length); i++)
        {
            vertices[i].Uv = uvs[i];
        }
    }

    /// <summary>Appends vertices and returns the index of the first.</summary>
    public int AddVertices(params ReadOnlySpan<Vertex> vertices)
    {
        Changed();
        _vertices.AddRange(vertices);
        return _vertices.Count - vertices.Length;
    }

    /// <summary>Replaces all sub-meshes by one with these triangles.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        _indices.Clear();
        CollectionsMarshal.SetCount(_subMeshStarts, 1);
        AddTriangles(indices);
    }

    /// <summary>Appends triangles to the last sub-mesh, adding <paramref name="firstVertex"/> to each index.</summary>
    public void AddTriangles(ReadOnlySpan<int> indices, int firstVertex = 0)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A triangle has three indices.", nameof(indices));
        }
        Changed();
        foreach (var index in indices)
        {
            _indices.Add(firstVertex + index);
        }
    }

    /// <summary>Appends four clockwise corners, such as bottom left, top left, top right and bottom right.</summary>
    public void AddQuad(in Vertex a, in Vertex b, in Vertex c, in Vertex d) =>
        AddTriangles([0, 1, 2, 2, 3, 0], AddVertices(a, b, c, d));

    /// <summary>Appends a rectangle in the x-y plane that faces -z.</summary>
    public void AddQuad(Rect area, Rect uv, Color32 color)
    {
        AddQuad(Corner(0f, 0f), Corner(0f, 1f), Corner(1f, 1f), Corner(1f, 0f));

        Vertex Corner(float x, float y) =>
            new(new Vector3(area.Min + area.Size * new Vector2(x, y), 0f), color, uv.Min + uv.Size * new Vector2(x, y))
            {
                Normal = Vector3.Back,
            };
    }

    /// <summary>Starts a new sub-mesh, unless the last one is still empty, and returns its number.</summary>
    public int BeginSubMesh()
    {
        if (_subMeshStarts[^1] != _indices.Count)
        {
            _subMeshStarts.Add(_indices.Count);
            Changed();
        }
        return _subMeshStarts.Count - 1;
    }

    public ReadOnlySpan<int> GetTriangles(int subMesh) =>
        Indices[_subMeshStarts[subMesh]..(subMesh + 1 < SubMeshCount ? _subMeshStarts[subMesh + 1] : _indices.Count)];

    /// <summary>
    /// For a mesh that never holds anything but separate quads: makes it so many, and returns their corners to be overwritten.
    /// The triangles are kept from call to call. <see cref="EndQuads"/> then spares a large mesh the pass that measures it.
    /// </summary>
    internal Span<Vertex> BeginQuads(int count)
    {
        for (var quad = _indices.Count / 6; quad < count; quad++)
        {
            AddTriangles([0, 1, 2, 2, 3, 0], quad * 4);
        }
        CollectionsMarshal.SetCount(_indices, count * 6);
        CollectionsMarshal.SetCount(_vertices, count * 4);
        return EditVertices();
    }

    /// <param name="bounds">A box around all the corners.</param>
    internal void EndQuads(Bounds bounds)
    {
        _subMeshes.Clear();
        _subMeshes.Add(new SubMesh(0, _indices.Count, 0, VertexCount));
        (_measuredBounds, _measured) = (bounds, true);
    }

    /// <exception cref="InvalidOperationException">A triangle names a vertex that is not there.</exception>
    internal SubMesh GetSubMesh(int subMesh) => Measured()._subMeshes[subMesh];

    internal IGpuMesh OnDevice()
    {
        _storage ??= Stage.Current.Device.CreateMesh();
        if (!_uploaded)
        {
            _storage.Write(Vertices, Indices);
            _uploaded = true;
        }
        return _storage;
    }

    protected override void OnDestroy() => _storage?.Dispose();

    private void Changed() => _measured = _uploaded = false;

    private Mesh Measured()
    {
        if (_measured)
        {
            return this;
        }

        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (ref readonly var vertex in Vertices)
        {
            (min, max) = (Vector3.MinNative(min, vertex.Position), Vector3.MaxNative(max, vertex.Position));
        }
        _measuredBounds = VertexCount == 0 ? default : Bounds.FromMinMax(min, max);

        _subMeshes.Clear();
        for (var i = 0; i < SubMeshCount; i++)
        {
            var indices = GetTriangles(i);
            var (lowest, highest) = indices.IsEmpty ? (0, -1) : (indices[0], indices[0]);
            foreach (var index in indices)
            {
                (lowest, highest) = (Math.Min(lowest, index), Math.Max(highest, index));
            }
            if (lowest < 0 || highest >= VertexCount)
            {
                throw new InvalidOperationException($"Mesh \"{Name}\" has a triangle outside its {VertexCount} vertices.");
            }
            _subMeshes.Add(new SubMesh(_subMeshStarts[i], indices.Length, lowest, highest - lowest + 1));
        }
        _measured = true;
        return this;
    }

    /// <summary>A run of indices, and the run of vertices that they use.</summary>
    internal readonly record struct SubMesh(int FirstIndex, int IndexCount, int FirstVertex, int VertexCount);
}
