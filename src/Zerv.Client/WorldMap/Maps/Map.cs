using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.PathFinding;
using Zerv.Client.WorldMap.PathFinding.Core;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

namespace Zerv.Client.WorldMap.Maps;

/// <summary>The world map: hexagonal cells over a navigation mesh, read from a map file. Once loaded, main thread only.</summary>
public sealed class Map : ISerializable, ITopology<MapGrid>
{
    private const float CostPerUnit = 100;
    private const int Corners = 6;

    public int mapId;
    public MapMesh mapMesh = new();

    /// <summary>The cells in file order, which decides among routes.</summary>
    public MapGrid[] mapGrids = [];

    /// <summary>Polylines for the scripts; null where the file has none.</summary>
    public Vector3[]?[]? edges;

    /// <summary>The cell search of this map; made when it is loaded.</summary>
    public MapGridPathFinding pathFinder = null!;

    private readonly List<MapGrid> _gridsBuffer = new(32);
    private readonly List<MapGrid> _gridBuffer = [];
    private Dictionary<uint, MapGrid> _gridIndexDict = [];
    private Dictionary<Triangle, MapGrid> _triangleGridDict = [];
    private readonly RouteLists<MapGrid, MapGridRoute> _gridRoutes = new(static route => route);

    public Vector3 pivot => mapMesh.pivot;

    public Bounds boundingBox => mapMesh.boundingBox;

    public int numNodes => mapGrids.Length;

    /// <summary>Loads a map file. A damaged one raises <see cref="InvalidDataException"/>.</summary>
    public static Map CreateInstance(byte[] mapData) => ReadWriteStreamExtension.Deserialize<Map>(mapData);

    /// <summary>Loads on the thread pool and calls back on the main thread. A failure is logged, and nothing is called.</summary>
    public static void CreateInstanceAsync(byte[] mapData, Action<Map>? callback) =>
        Background.Run(() => CreateInstance(mapData), map => callback?.Invoke(map));

    /// <summary>Puts a map together only to be written: it has no look-ups, routes or path finder.</summary>
    public static Map CreateInstance(int mapId, MapMesh mapMesh, MapGrid[]? grids, Vector3[]?[]? edges) =>
        new() { mapId = mapId, mapMesh = mapMesh, mapGrids = grids ?? [], edges = edges };

    public static uint getUniqueGridId(int gridX, int gridY) => MapGrid.getUniqueId(gridX, gridY);

    public bool HasGrid(uint gridId) => _gridIndexDict.ContainsKey(gridId);

    public bool HasGrid(int gridX, int gridY) => HasGrid(getUniqueGridId(gridX, gridY));

    public bool TryGetGrid(uint gridId, [NotNullWhen(true)] out MapGrid? grid) => _gridIndexDict.TryGetValue(gridId, out grid);

    public bool TryGetGrid(int gridX, int gridY, [NotNullWhen(true)] out MapGrid? grid) =>
        TryGetGrid(getUniqueGridId(gridX, gridY), out grid);

    public void SetUserdata(int gridX, int gridY, object? userdata)
    {
        if (TryGetGrid(gridX, gridY, out var grid))
        {
            grid.userdata = userdata;
        }
    }

    public object? GetUserdata(int gridX, int gridY) => TryGetGrid(gridX, gridY, out var grid) ? grid.userdata : null;

    public void SetGridIsObstacle(int gridX, int gridY, bool isObstacle) =>
        SetGridIsObstacle(getUniqueGridId(gridX, gridY), isObstacle);

    /// <summary>Blocks or frees a cell for both the cell search and the mesh search.</summary>
    public void SetGridIsObstacle(uint gridId, bool isObstacle)
    {
        if (!TryGetGrid(gridId, out var grid))
        {
            return;
        }

        grid.isObstacle = isObstacle;
        foreach (var position in grid.indices)
        {
            ((MapTriangle)mapMesh[position / 3]!).isObstacle = isObstacle;
        }
    }

    /// <summary>As the form that takes a cell; empty where the map has none at that coordinate.</summary>
    public List<MapGrid> GetGridsAroundCenter(
        int centerX, int centerY, int rangeX, int rangeY, Func<MapGrid, bool>? filter = null)
    {
        _gridsBuffer.Clear();
        return TryGetGrid(centerX, centerY, out var center) ? GetGridsAroundCenter(center, rangeX, rangeY, filter) : _gridsBuffer;
    }

    /// <summary>The other cells in a rectangle of coordinates, by x and then y, in a list that the next call refills.</summary>
    public List<MapGrid> GetGridsAroundCenter(MapGrid center, int rangeX, int rangeY, Func<MapGrid, bool>? filter = null)
    {
        _gridsBuffer.Clear();
        var at = center.coordinate;
        for (var x = at.X - rangeX; x <= at.X + rangeX; x++)
        {
            for (var y = at.Y - rangeY; y <= at.Y + rangeY; y++)
            {
                if ((x != at.X || y != at.Y) && TryGetGrid(x, y, out var grid) && (filter is null || filter(grid)))
                {
                    _gridsBuffer.Add(grid);
                }
            }
        }

        return _gridsBuffer;
    }

    /// <summary>The cell under a point; with <paramref name="fuzzy"/>, a nearby one, also for a point off the map.</summary>
    public MapGrid? WorldToGrid(Vector3 worldPosition, bool fuzzy = false) =>
        (fuzzy ? mapMesh.QueryClosest(worldPosition) : mapMesh.Query(worldPosition)) is { } triangle
            ? _triangleGridDict[triangle]
            : null;

    /// <summary>The cells along a segment, each once, in a list that the next call refills.</summary>
    public List<MapGrid> Intersects(Vector3 seg0, Vector3 seg1)
    {
        _gridBuffer.Clear();
        foreach (var triangle in mapMesh.Intersects(seg0, seg1))
        {
            var grid = _triangleGridDict[triangle];
            if (!_gridBuffer.Contains(grid))
            {
                _gridBuffer.Add(grid);
            }
        }

        return _gridBuffer;
    }

    public MapGrid? Query(Vector3 position) =>
        mapMesh.Query(position) is { } triangle ? _triangleGridDict.GetValueOrDefault(triangle) : null;

    public float Estimate(MapGrid from, MapGrid to) => CostPerUnit * Mathematics.Distance(from.center, to.center);

    /// <summary>The routes to the neighbours in file order, or null where there is none.</summary>
    public List<IRoute<MapGrid>>? Routes(MapGrid node) =>
        (uint)node.position < mapGrids.Length && mapGrids[node.position] == node ? _gridRoutes.Of(node.position) : null;

    public void Serialize(ReadWriteStream stream)
    {
        stream.WriteInt32(mapId);
        stream.Write(mapMesh);
        stream.WriteArray(mapGrids);
        stream.WriteElements<Vector3[]?>(edges, static (stream, line) => stream.WriteArray(line), optimize: true);
    }

    public void Deserialize(ReadWriteStream stream)
    {
        mapId = stream.ReadInt32();
        mapMesh = stream.Read<MapMesh>();
        const int LeastCellSize = 19;
        mapGrids = stream.ReadElements(LeastCellSize, static stream => stream.Read<MapGrid>())
            ?? throw new InvalidDataException("The map has no cells.");
        edges = stream.ReadElements(sizeof(int), static stream => stream.ReadArrayVector3(), optimize: true);
        Initialize();
    }

    /// <summary>A hook for debug drawing; it draws nothing.</summary>
    public void OnDrawGizmos(bool onlyDrawUserdataGrid)
    {
    }

    private void Initialize()
    {
        _gridIndexDict = new(mapGrids.Length);
        _triangleGridDict = new(MapGrid.Hexagon.TriangleNum * mapGrids.Length);
        var lastTriangle = mapMesh.indices.Length - 3;
        Predicate<int> isOutside = position => position < 0 || position > lastTriangle;
        var cellPosition = 0;
        foreach (var grid in mapGrids)
        {
            if (grid.indices.Length < MapGrid.Hexagon.TriangleNum || Array.Exists(grid.indices, isOutside))
            {
                throw new InvalidDataException($"The cell {grid.coordinate} does not name four triangles of the mesh.");
            }

            (grid.mesh, grid.position) = (mapMesh, cellPosition++);
            grid.bounds = mapMesh.Enclose(grid.indices);
            _gridIndexDict[grid.gridId] = grid;
            foreach (var position in grid.indices)
            {
                _triangleGridDict[mapMesh[position / 3]!] = grid;
            }
        }

        InitRoutes();
        pathFinder = new MapGridPathFinding(this);
    }

    private void InitRoutes()
    {
        using var outlinesLoan = ListPool<int>.Rent(out var outlineList);
        var outlines = SideTable.Sized(outlineList, mapGrids.Length * Corners);
        for (var at = 0; at < outlines.Length; at++)
        {
            outlines[at] = mapGrids[at / Corners].getVertexIndex(at % Corners);
        }

        using var sides = new SideTable(outlines, Corners, mapMesh.vertices.Length);
        using var foundLoan = ListPool<(int, MapGridRoute)>.Rent(out var found);
        for (var i = 0; i < mapGrids.Length; i++)
        {
            for (var j = i; sides.NextNeighbour(i, ref j);)
            {
                // The earlier cell's position is part of the cost. Every program that reads a map must agree on that.
                var cost = Estimate(mapGrids[i], mapGrids[j]) + i;
                found.Add((i, new MapGridRoute(i, j, mapGrids, cost)));
                found.Add((j, new MapGridRoute(j, i, mapGrids, cost)));
            }
        }

        _gridRoutes.Build(mapGrids.Length, CollectionsMarshal.AsSpan(found));
    }
}
