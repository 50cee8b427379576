/*
 * Compares three route searches over one generated map: QuikGraph's A* over a copy of the cell
 * graph, the map's own search over cells, and a search over its mesh. The constructor prepares the
 * graph, the mesh finder and the list of journeys, so none of that is timed. Each benchmark walks
 * the whole list, and its time is divided by the number of journeys.
 */
using BenchmarkDotNet.Attributes;
using QuikGraph;
using QuikGraph.Algorithms.ShortestPath;
using Zerv.Client.WorldMap.Maps;
using Route = QuikGraph.TaggedEdge<Zerv.Client.WorldMap.Maps.MapGrid, float>;

namespace Zerv.Benchmarks.WorldMap;

/// <summary>
/// The same journeys over 10,000 cells. Targets: a cell search takes at most half as long as QuikGraph's, which also stops
/// at the destination, and neither of our searches allocates.
/// </summary>
public class MapSearchBenchmarks
{
    private const int Journeys = 16;

    private readonly Map _map = Map.CreateInstance(LargeMap.Create(100));
    private readonly AdjacencyGraph<MapGrid, Route> _graph = new();
    private readonly List<(MapGrid From, MapGrid To)> _journeys = [];
    private readonly MapPathFinding _meshFinder;

    public MapSearchBenchmarks()
    {
        _meshFinder = new MapPathFinding(_map.mapMesh);
        var free = _map.mapGrids.Where(cell => !cell.isObstacle).ToArray();
        // The vertices go in before the edges, as QuikGraph wants both ends of an edge in the
        // graph. Routes into obstacles are dropped, since obstacles are not vertices.
        _graph.AddVertexRange(free);
        _graph.AddEdgeRange(free
            .SelectMany(cell => _map.Routes(cell)!)
            .Where(route => !route.Dest.isObstacle)
            .Select(route => new Route(route.Origin, route.Dest, route.Cost)));

        // The fixed seed gives the same journeys in each run.
        var random = new Random(2);
        while (_journeys.Count < Journeys)
        {
            _journeys.Add((free[random.Next(free.Length)], free[random.Next(free.Length)]));
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Journeys)]
    public void QuikGraphCellSearch()
    {
        foreach (var (from, to) in _journeys)
        {
            var search = new AStarShortestPathAlgorithm<MapGrid, Route>(_graph, route => route.Tag, at => _map.Estimate(at, to));
            // A cell is examined when it comes off the queue, so aborting here ends the search at
            // the destination instead of letting it explore the rest of the map.
            search.ExamineVertex += cell =>
            {
                if (cell == to)
                {
                    search.Abort();
                }
            };
            search.Compute(from);
        }
    }

    [Benchmark(OperationsPerInvoke = Journeys)]
    public void CellSearch()
    {
        foreach (var (from, to) in _journeys)
        {
            Expect(_map.pathFinder.Search(from.center, to.center, out _));
        }
    }

    [Benchmark(OperationsPerInvoke = Journeys)]
    public void MeshSearch()
    {
        foreach (var (from, to) in _journeys)
        {
            Expect(_meshFinder.Search(from.center, to.center, out _));
        }
    }

    private static void Expect(bool found)
    {
        if (!found)
        {
            throw new InvalidOperationException("A journey has no route, so the searches are not doing the same work.");
        }
    }
}
