namespace Zerv.Client.WorldMap.Fog;

// A paint shows with the next upload. The two discs, and a source's, each round and bound their edge in their own way: maps
// are drawn to those edges, so the three rules must stay apart.
public sealed partial class FOWSystem
{
    private readonly List<Vector2> _points = new(256);

    public void AddPointToBuffer(Vector2 point) => _points.Add(point);

    public void ClearPointsBuffer() => _points.Clear();

    /// <summary>Paints a rectangle of pixels; the end row and column are left out.</summary>
    public void SetPixel(Color color, int startX, int startY, int endX, int endY, Func<int, int, bool>? filter = null)
    {
        lock (_bufferLock)
        {
            Buffers.Paint(new Vector2Int(startX, startY), new Vector2Int(endX, endY), filter, (_, _, _) => color);
        }
    }

    /// <summary>Paints a disc, without its rim.</summary>
    public void SetPixel(Color color, Vector2 point, float radius)
    {
        var (center, reach) = (Transform(point), TransformWorldSpaceLength(radius));
        var (from, to) = (FogBuffers.RoundedCorner(center, -reach), FogBuffers.RoundedCorner(center, reach));
        SetPixel(color, from.X, from.Y, to.X, to.Y, (x, y) => FogBuffers.DistanceSquared(x, y, center) < reach * reach);
    }

    /// <summary>Paints a disc, rim included, around each buffered point in turn. The points stay buffered.</summary>
    /// <param name="modify">Gives the new colour from a pixel's offset to the point and its present colour.</param>
    public void SetPixelWithPointsBuffer(
        Color color, float perpointsRaiuds, Func<int, int, bool>? filter = null, Func<int, int, Color, Color>? modify = null)
    {
        var reach = TransformWorldSpaceLength(perpointsRaiuds);
        lock (_bufferLock)
        {
            for (var i = 0; i < _points.Count; i++)
            {
                var center = Transform(_points[i]);
                Buffers.Paint(
                    new Vector2Int(Mathf.FloorToInt(center.X - reach), Mathf.FloorToInt(center.Y - reach)),
                    new Vector2Int(Mathf.FloorToInt(center.X + reach) + 1, Mathf.FloorToInt(center.Y + reach) + 1),
                    (x, y) => FogBuffers.DistanceSquared(x, y, center) <= reach * reach && (filter?.Invoke(x, y) ?? true),
                    (x, y, present) => modify?.Invoke(x - center.X, y - center.Y, present) ?? color);
            }
        }
    }

    /// <summary>What was last uploaded for a point; beyond the grid, for the nearest pixel on its edge.</summary>
    public Color GetPixel(Vector2 point)
    {
        var (pixel, picture) =
            (Transform(point), sharedTexture ?? throw new InvalidOperationException("The fog has not been initialised."));
        return picture.GetPixel(Mathf.Clamp(pixel.X, 0, picture.Width - 1), Mathf.Clamp(pixel.Y, 0, picture.Height - 1));
    }
}
