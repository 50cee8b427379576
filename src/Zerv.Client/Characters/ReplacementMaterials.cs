using Zerv.Engine.Graphics;
using Zerv.Skeletal.Components;

namespace Zerv.Client.Characters;

/// <summary>
/// A skeleton's own copies of its atlas materials, which take what must not reach the characters sharing the atlas.
/// </summary>
internal static class ReplacementMaterials
{
    private const string Suffix = "_replace";
    private const string BlendShaderFamily = "ZervGames/Skeleton/Blend";

    /// <summary>The copies that effects apply to: all but those of the blend modes.</summary>
    public static IEnumerable<Material> ForEffects(SkeletonRenderer skeleton) => skeleton.CustomMaterialOverride.Values.Where(
        material => material != null && material.Shader?.Name.Contains(BlendShaderFamily, StringComparison.Ordinal) != true);

    /// <summary>
    /// Copies the first atlas's primary material and, if asked, the blend modes', unless there are copies already.
    /// </summary>
    public static void Create(SkeletonRenderer skeleton, bool withBlendModes)
    {
        if (skeleton.CustomMaterialOverride.Count > 0 || skeleton.SkeletonDataAsset is not { IsDestroyed: false } data)
        {
            return;
        }
        foreach (var source in (withBlendModes ? data.BlendMaterials : []).Prepend(data.AtlasAssets[0].PrimaryMaterial))
        {
            skeleton.CustomMaterialOverride[source] = new Material(source) { Name = source.Name + Suffix };
        }
        skeleton.ApplyMaterials();
    }

    public static void ChangeShader(SkeletonRenderer? skeleton, Shader? shader)
    {
        if (skeleton == null || shader == null)
        {
            return;
        }
        Create(skeleton, withBlendModes: true);
        foreach (var material in ForEffects(skeleton)
            .Where(material => material.Shader == null || material.Shader.Name != shader.Name))
        {
            material.Shader = shader;
        }
    }

    public static void Destroy(SkeletonRenderer skeleton)
    {
        foreach (var material in skeleton.CustomMaterialOverride.Values)
        {
            EngineObject.DestroyImmediate(material);
        }
        skeleton.CustomMaterialOverride.Clear();
        skeleton.ApplyMaterials();
    }
}
