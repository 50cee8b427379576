using Zerv.Engine.Tilemaps;

namespace Zerv.Client.WorldMap.Display.Tilemaps;

public enum TILE_ENUM
{
    GROUND = 0,
    HOLE = 1,
}

/// <summary>A tile from which a map tool takes its cell's region and whether it blocks the way.</summary>
public sealed class MapGridTile : Tile
{
    public int regionId;
    public bool isObstacle;
}

/// <summary>A hexagonal rule tile whose rules can also ask whether a neighbour has any tile at all.</summary>
public sealed class MapGridRuleTile : HexagonalRuleTile
{
    public bool customField;

    public override bool RuleMatch(int neighbor, Tile? tile) => neighbor switch
    {
        Neighbor.Null => tile == null,
        Neighbor.NotNull => tile != null,
        _ => base.RuleMatch(neighbor, tile),
    };

    public new sealed class Neighbor : RuleTile.Neighbor
    {
        public const int Null = 3;
        public const int NotNull = 4;
    }
}
