/*
 * Pins down which route the search base class picks when costs tie, and how it behaves on failure,
 * on errors and on nested calls. Graph serves as both the topology that is searched and the path
 * that is filled: it parses its routes from a short text, logs each node whose routes are asked
 * for in Expanded, and collects the result in Path. Finder adds only a replaceable obstacle test.
 * Positions carry a node's character code in X, which Query turns back into the node.
 */
using System.Globalization;
using Zerv.Client.WorldMap.PathFinding;
using Zerv.Client.WorldMap.PathFinding.Core;

namespace Zerv.Tests.Client.WorldMap.PathFinding;

public class PathFinderTests
{
    // "AB2" is a route from A to B at cost 2. Every search goes from A to Z, with no estimate.
    [Theory]
    [InlineData("AB1 AC2 BZ3 CZ2", "ABC", "CZ")] // The later of two equally cheap routes wins.
    [InlineData("AB1 AC2 BZ3 CZ3", "ABC", "BZ")]
    [InlineData("AZ10.75 AB10.25 BZ0.25", "A", "Z")] // Totals less than 1 apart keep their order.
    [InlineData("AZ11.5 AB10.5 BZ0.25", "AB", "BZ")]
    [InlineData("AB1.5 AC1 CB0.5 BZ5", "ABCB", "CBZ")] // A closed node is reopened at equal cost.
    [InlineData("AB1 BC0 CB0 CZ5", "ABC", "BCZ")] // Free steps do not go round for ever.
    public void TiesAreSettledByFixedRules(string routes, string expanded, string route)
    {
        var (graph, finder) = (new Graph(routes), new Finder());
        // The second run shows that Reset brings the finder back to its first state. Path still
        // holds the old route then, so the search must also replace it and not append to it.
        for (var run = 0; run < 2; run++)
        {
            Assert.True(finder.Search(graph, At('A'), At('Z'), graph));
            Assert.Equal((expanded, route), (graph.Expanded, graph.Path));
            graph.Expanded = "";
            finder.Reset();
        }
    }

    [Fact]
    public void AFailureLeavesThePathAloneAndStayingPutEmptiesIt()
    {
        var (graph, finder) = (new Graph("AB1 ZA1") { Path = "old" }, new Finder());
        // Z is in the graph but no route leads to it; in the next search the origin is no node at
        // all. Both count as failures.
        Assert.False(finder.Search(graph, At('A'), At('Z'), graph));
        Assert.False(finder.Search(graph, At('?'), At('A'), graph));
        Assert.Equal("old", graph.Path);
        Assert.True(finder.Search(graph, At('A'), At('A'), graph));
        Assert.Equal("", graph.Path);
    }

    [Fact]
    public void ABusyFinderRefusesASecondSearchAndAnErrorFreesIt()
    {
        var (graph, finder) = (new Graph("AB1 BZ1"), new Finder { Obstacle = () => throw new FormatException() });
        Assert.Throws<FormatException>(() => finder.Search(graph, At('A'), At('Z'), graph));
        // The nested search from A to A would succeed on an idle finder and so mark each node as
        // an obstacle. The outer search can only arrive if the nested one is refused with false.
        finder.Obstacle = () => finder.Search(graph, At('A'), At('A'), graph);
        Assert.True(finder.Search(graph, At('A'), At('Z'), graph));
        Assert.Equal("BZ", graph.Path);
    }

    private static Vector3 At(char node) => new(node);

    private sealed record Route(string Origin, string Dest, float Cost) : IRoute<string>;

    private sealed class Finder() : PathFinderBase<string>(2)
    {
        /// <summary>
        /// Null means that no node is an obstacle.
        /// </summary>
        public Func<bool>? Obstacle;

        protected override bool isObstacle(string node) => Obstacle?.Invoke() ?? false;
    }

    private sealed class Graph(string routes) : ITopology<string>, IPath<string>
    {
        public string Expanded = "";
        public string Path = "";

        /// <summary>
        /// In "AB10.25" the first two characters are the nodes and the rest is the cost, read the
        /// same way in any culture. Interning makes equal node names one object, so they match by
        /// reference as well as by value.
        /// </summary>
        private readonly List<IRoute<string>> _routes =
        [
            .. routes.Split(' ').Select(text => new Route(
                string.Intern(text[..1]), string.Intern(text[1..2]), float.Parse(text[2..], CultureInfo.InvariantCulture))),
        ];

        public int numNodes => routes.Where(char.IsLetter).Distinct().Count();

        public int Count => Path.Length;

        public string? Query(Vector3 at) => routes.Contains((char)at.X) ? string.Intern($"{(char)at.X}") : null;

        /// <summary>
        /// With a zero estimate only the costs of the routes decide the order.
        /// </summary>
        public float Estimate(string from, string to) => 0;

        /// <summary>
        /// Has a side effect: the log is how the tests see which nodes were expanded, and how
        /// often.
        /// </summary>
        public List<IRoute<string>> Routes(string node)
        {
            Expanded += node;
            return _routes.FindAll(route => route.Origin == node);
        }

        public void Add(string node) => Path += node;

        public void Reverse() => Path = string.Concat(Path.Reverse());

        public void Clear() => Path = "";

        public List<Vector3>? Waypoints() => null;
    }
}
