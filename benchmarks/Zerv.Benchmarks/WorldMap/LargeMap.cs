using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.Maps;

namespace Zerv.Benchmarks.WorldMap;

/// <summary>
/// Square map files too large for the quadratic BSP build. Their tree halves boxes instead, as another tool's might, and
/// lists a triangle in every leaf that it reaches into.
/// </summary>
internal static class LargeMap
{
    private const double ObstacleShare = 0.15;
    private const float LeafSize = 1;

    public static byte[] Create(int side)
    {
        var random = new Random(1);
        var builder = new HexMapBuilder(new Vector2(1, 1.1547f));
        for (var i = 0; i < side * side; i++)
        {
            builder.Add(i % side, i / side, random.NextDouble() < ObstacleShare);
        }

        using var stream = new ReadWriteStream();
        stream.WriteInt32(1);
        stream.WriteVector3(Vector3.Zero);
        stream.WriteVector3(Vector3.Zero);
        stream.WriteArray([.. builder.Indices], true);
        stream.WriteArray(builder.Vertices.ToArray());
        stream.WriteArray(builder.Cells.Select(cell => cell.isObstacle).ToArray());
        WriteNode([.. builder.Cells.SelectMany(cell => cell.indices)], new Vector2(-1), new Vector2(side));
        stream.WriteArray(builder.Cells.ToArray());
        return stream.ToArray();

        // Boxes are cut at whole numbers, so that maps of every size have the same leaves.
        void WriteNode(int[] triangles, Vector2 min, Vector2 max)
        {
            var axis = max.X - min.X >= max.Y - min.Y ? 0 : 1;
            var isLeaf = max[axis] - min[axis] <= LeafSize;
            stream.WriteBoolean(isLeaf);
            if (isLeaf)
            {
                stream.WriteInt32(triangles.Length);
                foreach (var at in triangles)
                {
                    stream.WriteBoolean(true);
                    stream.WriteVector3Int(new Vector3Int(at, at + 1, at + 2));
                }

                return;
            }

            var cut = MathF.Floor((min[axis] + max[axis]) / 2);
            var (lowMax, highMin) = (max.WithElement(axis, cut), min.WithElement(axis, cut));
            stream.WriteVector2(axis == 0 ? lowMax : highMin);
            stream.WriteVector2(axis == 0 ? highMin : lowMax);
            WriteNode([.. triangles.Where(at => Span(at, axis).Min() < cut)], min, lowMax);
            WriteNode([.. triangles.Where(at => Span(at, axis).Max() > cut)], highMin, max);
        }

        IEnumerable<float> Span(int at, int axis) =>
            Enumerable.Range(at, 3).Select(i => builder.Vertices[builder.Indices[i]].XZ()[axis]);
    }
}
