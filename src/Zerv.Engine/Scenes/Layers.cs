namespace Zerv.Engine.Scenes;

/// <summary>The named layers, which cameras and physics queries pick by a <see cref="LayerMask"/>.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int UI = 1;

    private static readonly string[] Names =
        ["Default", "UI", "Story", "RenderTexture", "BattleBurst", "Water", "Map", "Battle", "Hidden"];

    /// <summary>The number of a layer, or -1 for an unknown name.</summary>
    public static int NameToLayer(string? name) => Array.IndexOf(Names, name);

    /// <summary>The empty text for a layer without a name.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";
}

/// <summary>A set of layers, one bit each.</summary>
public record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(~0);

    /// <summary>Unknown names add nothing.</summary>
    public static LayerMask GetMask(params string[] names) =>
        names.Select(Layers.NameToLayer).Where(layer => layer >= 0).Aggregate(0, (mask, layer) => mask | 1 << layer);

    public readonly bool Contains(int layer) => (Value & 1 << layer) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);
}

/// <summary>The sorting layers. A renderer on a later one is drawn over all on an earlier one, whatever their orders.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly string[] Names = ["Background", Default, "Foreground", "UI"];

    /// <summary>Its place from back to front, 0 for the default layer and for an unknown name.</summary>
    public static int Rank(string? name) =>
        Array.IndexOf(Names, name) is >= 0 and var index ? index - Array.IndexOf(Names, Default) : 0;
}
