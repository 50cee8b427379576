namespace Zerv.Engine.Graphics;

/// <summary>Draws a skin where its bones take it. Materials serve sub-meshes as in a <see cref="MeshRenderer"/>.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private readonly Mesh _posed = new();
    private Skin? _posedSkin;
    private Matrix4x4[] _moves = [];

    public Skin? Skin { get; set; }

    /// <summary>In the order of the skin's bind poses. The vertices of a missing bone rest with this object.</summary>
    public Transform?[] Bones { get; set; } = [];

    public override Bounds LocalBounds => Bounds.Transformed(Transform.WorldToLocal);

    public override Bounds Bounds => Pose() ? _posed.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    protected override void Submit(DrawList draws)
    {
        if (Pose())
        {
            SubmitSubMeshes(draws, _posed, Matrix4x4.Identity);
        }
    }

    protected override void OnDestroy() => DestroyImmediate(_posed);

    /// <summary>Brings the mesh, which is in world space, up to the bones; it is left alone while they keep still.</summary>
    private bool Pose()
    {
        if (Skin is not { IsDestroyed: false } skin)
        {
            return false;
        }
        var moved = !ReferenceEquals(skin, _posedSkin);
        if (moved)
        {
            TakeShapeOf(skin);
        }
        for (var i = 0; i < _moves.Length; i++)
        {
            var move = i < Bones.Length && Bones[i] is { IsDestroyed: false } bone
                ? bone.LocalToWorld * skin.BindPoses[i]
                : Transform.LocalToWorld;
            moved |= move != _moves[i];
            _moves[i] = move;
        }
        if (moved)
        {
            Deform(skin.Mesh.Vertices, skin.Weights, _posed.EditVertices());
        }
        return true;
    }

    private void TakeShapeOf(Skin skin)
    {
        (_posedSkin, _moves) = (skin, new Matrix4x4[skin.BindPoses.Length]);
        _posed.Clear();
        _posed.AddVertices(skin.Mesh.Vertices);
        for (var i = 0; i < skin.Mesh.SubMeshCount; i++)
        {
            _posed.BeginSubMesh();
            _posed.AddTriangles(skin.Mesh.GetTriangles(i));
        }
    }

    private void Deform(ReadOnlySpan<Vertex> rest, BoneWeights[] weights, Span<Vertex> posed)
    {
        for (var i = 0; i < posed.Length; i++)
        {
            posed[i].Position = Blend(weights[i], new Vector4(rest[i].Position, 1f));
            posed[i].Normal = Blend(weights[i], new Vector4(rest[i].Normal, 0f));
        }
    }

    private Vector3 Blend(in BoneWeights weights, Vector4 v)
    {
        var (bones, shares) = weights;
        return (_moves[bones.X] * v * shares.X + _moves[bones.Y] * v * shares.Y
            + _moves[bones.Z] * v * shares.Z + _moves[bones.W] * v * shares.W).XYZ();
    }
}
