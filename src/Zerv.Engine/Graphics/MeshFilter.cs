namespace Zerv.Engine.Graphics;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> of the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _own;

    public Mesh? Mesh { get; set; }

    /// <summary>The mesh, replaced on first use by a copy that only this filter uses and that is destroyed with it.</summary>
    public Mesh? OwnMesh
    {
        get
        {
            if (Mesh != null && Mesh != _own)
            {
                DestroyImmediate(_own);
                _own = new Mesh();
                _own.SetVertices(Mesh.Vertices);
                for (var i = 0; i < Mesh.SubMeshCount; i++)
                {
                    _own.BeginSubMesh();
                    _own.AddTriangles(Mesh.GetTriangles(i));
                }
                Mesh = _own;
            }
            return Mesh;
        }
    }

    protected override void OnDestroy() => DestroyImmediate(_own);
}
