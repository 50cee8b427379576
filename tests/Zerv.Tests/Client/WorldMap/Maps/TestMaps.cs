using Zerv.Client.WorldMap.Maps;

namespace Zerv.Tests.Client.WorldMap.Maps;

internal static class TestMaps
{
    /// <summary>A map file drawn row by row from y = 0: '.' is a free cell, '#' an obstacle and a space no cell.</summary>
    public static byte[] File(params string[] rows)
    {
        var builder = new HexMapBuilder(new Vector2(2, 2));
        foreach (var (y, row) in rows.Index())
        {
            foreach (var (x, cell) in row.Index().Where(cell => cell.Item != ' '))
            {
                builder.Add(x, y, cell == '#');
            }
        }

        return builder.Serialize(7);
    }

    public static Map Load(params string[] rows) => Map.CreateInstance(File(rows));

    /// <summary>About a hundred cells in shuffled order, with holes and obstacles.</summary>
    public static Map Scattered(Random random, Vector3 planeRotation, Vector3? pivot = null)
    {
        var width = 0.5f + (4 * random.NextSingle());
        var builder = new HexMapBuilder(new Vector2(width, width * 1.1547f), planeRotation, pivot ?? new Vector3(3, -2, 5));
        var places = Enumerable.Range(0, 121).ToArray();
        random.Shuffle(places);
        foreach (var place in places[..105])
        {
            builder.Add((place % 11) - 5, (place / 11) - 5, random.NextDouble() < 0.3);
        }

        return Map.CreateInstance(builder.Serialize(1));
    }

    public static MapGrid Cell(this Map map, int x, int y) =>
        map.TryGetGrid(x, y, out var cell) ? cell : throw new KeyNotFoundException();

    public static Vector3 At(this Map map, int x, int y) => map.Cell(x, y).center;
}
