namespace Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

/// <summary>Where something lies against a directed line.</summary>
public enum Side
{
    /// <summary>The cross value is below 0.</summary>
    Left,

    /// <summary>The cross value is above 0.</summary>
    Right,

    /// <summary>A point exactly on the line, or a triangle with corners strictly on both sides.</summary>
    Over,

    EnumCount,
}
