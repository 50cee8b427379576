using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>The step between two neighbouring cells, which it names by their positions in the map's cell array.</summary>
public struct MapGridRoute(int originIndex, int destIndex, MapGrid[] grids, float cost) : IRoute<MapGrid>, IDisposable
{
    private MapGrid[]? _grids = grids;

    public readonly float Cost => cost;

    public readonly MapGrid Origin => _grids![originIndex];

    public readonly MapGrid Dest => _grids![destIndex];

    /// <summary>Lets go of the cells; the route has no ends afterwards.</summary>
    public void Dispose() => _grids = null;
}
