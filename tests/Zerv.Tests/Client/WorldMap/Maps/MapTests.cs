/*
 * Tests lookups on a Map, the search over its cells, the search over its mesh in direct and
 * background form, and the welding of vertices. Maps are drawn as text, one string to a row: a dot
 * is an open cell, a hash an obstacle and a space no cell, with x counted along the string and y
 * by row. Each test builds its own map, because obstacles, user data and search rules are kept on
 * the objects.
 */
using Zerv.Client.WorldMap.Maps;

namespace Zerv.Tests.Client.WorldMap.Maps;

public sealed class MapTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CellsAreFoundByCoordinateRangePointAndSegment()
    {
        var map = TestMaps.Load("....", ". #.", "....");

        map.SetUserdata(2, 1, "camp");
        // Cell (1, 1) does not exist; setting data there is ignored without an error, and reading
        // it gives null.
        map.SetUserdata(1, 1, "nowhere");
        Assert.Equal(("camp", null, false), (map.GetUserdata(2, 1), map.GetUserdata(1, 1), map.HasGrid(1, 1)));
        // The block of three by three around (2, 1), without the centre itself and without the
        // missing cell 11.
        Assert.Equal("10 12 20 22 30 31 32", Names(map.GetGridsAroundCenter(2, 1, 1, 1)));
        Assert.Equal("21", Names(map.GetGridsAroundCenter(2, 0, 1, 1, cell => cell.isObstacle)));
        Assert.Empty(map.GetGridsAroundCenter(1, 1, 5, 5));
        // Cell (3, 0) is centred on x = 6 and ends at 7, so 7.5 belongs to no cell; only the fuzzy
        // lookup falls back to the nearest.
        Assert.Null(map.WorldToGrid(new(7.5f, 0, 0)));
        Assert.Same(map.Cell(3, 0), map.WorldToGrid(new(7.5f, 0, 0), fuzzy: true));
        // The segment skips the missing cell and keeps the obstacle 21. Sorting makes the result
        // independent of the order found.
        Assert.Equal("01 21 31", Names(map.Intersects(map.At(0, 1), map.At(3, 1)).OrderBy(cell => cell.gridId)));
        Assert.Equal(new Bounds(map.At(3, 2), new(2, 0, 2)), map.Cell(3, 2).bounds);
        // Cells are 2 wide and odd rows sit 1 further right, so row 1 reaches x = 8 where the
        // others end at 7. Rows are 1.5 apart, which puts the top at 3 + 1 = 4.
        Assert.Equal(Bounds.FromMinMax(new(-1, 0, -1), new(8, 0, 4)), map.boundingBox);
    }

    [Fact]
    public void ARouteCostsItsLengthPlusTheEarlierCellsPositionBothWays()
    {
        var map = TestMaps.Load("..... .");
        Assert.Equal([202, 203], map.Routes(map.Cell(3, 0))!.Select(route => route.Cost));
        // Position 5 is a gap, so cell 6 is cut off and the result is null, not an empty list.
        Assert.Null(map.Routes(map.Cell(6, 0)));
    }

    [Fact]
    public void TheCellSearchFollowsItsObstacleRules()
    {
        var map = TestMaps.Load("#.#.");
        var finder = map.pathFinder;
        bool Reaches(int x) => finder.Search(map.At(0, 0), map.At(x, 0), out _);

        Vector3 from = new(0.1f, 0, 0), to = new(2.1f, 0, 0);
        Assert.True(finder.Search(from, to, out var points));
        // The route keeps both given points and adds the centre of each cell entered, including
        // the last. The start cell is an obstacle, which does not stop the search; an obstacle as
        // the goal does.
        Assert.Equal([from, map.At(1, 0), to], points);
        Assert.False(Reaches(2));
        finder.isAvailable = cell => cell != map.Cell(1, 0);
        Assert.False(Reaches(1));
        finder.IgnoreObstacle(true);
        // An ignoreFunc serves a single search: the first call below is refused by it, and the
        // second runs without it.
        finder.ignoreFunc = _ => false;
        Assert.False(Reaches(3));
        Assert.True(Reaches(3));
    }

    [Fact]
    public void ARuleThatSearchesOrFailsDisturbsNoOtherSearch()
    {
        var map = TestMaps.Load(".##.");
        var finder = map.pathFinder;
        bool Search() => finder.Search(map.At(0, 0), map.At(3, 0), out _);
        finder.IgnoreObstacle(true);

        // The inner search runs without the rule, which the outer search has already taken, so it
        // does not recurse; it succeeds, the rule answers false, and the outer search finds no
        // way.
        finder.ignoreFunc = cell => !Search() && cell == map.Cell(1, 0);
        Assert.False(Search());
        finder.ignoreFunc = _ => throw new FormatException();
        Assert.Throws<FormatException>(() => Search());
        // Succeeds because the rule that threw is gone and left nothing behind in the finder.
        Assert.True(Search());
    }

    [Fact]
    public void TheMeshSearchSeesObstacleChangesAndCountsCells()
    {
        var map = TestMaps.Load("....");
        var finder = new MapPathFinding(map.mapMesh);
        Vector3 west = new(-0.5f, 0, 0.3f), east = new(0.5f, 0, 0.3f);
        // Also checks that the returned bool agrees with the count, which is negative on failure.
        // The comparison with 0 binds tighter than the equality; a disagreement gives
        // int.MinValue, which no test expects.
        int Steps(Vector3 from, Vector3 to) => finder.CountSteps(from, to, out var steps) == steps >= 0 ? steps : int.MinValue;

        // A point to itself is 0 steps and another point in the same cell is 1, so the start cell
        // counts and the fourth cell is 4 away.
        Assert.Equal((0, 1, 4), (Steps(west, west), Steps(west, east), Steps(west, map.At(3, 0))));
        // Set after the finder was made, and the same finder must take notice.
        map.SetGridIsObstacle(2, 0, true);
        Assert.Equal(-1, Steps(west, map.At(3, 0)));
        Assert.False(map.pathFinder.Search(west, map.At(3, 0), out _));
        finder.IgnoreObstacle(true);
        Assert.Equal(4, Steps(west, map.At(3, 0)));
    }

    [Fact]
    public void TheFuzzySearchEndsAtTheNearestTrianglesCentroid()
    {
        var map = TestMaps.Load("...");
        Vector3 from = new(-1.2f, 0, 0), to = new(9, 0, -0.2f);
        Assert.True(new MapPathFinding(map.mapMesh).Fuzzysearch(from, to, out var waypoints));
        // Both points lie outside the map. The start is kept as given, but the end is replaced by
        // the centroid of the triangle nearest to it.
        Assert.Equal((from, map.mapMesh[8]!.Centroid), (waypoints[0], waypoints[^1]));

        Assert.False(new MapPathFinding(new MapMesh()).Fuzzysearch(from, to, out _));
        Assert.StartsWith("Failed to index origin True :", Assert.Single(_host.TakeErrors()));
    }

    [Fact]
    public void ABackgroundSearchHoldsItsFinderUntilItsCallbackHasRun()
    {
        var map = TestMaps.Load("...#");
        var finder = new MapPathFinding(map.mapMesh);
        var (from, to) = (map.At(0, 0), map.At(2, 0));
        var events = new List<string>();
        // False only if all three kinds of search are refused, because the first success ends the
        // expression.
        bool AnySearch() =>
            finder.Search(to, from, out _) || finder.Fuzzysearch(to, from, out _) || finder.CountSteps(to, from, out _);

        // The searches inside the callback must fail too, since the finder is given back only
        // after the callback returns. The second request is turned away as busy and does not wait
        // its turn.
        finder.SearchAsync(from, to, points => events.Add($"{points[^1] == to} {AnySearch()}"), () => events.Add("lost"));
        finder.SearchAsync(to, from, _ => events.Add("intruded"), () => events.Add("busy"));
        Assert.False(AnySearch());
        _host.StepUntil(() => events.Count == 2);
        // The goal is an obstacle, so the failure callback runs and throws. The exception is
        // logged, and the finder must still be freed for the last assertion.
        finder.SearchAsync(from, map.At(3, 0), _ => events.Add("trespassed"), () => throw new FormatException("blocked"));
        _host.StepUntil(() => _host.Logged(LogType.Error).Length > 0);

        Assert.Equal(["busy", "True False"], events);
        Assert.Contains("blocked", Assert.Single(_host.TakeErrors()));
        Assert.True(AnySearch());
    }

    [Fact]
    public void MergingWeldsNearVerticesAndDropsCollapsedTriangles()
    {
        Vector3[] vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(0.01f, 0, 0), new(1, 0, 1), new(1, 0, 0)];
        // Vertex 3 is 0.01 from vertex 0 and still welds at 0.001, so the limit is no plain
        // distance; the square, 0.0001, is below it. The triangle 0, 3, 1 becomes 0, 0, 1 and is
        // dropped, and vertex 5 moves up to index 3.
        MeshMergedUtils.MergeVertices([0, 1, 2, 0, 3, 1, 3, 4, 5], vertices, 0.001f, out var indices, out var merged);
        Assert.Equal([0, 1, 2, 0, 2, 3], indices);
        Assert.Equal([vertices[0], vertices[1], vertices[2], vertices[5]], merged);
    }

    /// <summary>
    /// Writes x and y without a separator, so (2, 1) reads 21; this is clear only while both are
    /// single digits.
    /// </summary>
    private static string Names(IEnumerable<MapGrid> cells) =>
        string.Join(' ', cells.Select(cell => $"{cell.coordinate.X}{cell.coordinate.Y}"));
}
