/*
 * Derives a hexagon map from Island's height and lake functions and writes it as three binary
 * files: the grid of free and blocked cells, the decorations, and the tile layers with their
 * houses. Make walks the cells row by row, asks PropAt what stands on those not kept clear, and
 * records a decoration, an open tile or nothing. One seeded random generator is handed down to the
 * helpers, so the number and order of draws shape the result.
 */
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.Display.Tilemaps;
using Zerv.Client.WorldMap.Maps;
using Zerv.Client.WorldMap.Streaming;
using Zerv.Engine.Tilemaps;

namespace Zerv.Art.WorldMap;

/// <summary>The island's cells, decorations and tile layers.</summary>
internal sealed class MapFiles : IArtwork
{
    /// <summary>What stands higher on the screen is further away, and is drawn first.</summary>
    private const float DepthPerUnit = 0.01f;

    /// <summary>
    /// 1.1547 is 2/√3, the height of a regular hexagon that stands on a corner and is 1 wide.
    /// </summary>
    private static readonly Vector2 CellSize = new(1f, 1.1547f);
    private static readonly Vector3Int[] Houses = [new(-3, 1, 0), new(-1, 2, 0), new(5, -1, 0), new(-9, -5, 0), new(10, 4, 0)];
    private static readonly Vector2[] Farms = [new(-3.5f, -1.8f), new(-8f, -5.8f), new(9f, 2f)];

    public void Make(Studio studio)
    {
        // The fixed seed repeats the same sequence on each run. One draw more or less, or another
        // order of cells, changes what comes after it.
        var random = new Random(3);
        var builder = new HexMapBuilder(CellSize, new Vector3(-90f, 0f, 0f));
        var (decorations, cells, fields) = (new List<MapSceneRes>(), new List<TileData>(), new List<TileData>());
        foreach (var cell in from y in Enumerable.Range(-13, 27)
                             from x in Enumerable.Range(-18, 37)
                             select new Vector3Int(x, y, 0))
        {
            var at = builder.CenterOf(cell.X, cell.Y).XY();
            var (isDry, isFarm) = (Island.IsDry(at), Farms.Any(farm => Vector2.Distance(farm, at) < 1.45f));
            var isLane = cell.Y == 1 && cell.X > 0;
            // Farms, the lane and house cells are kept clear of props. PropAt is not called for
            // them, so they use up no random numbers.
            var prop = !isDry || isFarm || isLane || Houses.Contains(cell) ? null : PropAt(at, random);
            // Sea, lake, prop and house cells become obstacles and get no tile; a farm or lane
            // cell is open only where it is dry.
            var isOpen = isDry && prop is null && !Houses.Contains(cell);
            builder.Add(cell.X, cell.Y, isObstacle: !isOpen);

            if (prop is not null)
            {
                // The count is read before the add, so tags run 0, 1, 2 and equal the index in the
                // list.
                decorations.Add(Decoration(decorations.Count, prop, at, random));
            }
            else if (isOpen)
            {
                (isFarm ? fields : cells).Add(
                    new TileData { assetpath = $"{MapProps.Folder}/{(isFarm ? "field" : "cell")}.asset", position = cell });
            }
        }

        var houses = Houses.Select(cell => new ItemData
        {
            assetpath = $"{MapProps.Folder}/house.prefab",
            scale = new Vector3(1.15f),
            position = Standing(builder.CenterOf(cell.X, cell.Y).XY()),
        });
        studio.Bytes("Assets/Art/Map/island.bytes", builder.Serialize(mapId: 1));
        studio.Bytes(
            "Assets/Art/Map/decorations.bytes",
            ReadWriteStreamExtension.Serialize(new MapSceneReslist { reslist = [.. decorations] }));
        studio.Bytes("Assets/Art/Map/tiles.bytes", ReadWriteStreamExtension.Serialize(new TilemapGroupData
        {
            id = 1,
            cellSize = new Vector3(CellSize, 1f),
            cellLayout = CellLayout.Hexagon,
            tilemapDatas =
            [
                new() { name = "Cells", tileDatas = [.. cells], sortingOrder = -10 },
                new() { name = "Farms", tileDatas = [.. fields], sortingOrder = -9, itemDatas = [.. houses] },
            ],
        }));
    }

    /// <summary>
    /// The first match wins: mountain, forest, far shore, then a 5% chance on open land. The draw
    /// for the broadleaf comes before the tests, so a call uses one number even when it returns a
    /// peak or null.
    /// </summary>
    private static string? PropAt(Vector2 at, Random random)
    {
        var isOnFarShore = Island.FromLake(at) < 1.5f && at.Y > Island.LakeCenter.Y + 1f && at.X > 1.5f;
        var broadleaf = random.NextSingle() < 0.3f ? "maple" : "oak";
        return Island.IsMountain(at) ? "peak"
            : Island.IsForest(at) ? (at.Y > 1f ? "pine" : broadleaf)
            : isOnFarShore || (at.Length() > 2f && Island.Height(at) > 0.1f && random.NextSingle() < 0.05f) ? broadleaf
            : null;
    }

    /// <summary>
    /// Draws three numbers in the order written: a shift of up to 0.1 units along x, the same along
    /// y, then a scale from 0.9 to 1.25.
    /// </summary>
    private static MapSceneRes Decoration(int tag, string prop, Vector2 at, Random random) => new()
    {
        tag = tag,
        assetpath = $"{MapProps.Folder}/{prop}.prefab",
        localPosition = Standing(at + new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.2f),
        localScale = new Vector3(0.9f + random.NextSingle() * 0.35f),
        localBounds = new Bounds(new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.8f, 0f)),
    };

    /// <summary>
    /// Moves the foot a quarter unit below the given point, but takes the depth from the unmoved y:
    /// (3, 4) becomes (3, 3.75, 0.04).
    /// </summary>
    private static Vector3 Standing(Vector2 at) => new(at.X, at.Y - 0.25f, at.Y * DepthPerUnit);
}
