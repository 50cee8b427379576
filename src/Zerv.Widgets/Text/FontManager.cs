using Zerv.Engine.Graphics.Fonts;

namespace Zerv.Widgets.Text;

/// <summary>An installed font together with the shader that draws it.</summary>
public sealed class DynamicFont
{
    private static readonly PropertyId SubstrateTex = "_SubstrateTex", SubstrateColor = "_SubstrateColor";
    private static readonly PropertyId NoiseTex = "_PerlinNoiseTex", NoiseThreshold = "_PerlinNoiseThreshold";
    private static readonly PropertyId NoiseEdge = "_PerlinNoiseEdge", NoiseEdgeColor = "_PerlinNoiseEdgeColor";
    private static readonly PropertyId FadeMask = "_FadeMask", FadeColor = "_FadeColor";

    internal DynamicFont(string name, string shaderName) =>
        (Name, ShaderName, Shader, Face) = (name, shaderName, ShaderConfig.GetShader(shaderName), Font.Get(name));

    public string Name { get; }

    public string ShaderName { get; }

    public Shader Shader { get; }

    internal Font Face { get; }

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
    /// <summary>One font is kept for each name: the variant that was last asked for.</summary>
    public static DynamicFont GetFont(string name, bool substrate = false, bool perlinNoise = false)
    {
        var shader = substrate ? ShaderConfig.textSubstrateShader
            : perlinNoise ? ShaderConfig.textPerlinNoiseShader
            : ShaderConfig.textShader;
        var fonts = PerWorld<State>.Value.Fonts;
        return fonts.TryGetValue(name, out var font) && font.ShaderName == shader ? font : fonts[name] = new(name, shader);
    }

    private sealed class State
    {
        public Dictionary<string, DynamicFont> Fonts { get; } = [];
    }
}
