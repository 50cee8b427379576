using Zerv.Engine.Assets;
using Zerv.Engine.Graphics.Pipeline;
using Zerv.Engine.Graphics.Shading;

namespace Zerv.Engine.Graphics;

/// <summary>
/// GLSL passes with named properties; docs/content/graphics.md shows the format. A pass is compiled when it is first
/// drawn with a set of keywords. One that does not compile logs one error and draws magenta.
/// </summary>
public sealed class Shader : EngineObject
{
    private readonly ShaderSource _source;

    internal Shader(ShaderSource source)
    {
        _source = source;
        Name = source.Name;
        Passes = [.. source.Passes.Select(pass => new ShaderPass(source, pass))];
    }

    /// <summary>Texture × vertex colour × "_Color": alpha-blended, two-sided, writing no depth.</summary>
    public static Shader Sprite => BuiltIns.Current.SpriteShader;

    /// <summary>Texture × vertex colour × "_Color": opaque.</summary>
    public static Shader Unlit => BuiltIns.Current.UnlitShader;

    /// <summary><see cref="Unlit"/> under the directional light, plus "_EmissionColor" with the keyword "_EMISSION".</summary>
    public static Shader Lit => BuiltIns.Current.LitShader;

    /// <summary>Values for the uniforms that a shader declares in its GLSL rather than as properties.</summary>
    public static PropertyBlock Globals => Stage.Current.Globals;

    public int Queue => _source.Queue;

    public int PassCount => Passes.Length;

    internal ShaderPass[] Passes { get; }

    /// <summary>The declared properties, with their defaults.</summary>
    internal PropertyBlock Defaults => _source.Defaults;

    /// <summary>Reads a shader's text. <paramref name="readInclude"/> gives the text at a path, or null.</summary>
    /// <exception cref="ContentException">The header is wrong; the message names the file and the line.</exception>
    public static Shader Parse(string text, string path = "shader", Func<string, string?>? readInclude = null) =>
        new(ShaderParser.Parse(text, path, readInclude));

    public bool HasProperty(PropertyId id) => Defaults.Has(id);

    protected override void OnDestroy()
    {
        foreach (var pass in Passes)
        {
            pass.Dispose();
        }
    }
}
