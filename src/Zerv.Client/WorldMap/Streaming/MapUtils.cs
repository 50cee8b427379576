namespace Zerv.Client.WorldMap.Streaming;

/// <summary>For tools that cut a background into slices.</summary>
public static class MapUtils
{
    public const string prefabStoragepath = "Assets/Art/Map/Prefab/Blocks";
    public const string textureStoragepath = "Assets/Art/Map/Texture/Blocks";

    /// <summary>
    /// Cuts a background that is centred on 0 into units, laid outwards from a point; the outermost end at its edges.
    /// </summary>
    public static RectInt[,] SplitMap(
        int mapWidth, int mapHeight, int unitWidth, int unitHeight, int centerOffsetX, int centerOffsetY)
    {
        var (columns, rows) = (Split(mapWidth / 2, unitWidth, centerOffsetX), Split(mapHeight / 2, unitHeight, centerOffsetY));
        var grid = new RectInt[columns.Count, rows.Count];
        foreach (var (column, xMin, width) in columns)
        {
            foreach (var (row, yMin, height) in rows)
            {
                grid[column, row] = new RectInt(xMin, yMin, width, height);
            }
        }
        return grid;
    }

    /// <summary>The path of a slice's template, or of its picture.</summary>
    public static string GetBlockName(RectInt rect, bool prefab)
    {
        var name = $"block@{Signed(rect.xMin)}x{Signed(rect.yMin)}";
        return prefab ? $"{prefabStoragepath}/{name}.prefab" : $"{textureStoragepath}/{name}.png";

        static string Signed(long value) => $"{(value > 0 ? 'p' : 'n')}{Math.Abs(value)}";
    }

    private static List<(int Cell, int Start, int Size)> Split(int half, int unit, int center)
    {
        var pieces = new List<(int, int, int)>();
        for (var side = -1; side <= 1; side += 2)
        {
            var extent = half - side * center;
            for (var i = 0; i < Mathf.CeilToInt((float)extent / unit); i++)
            {
                var distance = i * 2 * (unit / 2);
                var size = Math.Min(extent - distance, unit);
                var start = center + side * distance - size / 2 + side * size / 2;
                pieces.Add((Mathf.CeilToInt((float)(start + half) / unit), start, size));
            }
        }
        return pieces;
    }
}
