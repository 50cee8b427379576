using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Skeletal.Data;
using Zerv.Skeletal.Posing;

namespace Zerv.Skeletal.Components;

/// <summary>Shows a skeleton through the <see cref="MeshRenderer"/> of its object, which it adds if there is none.</summary>
public abstract class SkeletonRenderer : Behaviour, ISerializationCallbacks
{
    private readonly List<Material> _materials = [];
    private Skeleton? _skeleton;

    /// <summary>Setting another starts afresh, with a new skeleton.</summary>
    [Saved]
    public SkeletonDataAsset? SkeletonDataAsset
    {
        get;
        set
        {
            _skeleton = field == value ? _skeleton : null;
            field = value;
        }
    }

    /// <summary>The skin that the skeleton wears at first. One that the data lacks is ignored.</summary>
    public string? InitialSkin { get; set; }

    /// <summary>Null without data. It is made on first use, on an inactive object too.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            EnsureSkeleton();
            return _skeleton;
        }
    }

    /// <summary>For each atlas material, the one that this skeleton alone is drawn with instead.</summary>
    public Dictionary<Material, Material> CustomMaterialOverride { get; } = [];

    public MeshRenderer MeshRenderer => field != null ? field : field = Require<MeshRenderer>();

    internal SkeletonMesher Mesher { get; } = new();

    /// <summary>Shows a change of <see cref="CustomMaterialOverride"/> now, not only with the next mesh.</summary>
    public void ApplyMaterials()
    {
        _materials.Clear();
        foreach (var source in Mesher.Materials)
        {
            _materials.Add(
                CustomMaterialOverride.TryGetValue(source, out var replacement) && replacement != null ? replacement : source);
        }
        MeshRenderer.SharedMaterials = _materials;
    }

    void ISerializationCallbacks.OnBeforeSerialize()
    {
    }

    // A template gets its renderer at once, so that whoever lists a clone's renderers finds those of inactive skeletons too.
    void ISerializationCallbacks.OnAfterDeserialize() => _ = MeshRenderer;

    protected override void OnCreate()
    {
        Require<MeshFilter>().Mesh = Mesher.Mesh;
        RebuildMesh();
    }

    protected override void OnLateUpdate() => RebuildMesh();

    protected override void OnDestroy() => DestroyImmediate(Mesher.Mesh);

    /// <summary>Called with each new skeleton, before it is first drawn.</summary>
    protected abstract void OnSkeletonMade(Skeleton skeleton);

    protected void EnsureSkeleton()
    {
        if (_skeleton is null && SkeletonDataAsset != null)
        {
            var data = SkeletonDataAsset.Data;
            OnSkeletonMade(_skeleton = new Skeleton(data) { Skin = data.FindSkin(InitialSkin) });
        }
    }

    private void RebuildMesh()
    {
        // Once its asset is released, the materials are gone too.
        if (SkeletonDataAsset == null)
        {
            Mesher.Mesh.Clear();
            return;
        }
        Mesher.Build(Skeleton!);
        ApplyMaterials();
    }

    private T Require<T>() where T : Component, new() => GetComponent<T>() ?? GameObject.AddComponent<T>();
}
