using Zerv.Bundles;
using Zerv.Client.Rendering;
using Zerv.Engine.Graphics;

namespace Zerv.Client.BattleEffects.Show;

/// <summary>
/// Moves a renderer between an effect shader and its twin that reads the clock it is fed. Only the renderer's own copy of its
/// material changes, and it keeps its shader when the other does not load.
/// </summary>
internal static class RealTimeShaders
{
    private const string Suffix = "_UnscaledTime";

    public static readonly PropertyId Clock = Suffix;

    public static void UseVariant(Renderer renderer)
    {
        if (SwappableName(renderer) is { } name && !name.EndsWith(Suffix, StringComparison.Ordinal))
        {
            Swap(renderer, name + Suffix);
        }
    }

    public static void UseBase(Renderer renderer)
    {
        if (SwappableName(renderer) is { } name && name.EndsWith(Suffix, StringComparison.Ordinal))
        {
            Swap(renderer, name.Replace(Suffix, "", StringComparison.Ordinal));
        }
    }

    public static void FeedClock(Renderer renderer) => renderer.Material?.SetFloat(Clock, Time.UnscaledElapsed);

    /// <summary>The last part of the shader's name; null when the shader is missing or excluded.</summary>
    private static string? SwappableName(Renderer renderer) =>
        renderer.SharedMaterial is { IsDestroyed: false, Shader: { IsDestroyed: false, Name: var name } }
        && BattleShow.changeShaderExclude?.Contains(name) != true
            ? name[(name.LastIndexOf('/') + 1)..]
            : null;

    // Pooled effects may wear a shader at any time, so each is loaded once and kept.
    private static void Swap(Renderer renderer, string name)
    {
        var loaded = PerWorld<Loaded>.Value;
        if (loaded.GetValueOrDefault(name) == null && AssetLoader.Exists($"{ClientShaders.Folder}fx/{name}.shader"))
        {
            loaded[name] = ClientShaders.Load($"fx/{name}");
        }
        if (loaded.GetValueOrDefault(name) is { IsDestroyed: false } shader)
        {
            renderer.Material!.Shader = shader;
        }
    }

    private sealed class Loaded : Dictionary<string, Shader?>;
}
