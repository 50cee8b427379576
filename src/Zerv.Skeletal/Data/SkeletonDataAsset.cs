using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Skeletal.Data;

/// <summary>A ".skeleton" file; docs/content/characters.md shows the format.</summary>
public sealed class SkeletonDataAsset : EngineObject
{
    private readonly string _path;
    private readonly byte[] _source;
    private SkeletonData? _data;

    private SkeletonDataAsset(AssetFile file)
    {
        (_path, _source) = (file.Path, file.Bytes);
        AtlasAssets = [.. file.Json["atlases"].Items.Select(atlas => atlas.As<AtlasAsset>())];
        _data = AtlasAssets.Count > 0
            ? SkeletonReader.Read(file.Json, AtlasAssets)
            : throw file.Json["atlases"].Error("needs at least one atlas");
    }

    /// <summary>Never empty.</summary>
    public IReadOnlyList<AtlasAsset> AtlasAssets { get; }

    /// <summary>Read anew on the first use after <see cref="Unload"/>.</summary>
    public SkeletonData Data => _data ??= SkeletonReader.Read(new AssetFile(_path, _source).Json, AtlasAssets);

    public bool IsLoaded => _data is not null;

    /// <summary>The materials that its slots need beyond the normal one: multiply, then additive, then screen.</summary>
    public IEnumerable<Material> BlendMaterials =>
        from blend in Data.Slots.Select(slot => slot.Blend).Where(blend => blend != SlotBlend.Normal).Distinct().Order()
        from atlas in AtlasAssets
        select atlas.MaterialFor(blend) into material
        where material is not null
        select material;

    /// <summary>Lets go of the bones, skins and animations. A skeleton that still uses them keeps them.</summary>
    public void Unload() => _data = null;

    [AssetFormat(".skeleton")]
    private static SkeletonDataAsset Import(AssetFile file) => new(file);
}
