/*
 * Finds shaders by name and hands out materials for them, both kept in a State for each world.
 * GetShader reads and parses an embedded file on first use, unless Register has put a shader under
 * that name. MaterialFor builds a material once for each distinct key, so whatever is drawn with
 * equal keys shares one object.
 */
using System.Text;
using Zerv.Engine.Assets;

namespace Zerv.Widgets.Drawing;

/// <summary>The toolkit's shaders by name. They all write premultiplied colours.</summary>
public static class ShaderConfig
{
    private const string Plain = "Widget";

    public static string textShader { get => Current.Text; set => Current.Text = value; }

    public static string textSubstrateShader { get => Current.Substrate; set => Current.Substrate = value; }

    public static string textPerlinNoiseShader { get => Current.Noise; set => Current.Noise = value; }

    private static State Current => PerWorld<State>.Value;

    /// <summary>Makes a shader of the game's own known, so that one of the names above can be set to it.</summary>
    public static void Register(string name, Shader shader) => Current.Shaders[name] = shader;

    /// <exception cref="ArgumentException">There is no such shader.</exception>
    public static Shader GetShader(string name)
    {
        // A failed lookup stores nothing, so a name that threw can still be registered and found
        // later.
        if (!Current.Shaders.TryGetValue(name, out var shader))
        {
            var text = Read($"{name}.shader") ?? throw new ArgumentException($"The UI has no shader \"{name}\".", nameof(name));
            Current.Shaders[name] = shader = Shader.Parse(text, $"{name}.shader", Read);
        }
        return shader;
    }

    internal static Material MaterialFor(MaterialKey key)
    {
        // A cached material keeps the shader it was made with, even if another is registered under
        // the plain name afterwards.
        if (!Current.Materials.TryGetValue(key, out var material))
        {
            Current.Materials[key] = material = new Material(key.Shader ?? GetShader(Plain))
            {
                DepthTest = key.IsOverlay ? Compare.Always : Compare.LessEqual,
                Blend = key.Blend switch
                {
                    UIBlend.Add => new BlendMode(BlendFactor.One, BlendFactor.One, BlendFactor.Zero, BlendFactor.One),
                    UIBlend.Multiply => BlendMode.Multiply,
                    UIBlend.Screen => BlendMode.Screen,
                    UIBlend.Opaque => BlendMode.Off,
                    _ => BlendMode.Premultiplied,
                },
            };
            // The member's name in capitals is the keyword, so renaming one means renaming it in
            // the shaders. Variant 5 turns on UNTEXTURED and GRAYED and turns the others off.
            foreach (var variant in Enum.GetValues<ShaderVariant>())
            {
                material.SetKeyword(variant.ToString().ToUpperInvariant(), (key.Variant & variant) != 0);
            }
        }
        return material;
    }

    private static string? Read(string file) =>
        new EmbeddedFiles(typeof(ShaderConfig).Assembly).Read(file) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    private sealed class State
    {
        public readonly Dictionary<string, Shader> Shaders = [];
        public readonly Dictionary<MaterialKey, Material> Materials = [];
        /// <summary>
        /// Until the game sets another name, text is drawn with the plain shader.
        /// </summary>
        public string Text = Plain;
        public string Substrate = "SubstrateText";
        public string Noise = "NoiseText";
    }
}

/// <summary>The keywords of the toolkit's shaders.</summary>
[Flags]
internal enum ShaderVariant
{
    /// <summary>
    /// Each member needs a bit of its own, as MaterialFor tests them one at a time.
    /// </summary>
    Untextured = 1,
    Premultiplied = 2,
    Grayed = 4,
    Keyed = 8,
    Backing = 16,
}

internal readonly record struct MaterialKey(Shader? Shader, ShaderVariant Variant, UIBlend Blend, bool IsOverlay);
