using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A component that cameras draw while it is enabled. A subclass adds its draws in <see cref="Submit"/>; if it overrides
/// <see cref="OnEnable"/> or <see cref="OnDisable"/>, it calls the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = [];
    private Material?[] _instances = [];
    private int _slot = -1;

    /// <summary>Raised for each camera that is about to draw it: the last moment to change its materials.</summary>
    public event Action<Camera>? WillRender;

    public string SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Draws in this <see cref="RenderQueue"/>, whatever the materials say.</summary>
    public int? QueueOverride { get; set; }

    /// <summary>The first material as it is, which other renderers may use too.</summary>
    [Saved]
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = _materials.Length > 0 ? _materials : new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>All materials as they are. Setting copies the list, and allocates only when its length changes.</summary>
    [Saved]
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => _materials;
        set
        {
            Array.Resize(ref _materials, value.Count);
            for (var i = 0; i < _materials.Length; i++)
            {
                _materials[i] = value[i];
            }
        }
    }

    /// <summary>The first material, replaced on first use by a copy that only this renderer uses.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Instance(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>All materials, each replaced on first use by a copy that only this renderer uses.</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                Instance(i);
            }
            return _materials;
        }
    }

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public virtual Bounds LocalBounds => default;

    /// <summary>The box in the world. Its centre is the point by which the renderer is sorted.</summary>
    public virtual Bounds Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    public bool HasPropertyBlock => Block is { IsEmpty: false };

    internal PropertyBlock? Block { get; private set; }

    /// <summary>Copies this renderer's own shader values into <paramref name="block"/>.</summary>
    public void GetPropertyBlock(PropertyBlock block) => block.CopyFrom(Block);

    /// <summary>
    /// Keeps a copy of values that take the place of every material's, for this renderer only. Null clears them.
    /// </summary>
    public void SetPropertyBlock(PropertyBlock? block) => (Block ??= new PropertyBlock()).CopyFrom(block);

    internal void SubmitTo(DrawList draws)
    {
        WillRender?.Invoke(draws.Camera);
        Submit(draws);
    }

    /// <summary>Called for each camera that sees the object's layer, after all late updates.</summary>
    protected abstract void Submit(DrawList draws);

    protected override void OnEnable()
    {
        var renderers = Stage.Current.Renderers;
        _slot = renderers.Count;
        renderers.Add(this);
    }

    protected override void OnDisable()
    {
        var renderers = Stage.Current.Renderers;
        (renderers[_slot] = renderers[^1])._slot = _slot;
        renderers.RemoveAt(renderers.Count - 1);
    }

    /// <summary>Pairs sub-meshes and materials by number; where one list is shorter, its last entry serves the rest.</summary>
    private protected void SubmitSubMeshes(DrawList draws, Mesh mesh, in Matrix4x4 matrix)
    {
        for (var i = 0; i < Math.Max(mesh.SubMeshCount, _materials.Length); i++)
        {
            var material = _materials.Length > 0 ? _materials[Math.Min(i, _materials.Length - 1)] : null;
            draws.Add(new Draw(mesh, material, matrix) { SubMesh = Math.Min(i, mesh.SubMeshCount - 1) });
        }
    }

    private Material? Instance(int index)
    {
        Array.Resize(ref _instances, _materials.Length);
        if (_materials[index] is { } shared && shared != null && shared != _instances[index])
        {
            _materials[index] = _instances[index] = new Material(shared);
        }
        return _materials[index];
    }
}
