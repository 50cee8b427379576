using Zerv.Engine.Tweening;

namespace Zerv.Engine.Graphics;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/>, each sub-mesh with the material of the same number. The last
/// material serves any further sub-meshes, and any further materials draw the last sub-mesh again.
/// </summary>
public class MeshRenderer : Renderer, IColored
{
    private MeshFilter? _filter;

    public override Bounds LocalBounds => Mesh is { } mesh ? mesh.Bounds : default;

    Color IColored.Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set => Material?.Color = value;
    }

    private Mesh? Mesh
    {
        get
        {
            _filter = _filter != null ? _filter : GameObject.GetComponent<MeshFilter>();
            return _filter != null && _filter.Mesh != null ? _filter.Mesh : null;
        }
    }

    protected override void Submit(DrawList draws)
    {
        if (Mesh is { } mesh)
        {
            SubmitSubMeshes(draws, mesh, Transform.LocalToWorld);
        }
    }
}
