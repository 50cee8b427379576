using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Skeletal.Data;

/// <summary>One picture cut into named regions, and the materials that draw it: an ".atlas" file.</summary>
public sealed class AtlasAsset : EngineObject
{
    private readonly Material?[] _materials = new Material?[Enum.GetValues<SlotBlend>().Length];
    private readonly Dictionary<string, Rect> _regions = [];
    private readonly Texture2D _texture;

    private AtlasAsset(AssetFile file)
    {
        var json = file.Json;
        json.AllowOnly("texture", "material", "blendShader", "regions");
        _texture = json["texture"].As<Texture2D>();
        _texture.FilterMode = FilterMode.Mipmapped;

        var primary = AddMaterial(file, SlotBlend.Normal, json["material"].As<Material>());
        if (json.Find("blendShader")?.As<Shader>() is { } shader)
        {
            (SlotBlend, BlendMode)[] modes =
            [
                (SlotBlend.Multiply, BlendMode.Multiply),
                (SlotBlend.Additive, BlendMode.Additive with { Source = BlendFactor.One }),
                (SlotBlend.Screen, BlendMode.Screen),
            ];
            foreach (var (blend, mode) in modes)
            {
                var material = AddMaterial(file, blend, primary);
                (material.Shader, material.Blend) = (shader, mode);
            }
        }

        var size = new Vector2(_texture.Width, _texture.Height);
        foreach (var (name, node) in json["regions"].Members)
        {
            var area = node.As<Rect>();
            _regions[name] = Vector2.GreaterThanOrEqualAll(area.Min, Vector2.Zero) && Vector2.LessThanOrEqualAll(area.Max, size)
                ? new Rect(area.Min / size, area.Size / size)
                : throw node.Error("lies outside the picture");
        }
    }

    /// <summary>Draws the slots that blend normally.</summary>
    public Material PrimaryMaterial => _materials[0]!;

    /// <summary>Null for any blend but the normal one when the atlas names no blend shader.</summary>
    public Material? MaterialFor(SlotBlend blend) => _materials[(int)blend];

    /// <summary>Frees the picture's memory on the graphics device. It goes there again when it is next drawn.</summary>
    public void Unload() => _texture.Evict();

    /// <summary>A region in texture coordinates.</summary>
    internal bool TryFind(string region, out Rect uv) => _regions.TryGetValue(region, out uv);

    [AssetFormat(".atlas")]
    private static AtlasAsset Import(AssetFile file) => new(file);

    private Material AddMaterial(AssetFile file, SlotBlend blend, Material model)
    {
        var name = blend == SlotBlend.Normal ? file.Name : $"{file.Name}_{blend}";
        return _materials[(int)blend] = file.AddPart(name, new Material(model) { Name = name, MainTexture = _texture });
    }
}
