using Zerv.Engine.Graphics;

namespace Zerv.Engine.Tilemaps;

/// <summary>A tile that shows the sprite of the first rule that fits its neighbours, and else its own.</summary>
public class RuleTile : Tile
{
    private static readonly Vector3Int[] Around =
        [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(-1, 1, 0), new(-1, 0, 0), new(-1, -1, 0), new(0, -1, 0), new(1, -1, 0)];

    public List<TilingRule> Rules { get; set; } = [];

    public override Sprite? SpriteAt(Tilemap map, Vector3Int cell) => Rules.Find(rule => Fits(rule, map, cell))?.Sprite ?? Sprite;

    /// <summary>
    /// Whether a neighbouring cell's tile, or its lack of one, meets a demand. An unknown demand is always met.
    /// </summary>
    public virtual bool RuleMatch(int neighbor, Tile? tile) => neighbor switch
    {
        Neighbor.This => tile == this,
        Neighbor.NotThis => tile != this,
        _ => true,
    };

    /// <summary>The ways to a cell's neighbours, counter-clockwise from the one on its right.</summary>
    protected virtual ReadOnlySpan<Vector3Int> WaysFrom(Vector3Int cell) => Around;

    private bool Fits(TilingRule rule, Tilemap map, Vector3Int cell)
    {
        var ways = WaysFrom(cell);
        for (var i = 0; i < Math.Min(ways.Length, rule.Neighbors.Length); i++)
        {
            if (!RuleMatch(rule.Neighbors[i], map.GetTile(cell + ways[i])))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>What a rule can demand of a neighbour.</summary>
    public class Neighbor
    {
        public const int Any = 0;
        public const int This = 1;
        public const int NotThis = 2;
    }

    public sealed class TilingRule
    {
        /// <summary>One demand for each neighbour, counter-clockwise from the one on the right.</summary>
        public int[] Neighbors { get; set; } = [];

        public Sprite? Sprite { get; set; }
    }
}

/// <summary>A rule tile with six neighbours.</summary>
public class HexagonalRuleTile : RuleTile
{
    private static readonly Vector3Int[] FromEvenRow =
        [new(1, 0, 0), new(0, 1, 0), new(-1, 1, 0), new(-1, 0, 0), new(-1, -1, 0), new(0, -1, 0)];
    private static readonly Vector3Int[] FromOddRow =
        [new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(-1, 0, 0), new(0, -1, 0), new(1, -1, 0)];

    protected override ReadOnlySpan<Vector3Int> WaysFrom(Vector3Int cell) => (cell.Y & 1) == 0 ? FromEvenRow : FromOddRow;
}
