/*
 * Supplies the engine's embedded assets and a few one-pixel textures made in code. Assets are
 * loaded through Load when their property is first read, and the backing field keeps the result.
 * Plain textures are instead cached by name in a dictionary. Instances are reached through
 * Current, while the shader prelude is static and shared by them all.
 */
using Zerv.Engine.Assets;

namespace Zerv.Engine.Graphics.Pipeline;

/// <summary>The engine's own shaders, materials, meshes and textures, each looked up once.</summary>
internal sealed class BuiltIns
{
    /// <summary>
    /// Decoded once, when the type is initialized; a failure here would make the whole type
    /// unusable.
    /// </summary>
    public static readonly string Prelude =
        AssetFile.DecodeText(new EmbeddedFiles(typeof(BuiltIns).Assembly).Read(BuiltInAssets.EnginePrefix + "Prelude.glsl"));

    private readonly Dictionary<string, Texture2D> _plain = [];

    public static BuiltIns Current => PerWorld<BuiltIns>.Value;

    public Shader SpriteShader => field ??= Load<Shader>("Sprite.shader");

    public Shader UnlitShader => field ??= Load<Shader>("Unlit.shader");

    public Shader LitShader => field ??= Load<Shader>("Lit.shader");

    public Material SpriteMaterial => field ??= Load<Material>("Sprite.mat");

    public Material UnlitMaterial => field ??= Load<Material>("Unlit.mat");

    public Material LitMaterial => field ??= Load<Material>("Lit.mat");

    public Material ErrorMaterial => field ??= new Material(Load<Shader>("Error.shader"));

    public Mesh Quad => field ??= Load<Mesh>("Quad.mesh");

    public Mesh Cube => field ??= Load<Mesh>("Cube.mesh");

    /// <summary>Covers the target when all matrices are the identity.</summary>
    public Mesh FullScreen => field ??= MeshShapes.Quad(side: 2f);

    /// <summary>
    /// Plain knows this name, so the result can't be null.
    /// </summary>
    public Texture2D White => Plain("white")!;

    /// <summary>The one-pixel texture of that name, or null. It is made again if someone destroyed it.</summary>
    public Texture2D? Plain(string name)
    {
        // A destroyed texture stays in the dictionary but compares equal to null, so it falls
        // through and its entry is overwritten below.
        if (_plain.TryGetValue(name, out var texture) && texture != null)
        {
            return texture;
        }
        // Names are case-sensitive, and an unknown one returns null without leaving an entry in
        // the dictionary.
        Color? color = name switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "gray" => Color.Gray,
            "clear" => Color.Clear,
            _ => null,
        };
        if (color == null)
        {
            return null;
        }
        _plain[name] = texture = new Texture2D(1, 1) { Name = name };
        texture.SetPixel(0, 0, color.Value);
        return texture;
    }

    private static T Load<T>(string name) where T : EngineObject => BuiltInAssets.Load<T>(BuiltInAssets.EnginePrefix + name)!;
}
