using Zerv.Client.App.Helpers;
using Zerv.Engine.Graphics;

namespace Zerv.Client.WorldMap.Fog;

/// <summary>Hands the fog and its colours to a mesh's shared material, whenever that mesh is about to be drawn.</summary>
public sealed class FOWRenderer : Behaviour
{
    private static readonly PropertyId MainTex = "_MainTex";
    private static readonly PropertyId BlendFactor = "_BlendFactor";
    private static readonly PropertyId Explored = "_Explored";
    private static readonly PropertyId Unexplored = "_Unexplored";

    private MeshRenderer? _mesh;
    private Material? _material;
    private FOWSystem? _sys;

    public Color exploredColor = Color.From255(0, 0, 0, 10);
    public Color unexploredColor = Color.From255(0, 0, 0, 200);

    /// <summary>Whether it has both a system and a material.</summary>
    public bool enable { get; private set; }

    /// <summary>Until this is called, nothing is handed on. The mesh is the first on or below this object.</summary>
    public void setFOWSystem(FOWSystem? system)
    {
        _sys = system;
        if (GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            _mesh?.WillRender -= Bind;
            (_mesh, _material) = (mesh, mesh.SharedMaterial);
            mesh.WillRender += Bind;
        }
        enable = _sys is not null && _material != null;
    }

    public void setActive(bool active) => GameObject.SetActiveSafe(active);

    protected override void OnDestroy()
    {
        _mesh?.WillRender -= Bind;
        FOWManager.sharedInst.RemoveFOWRenderer(this);
    }

    private void Bind(Camera camera)
    {
        if (enable && _material != null && _sys?.sharedTexture is { } texture)
        {
            _material.SetTexture(MainTex, texture);
            _material.SetFloat(BlendFactor, _sys.blendFactor);
            _material.SetColor(Explored, exploredColor);
            _material.SetColor(Unexplored, _sys.enable ? unexploredColor : exploredColor);
        }
    }
}
