using System.Collections.Concurrent;

namespace Zerv.Engine.Graphics.Shading;

/// <summary>
/// A texture property NAME brings two vectors: NAMETiling (scale, offset) and NAMETexel (1 / width, 1 / height, width,
/// height).
/// </summary>
internal static class TextureProperties
{
    public const string TexelSuffix = "Texel";

    public static readonly Vector4 NoTiling = new(1f, 1f, 0f, 0f);

    private static readonly ConcurrentDictionary<PropertyId, PropertyId> Tilings = new();

    public static PropertyId TilingOf(PropertyId texture) => Tilings.GetOrAdd(texture, id => id.Name + "Tiling");

    public static string Declaration(string name) =>
        $"uniform sampler2D {name}; uniform vec4 {TilingOf(name)}, {name}{TexelSuffix};";
}
