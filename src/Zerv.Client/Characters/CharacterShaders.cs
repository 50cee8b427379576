/*
 * Turns the switches of a look into a shader name and passes it to ClientShaders.Load on each
 * call, keeping no state here; the skeleton's switches combine, so its name comes from a table.
 */
using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;

namespace Zerv.Client.Characters;

/// <summary>Loads the shader for each look of a character. One that does not load is null.</summary>
internal static class CharacterShaders
{
    public static Shader? AfterImage() => ClientShaders.Load("Skeleton/AfterImage");

    public static Shader? Sprite(bool light) => ClientShaders.Load(light ? "Default/Sprites-Lit" : "Default/Sprites-Default");

    public static Shader? Dissolve(bool shadow) => ClientShaders.Load(shadow ? "spine/Dissolve_Shadow" : "spine/Dissolve");

    public static Shader? Skeleton(bool light, bool shadow, bool backColor, bool occlusion) =>
        ClientShaders.Load(SkeletonShaderName(light, shadow, backColor, occlusion));

    /// <summary>
    /// The arms are tried in order, so backColor wins over occlusion: unlit with the other three
    /// set gives Skeleton/Tint-Shadow-BackColor. Without shadow both are ignored, and a lit
    /// skeleton ignores occlusion.
    /// </summary>
    private static string SkeletonShaderName(bool light, bool shadow, bool backColor, bool occlusion) => (light, shadow) switch
    {
        (true, true) when backColor => "Skeleton/Lit-Shadow-BackColor",
        (true, true) => "Skeleton/Lit-Shadow",
        (true, false) => "Skeleton/Lit",
        (false, true) when backColor => "Skeleton/Tint-Shadow-BackColor",
        (false, true) when occlusion => "Skeleton/Tint-Shadow-Occlusion",
        (false, true) => "Skeleton/Tint-Shadow",
        (false, false) => "Skeleton/Tint",
    };
}
