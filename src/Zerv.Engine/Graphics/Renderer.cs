using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Engine.Graphics;

/// <summary>
/// A component that cameras draw while it is enabled. A subclass adds its draws in <see cref="Submit"/>; if it overrides
/// <see cref="OnEnable"/> or <see cref="OnDisable"/>, it calls the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] materials = [];
    private Material?[] instances = [];
    private int slot = -1;

    public string SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    /// <summary>Draws in this <see cref="RenderQueue"/>, whatever the materials say.</summary>
    public int? QueueOverride { get; set; }

    /// <summary>The first material as it is, which other renderers may use too.</summary>
    [Saved]
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            materials = materials.Length > 0 ? materials : new Material?[1];
            materials[0] = value;
        }
    }

    /// <summary>All materials as they are. Setting copies the list, and allocates only when its length changes.</summary>
    [Saved]
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => materials;
        set
        {
            Array.Resize(ref materials, value.Count);
            for (var i = 0; i < materials.Length; i++)
            {
                materials[i] = value[i];
            }
        }
    }

    /// <summary>The first material, replaced on first use by a copy that only this renderer uses.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? Instance(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>All materials, each replaced on first use by a copy that only this renderer uses.</summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            for (var i = 0; i < materials.Length; i++)
            {
                Instance(i);
            }
            return materials;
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

    internal void SubmitTo(DrawList draws) => Submit(draws);

    /// <summary>Called for each camera that sees the object's layer, after all late updates.</summary>
    protected abstract void Submit(DrawList draws);

    protected override void OnEnable()
    {
        var renderers = Stage.Current.Renderers;
        slot = renderers.Count;
        renderers.Add(this);
    }

    protected override void OnDisable()
    {
        var renderers = Stage.Current.Renderers;
        (renderers[slot] = renderers[^1]).slot = slot;
        renderers.RemoveAt(renderers.Count - 1);
    }

    private Material? Instance(int index)
    {
        Array.Resize(ref instances, materials.Length);
        if (materials[index] is { } shared && shared != null && shared != instances[index])
        {
            materials[index] = instances[index] = new Material(shared);
        }
        return materials[index];
    }
}
