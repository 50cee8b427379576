/*
 * Reads and writes the file that lists the slices of a map's background. A MapSlicingData holds
 * four vectors in pixels and an optional grid of SlicingData, each a rectangle with the path of
 * its template. Both types write and read their values in one fixed order with no field names, so
 * Serialize and Deserialize must change together.
 */
using Zerv.Client.Services.Streams;

namespace Zerv.Client.WorldMap.Streaming;

/// <summary>A rectangle of background pixels.</summary>
public record struct RectInt(int xMin, int yMin, int width, int height);

/// <summary>One slice of the background: where it lies, and the template that shows it.</summary>
public sealed class SlicingData : ISerializable
{
    /// <summary>
    /// 20 bytes: four integers for the rectangle and one more counted for the string.
    /// </summary>
    internal const int LeastSize = 5 * sizeof(int);

    public RectInt position;
    public string? assetpath;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteVector2Int(new Vector2Int(position.xMin, position.yMin));
        stream.WriteVector2Int(new Vector2Int(position.width, position.height));
        stream.WriteString(assetpath);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        position = new RectInt(stream.ReadInt32(), stream.ReadInt32(), stream.ReadInt32(), stream.ReadInt32());
        assetpath = stream.ReadString();
        stream.RequireNoOverrun();
    }
}

/// <summary>The background slicing file. Sizes and offsets are pixels; one that is cut short is invalid data.</summary>
public sealed class MapSlicingData : ISerializable
{
    public Vector2Int mapSize;
    public Vector2Int sliceSize;

    /// <summary>Together with <see cref="offset"/>, the pixel at which slice (0, 0) begins.</summary>
    public Vector2Int origin;

    public Vector2Int offset;

    /// <summary>By x, then y.</summary>
    public SlicingData[,]? slicings;

    public void Serialize(ReadWriteStream stream)
    {
        Array.ForEach([mapSize, sliceSize, origin, offset], stream.WriteVector2Int);
        stream.WriteBoolean(slicings is not null);
        if (slicings is not null)
        {
            stream.WriteVector2Int(new Vector2Int(slicings.GetLength(0), slicings.GetLength(1)));
            foreach (var slice in slicings)
            {
                stream.Write(slice);
            }
        }
    }

    public void Deserialize(ReadWriteStream stream)
    {
        (mapSize, sliceSize, origin, offset) =
            (stream.ReadVector2Int(), stream.ReadVector2Int(), stream.ReadVector2Int(), stream.ReadVector2Int());
        slicings = stream.ReadBoolean() ? ReadGrid(stream) : null;
        stream.RequireNoOverrun();
    }

    private static SlicingData[,] ReadGrid(ReadWriteStream stream)
    {
        var (columns, rows) = stream.ReadVector2Int();
        // Each side is checked as well as the product, since 0 x 2000000000 gives a product of 0.
        // The product is a long because 65536 x 65536 would wrap to 0 as an int.
        if (columns < 0 || rows < 0 || Math.Max(Math.Max(columns, rows), (long)columns * rows) > stream.Length)
        {
            throw new InvalidDataException($"The data cannot hold {columns} x {rows} slices.");
        }
        stream.Require((long)columns * rows * SlicingData.LeastSize);
        var grid = new SlicingData[columns, rows];
        for (var i = 0; i < grid.Length; i++)
        {
            // Rebuilds the order in which foreach walks the grid in Serialize, y fastest: with 3 x
            // 2 slices, i = 3 lands at [1, 1]. With no rows the grid is empty, so nothing is
            // divided by zero.
            grid[i / rows, i % rows] = stream.Read<SlicingData>();
        }
        return grid;
    }
}
