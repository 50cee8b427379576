namespace Zerv.Widgets.Text;

/// <summary>An installed font, whose glyphs are made as they are needed.</summary>
public sealed class DynamicFont : UIFont
{
    private static readonly PropertyId SubstrateTex = "_SubstrateTex", SubstrateColor = "_SubstrateColor";
    private static readonly PropertyId NoiseTex = "_PerlinNoiseTex", NoiseThreshold = "_PerlinNoiseThreshold";
    private static readonly PropertyId NoiseEdge = "_PerlinNoiseEdge", NoiseEdgeColor = "_PerlinNoiseEdgeColor";
    private static readonly PropertyId FadeMask = "_FadeMask", FadeColor = "_FadeColor";

    internal DynamicFont(string name, string shaderName) : base(name, shaderName)
    {
    }

    /// <summary>Fills a block with the values of the format's effects.</summary>
    internal static void Describe(TextFormat format, PropertyBlock block)
    {
        block.SetTexture(SubstrateTex, format.substrateTex);
        block.SetColor(SubstrateColor, format.substrateColor);
        block.SetTexture(NoiseTex, format.perlinNoiseTex);
        block.SetFloat(NoiseThreshold, format.perlinNoiseThreshold);
        block.SetFloat(NoiseEdge, format.perlinNoiseEdge);
        block.SetColor(NoiseEdgeColor, format.perlinNoiseEdgeColor);
        block.SetTexture(FadeMask, format.fadeTex);
        block.SetColor(FadeColor, format.fadeColor);
    }
}

public static class FontManager
{
    /// <summary>
    /// One installed font is kept for each name: the variant that was last asked for. A "ui://" address gives the package's
    /// font, which has no variants; one that leads to no font is logged, and the default family stands in.
    /// </summary>
    public static UIFont GetFont(string name, bool substrate = false, bool perlinNoise = false)
    {
        if (UIPackage.GetItemByUrl(name)?.Font is { } packaged)
        {
            return packaged;
        }
        var shader = substrate ? ShaderConfig.textSubstrateShader
            : perlinNoise ? ShaderConfig.textPerlinNoiseShader
            : ShaderConfig.textShader;
        var fonts = PerWorld<State>.Value.Fonts;
        if (!fonts.ContainsKey(name) && name.StartsWith(UIPackage.UrlPrefix, StringComparison.Ordinal))
        {
            Log.Error($"There is no font {name}.");
        }
        return fonts.TryGetValue(name, out var font) && font.ShaderName == shader ? font : fonts[name] = new(name, shader);
    }

    private sealed class State
    {
        public Dictionary<string, DynamicFont> Fonts { get; } = [];
    }
}
