using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>The cells of a route, from the first after the start cell to the end cell.</summary>
public sealed class MapGridPath : IPath<MapGrid>
{
    public Vector3 origin;
    public Vector3 dest;

    private readonly List<MapGrid> gridsBuffer = [];
    private readonly List<Vector3> pointsBuffer = [];

    public int Count => gridsBuffer.Count;

    public void Add(MapGrid node) => gridsBuffer.Add(node);

    public void Reverse() => gridsBuffer.Reverse();

    public void Clear() => gridsBuffer.Clear();

    /// <summary>The start point, the cells' centres and the end point, in a list that the next call refills.</summary>
    public List<Vector3> Waypoints()
    {
        pointsBuffer.Clear();
        pointsBuffer.Add(origin);
        foreach (var grid in gridsBuffer)
        {
            pointsBuffer.Add(grid.center);
        }

        pointsBuffer.Add(dest);
        return pointsBuffer;
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void DrawPath(bool drawline)
    {
    }
}
