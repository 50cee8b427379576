/*
 * Builds hexagon maps from seeds and compares their queries and routes with slow answers worked
 * out here from the geometry alone. Create returns a map together with the random source that drew
 * it, and the tests go on drawing points from that source, so a seed fixes the whole run. Pick and
 * PointIn choose places, while Neighbours and Depth are the reference that the map has to agree
 * with. Some tests compare two maps or two runs with each other instead.
 */
using Zerv.Client.WorldMap.Maps;
using Zerv.Client.WorldMap.PathFinding;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;

namespace Zerv.Tests.Client.WorldMap.Maps;

/// <summary>Checks queries and searches against brute force, on level, upright and tilted planes.</summary>
public sealed class RandomMapTests : IDisposable
{
    /// <summary>
    /// Slack in world units for points on or near a side, where rounding may decide either way.
    /// </summary>
    private const float Tolerance = 0.001f;

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Create picks the plane by seed modulo 3, so nine seeds give three maps on each of the three
    /// planes.
    /// </summary>
    public static TheoryData<int> Seeds => [.. Enumerable.Range(0, 9)];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void PointQueriesAgreeWithTestingEveryTriangle(int seed)
    {
        var (map, random) = Create(seed);
        var triangles = Enumerable.Range(0, map.mapMesh.numNodes).Select(i => map.mapMesh[i]!).ToList();
        Assert.All(map.mapGrids, cell => Assert.Same(cell, map.WorldToGrid(cell.center)));
        for (var i = 0; i < 500; i++)
        {
            // The factor 1.2 asks for a point beyond the second one, so that holes and ground off
            // the map are tried as well as cells.
            var point = Vector3.Lerp(PointIn(Pick(map, random), random), PointIn(Pick(map, random), random), 1.2f);
            if (map.mapMesh.Query(point) is { } found)
            {
                // The two branches leave a band around each side: a hit may lie up to 0.001
                // outside its triangle, and a miss is wrong only if some triangle holds the point
                // deeper than 0.001.
                Assert.True(Depth(map, found, point) > -Tolerance);
            }
            else
            {
                Assert.DoesNotContain(triangles, triangle => Depth(map, triangle, point) > Tolerance);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void ARouteExistsExactlyWhereAFloodFillArrivesAndCrossesFreeNeighbours(int seed)
    {
        var (map, random) = Create(seed);
        var meshFinder = new MapPathFinding(map.mapMesh);
        // Both sequences are compared in order, so a cell's routes must follow the order of
        // mapGrids. They include neighbours that are obstacles; a cell without neighbours may have
        // null routes.
        Assert.All(map.mapGrids, cell =>
            Assert.Equal(Neighbours(map, cell), map.Routes(cell)?.Select(route => route.Dest) ?? []));
        foreach (var start in random.GetItems(map.mapGrids.Where(cell => !cell.isObstacle).ToArray(), 4))
        {
            // The list is both the result and the queue: the loop runs on into the cells it
            // appends, and Except keeps a cell from entering twice. Obstacles never enter, so a
            // search that ends on one must fail.
            List<MapGrid> flooded = [start];
            for (var i = 0; i < flooded.Count; i++)
            {
                flooded.AddRange(Neighbours(map, flooded[i]).Where(cell => !cell.isObstacle).Except(flooded).ToList());
            }

            foreach (var end in map.mapGrids)
            {
                var (from, to) = (PointIn(start, random), PointIn(end, random));
                Assert.Equal(flooded.Contains(end), meshFinder.Search(from, to, out _));
                Assert.Equal(flooded.Contains(end), map.pathFinder.Search(from, to, out var points));
                // The last point is left out, and the one before it must already lie in the end
                // cell. A failed search without points is replaced by the end cell alone, which
                // passes the checks below.
                var cells = points?.SkipLast(1).Select(point => map.Query(point)!).ToList() ?? [end];
                Assert.Same(end, cells[^1]);
                Assert.All(cells.Zip(cells.Skip(1)), step =>
                    Assert.True(!step.Second.isObstacle && Neighbours(map, step.First).Contains(step.Second)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void WaypointsStayInsideTheirCorridor(int seed)
    {
        var (map, random) = Create(seed);
        var finder = new AvoidingFinder();
        var path = new TrianglePath { planeRotation = map.mapMesh.planeRotation };
        var corners = 0;
        for (var i = 0; i < 100; i++)
        {
            // A cell's centre lies on a side, which is the funnel's hardest start.
            (path.origin, path.dest) = (Pick(map, random).center, PointIn(Pick(map, random), random));
            // The scale moves a bend from the end of a side (0) towards its middle (0.5), so both
            // extremes are covered.
            path.offsetScale = random.GetItems([0, 0.15f, 0.5f], 1)[0];
            if (finder.Search(map.mapMesh, path.origin, path.dest, path))
            {
                // Routes name only the triangles that are entered, so the one holding the origin
                // has to be added.
                var corridor = path.Routes.Select(route => route.Dest).Append(map.mapMesh.Query(path.origin)!).ToList();
                var points = path.Waypoints();
                // The first and last points are the origin and the destination; what remains are
                // bends.
                corners += points.Count - 2;
                // Ten samples run from 0 to 0.9 of each leg; its end is the first sample of the
                // next leg.
                var samples = points.Zip(points.Skip(1))
                    .SelectMany(leg => Enumerable.Range(0, 10).Select(k => Vector3.Lerp(leg.First, leg.Second, k / 10f)));
                Assert.All(samples, point => Assert.Contains(corridor, triangle => Depth(map, triangle, point) > -Tolerance));
            }
        }

        // Without a single bend the corridor check would have seen only straight lines and proved
        // little.
        Assert.True(corners > 0);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(12.3f)]
    public void SliversOfCutTrianglesClaimNoGroundBeyondThem(float width)
    {
        var builder = new HexMapBuilder(new Vector2(width, width * 1.1547f), new(-35, 20, 130), new(40, 10, 25));
        // Of the 400 places in a 20 by 20 block, those whose index is a multiple of 7 stay empty.
        // Index 21, for instance, leaves a hole at (1, 1) with cells around it, whose triangles
        // must not claim its centre.
        var places = Enumerable.Range(0, 400).ToLookup(i => i % 7 != 0, i => (X: i % 20, Y: i / 20));
        places[true].ToList().ForEach(at => builder.Add(at.X, at.Y));
        var map = Map.CreateInstance(builder.Serialize(1));
        Assert.DoesNotContain(map.mapGrids, cell => map.Query(cell.center) != cell);
        Assert.DoesNotContain(places[false], at => map.Query(builder.CenterOf(at.X, at.Y)) is not null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AMapTurnedUprightFindsTheVeryRoutesThatItFindsLyingLevel(int seed)
    {
        Vector3 upright = new(-90, 0, 0), pivot = new(3, -2, 5);
        // The same seed gives the same cells in the same order, because the rotation draws no
        // random numbers. The transpose of a rotation undoes it, so the turned map's pivot is the
        // level pivot turned upright, and toLevel carries the whole turned map back onto the level
        // one.
        var (toLevel, level) = (Mathematics.InverseRotate(upright), TestMaps.Scattered(new Random(seed), Vector3.Zero, pivot));
        var turned = TestMaps.Scattered(new Random(seed), upright, toLevel.Transpose.MultiplyPointAffine(pivot));
        var (levelFinder, turnedFinder) = (new MapPathFinding(level.mapMesh), new MapPathFinding(turned.mapMesh));
        var routes = 0;
        foreach (var (from, to) in level.mapGrids.Index().SelectMany(start => level.mapGrids.Index().Select(end => (start, end))))
        {
            // Tuple parts are evaluated from left to right, so the second part reads points after
            // the search has set it.
            var (levelFound, levelPoints) = (level.pathFinder.Search(from.Item.center, to.Item.center, out var points), points);
            var turnedFound = turned.pathFinder.Search(turned.mapGrids[from.Index].center, turned.mapGrids[to.Index].center, out points);
            Assert.Equal(levelFound, turnedFound);
            // The points are compared without tolerance, so even ties between equally long routes
            // must be settled alike on both planes.
            Assert.Equal(levelPoints ?? [], points?.Select(toLevel.MultiplyPointAffine) ?? []);

            levelFinder.Search(from.Item.center, to.Item.center, out levelPoints);
            turnedFinder.Search(turned.mapGrids[from.Index].center, turned.mapGrids[to.Index].center, out points);
            Assert.Equal(levelPoints ?? [], points?.Select(toLevel.MultiplyPointAffine) ?? []);
            routes += levelFound ? 1 : 0;
        }

        // Pairs without a route agree trivially, so enough real routes must have been compared.
        Assert.True(routes > 100);
    }

    [Fact]
    public void WarmSearchesAllocateNothing()
    {
        var map = Create(2).Map;
        var finder = new MapPathFinding(map.mapMesh);
        void SearchAll()
        {
            for (var i = 1; i < map.numNodes; i++)
            {
                var (from, to) = (map.mapGrids[i - 1].center, map.mapGrids[i].center);
                map.pathFinder.Search(from, to, out _);
                finder.Search(from, to, out _);
                finder.Fuzzysearch(from, to, out _);
                finder.CountSteps(from, to, out _);
            }
        }

        // The first round lets buffers grow to the size these searches need; only the second,
        // identical round is measured.
        SearchAll();
        Assert.Equal(0, Allocations.Of(SearchAll));
    }

    [Fact]
    public void FindersThatShareAFreshlyLoadedMeshFindWhatTheyFindAlone()
    {
        string[] SearchAll(Map map)
        {
            var finder = new MapPathFinding(map.mapMesh);
            return [.. map.mapGrids.Zip(map.mapGrids.Skip(1), (from, to) =>
                finder.Search(from.center, to.center, out var points) ? string.Concat(points) : "")];
        }

        // The expected routes come from a second map of the same seed, so the shared mesh is still
        // unqueried when the eight parallel runs first reach it, each with its own finder.
        var (alone, shared) = (SearchAll(Create(2).Map), Create(2).Map);
        Parallel.For(0, 8, _ => Assert.Equal(alone, SearchAll(shared)));
    }

    private static (Map Map, Random Random) Create(int seed)
    {
        Vector3[] rotations = [Vector3.Zero, new(-90, 0, 0), new(-35, 20, 130)];
        var random = new Random(seed);
        return (TestMaps.Scattered(random, rotations[seed % rotations.Length]), random);
    }

    private static MapGrid Pick(Map map, Random random) => map.mapGrids[random.Next(map.numNodes)];

    /// <summary>
    /// Moves from the centre towards two random corners, each by less than 0.45 of the way. Even if
    /// both are the same corner the point stays short of 0.9 of the way, and so strictly inside the
    /// cell.
    /// </summary>
    private static Vector3 PointIn(MapGrid cell, Random random) => cell.center
        + ((cell[random.Next(6)] - cell.center) * random.NextSingle() * 0.45f)
        + ((cell[random.Next(6)] - cell.center) * random.NextSingle() * 0.45f);

    /// <summary>
    /// In a regular hexagon of corner radius R, touching cells have centres about 1.73 R apart and
    /// the next nearest 3 R, so a limit of 2 R separates them. Obstacles count as neighbours too;
    /// callers filter them.
    /// </summary>
    private static IEnumerable<MapGrid> Neighbours(Map map, MapGrid cell) => map.mapGrids.Where(other =>
        other != cell && Vector3.Distance(other.center, cell.center) < 2 * Vector3.Distance(cell[0], cell.center));

    /// <summary>How far inside its nearest side a point lies; negative outside.</summary>
    private static float Depth(Map map, Triangle triangle, Vector3 point)
    {
        var normal = Quaternion.Euler(map.mapMesh.planeRotation) * Vector3.UnitY;
        // The cross product of the normal and a side points into the triangle, given the winding
        // of its corners. On a level plane with corners (0, 0), (0, 1) and (1, 0) in x and z, the
        // point (0.25, 0.25) is 0.25, 0.35 and 0.25 from the sides, so its depth is 0.25.
        return Enumerable.Range(0, 3).Min(i =>
            Vector3.Dot(point - triangle[i], Vector3.Cross(normal, triangle[(i + 1) % 3] - triangle[i]).Normalized()));
    }

    private sealed class AvoidingFinder() : PathFinderBase<Triangle>(32)
    {
        protected override bool isObstacle(Triangle node) => ((MapTriangle)node).isObstacle;
    }
}
