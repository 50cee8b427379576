/*
 * Checks triangle meshes from the bottom up: the tree that finds triangles, the links between
 * neighbours, the search with its waypoints, and the packed data. Small hand-made meshes give
 * results that can be traced on paper, and one test compares random index lists with a slow
 * pairwise search. Points turns x and z pairs into corners on the ground plane. TestHost also
 * collects logged errors, which the neighbour test reads.
 */
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.PathFinding;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh;
using Zerv.Client.WorldMap.PathFinding.TriangleNavMesh.BSP;

namespace Zerv.Tests.Client.WorldMap.PathFinding;

public sealed class TriangleMeshTests : IDisposable
{
    // A square in four triangles round its centre: west, north, east, south.
    private static readonly int[] Fan = [0, 1, 4, 1, 2, 4, 2, 3, 4, 3, 0, 4];

    // Three squares in an L, whose inner corner is (1, 1).
    private static readonly int[] Bend = [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2, 2, 5, 6, 2, 6, 7];
    private static readonly Vector3[] BendCorners = Points(0, 0, 0, 1, 1, 1, 1, 0, 0, 2, 1, 2, 2, 2, 2, 1);

    /// <summary>
    /// Not static like the others, because one test moves a corner; xUnit creates a new instance
    /// for each test, so the change stays there.
    /// </summary>
    private readonly Vector3[] _fanCorners = Points(0, 0, 0, 2, 2, 2, 2, 0, 1, 1);
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheFirstBestSideCutsTheTreeAndTheLeftChildAnswersFirst()
    {
        var tree = new BSPTree();
        tree.Init(Fan, _fanCorners, Vector3.Zero);

        var file = new ReadWriteStream(ReadWriteStreamExtension.Serialize(tree));
        Assert.False(file.ReadBoolean());
        // After the flag come the two ends of the cutting side, vertices 1 and 4. This line leaves
        // west and south on one side and north and east on the other, two triangles each.
        Assert.Equal((new Vector2(0, 2), new Vector2(1, 1)), (file.ReadVector2(), file.ReadVector2()));
        Assert.True(tree.root.LeftChild!.IsLeaf && tree.root.RightChild!.IsLeaf);
        // The first point lies on the cut and on the side between south (3) and east (2); the left
        // child holds south and answers first. The second point is outside, so only the closest
        // query finds a triangle, the east one.
        Assert.Equal((3, -1, 2), (tree.Query(new(1.5f, 0.5f)), tree.Query(new(9, 1)), tree.QueryClosest(new(9, 1))));
        // Results come in the order of the tree, not of travel: this segment passes west (0),
        // north (1) and east (2).
        Assert.Equal([1, 2, 0], tree.Intersects(new(0.1f, 1.5f), new(1.9f, 1.5f)));
        Assert.Equal([0, 3, 1, 2], tree.Intersects(new(0, 2), new(2, 0)));
    }

    [Fact]
    public void AMovedVertexCountsOnceTheVersionIsRaised()
    {
        var tree = new BSPTree();
        tree.Init(Fan[..3], _fanCorners, Vector3.Zero);
        // The tree reads the caller's array, but goes on answering from what it worked out earlier
        // until version changes. The moved corner stretches the triangle to x = 5, which takes in
        // (4, 1).
        _fanCorners[4].X = 5;
        Assert.Equal(-1, tree.Query(new(4, 1)));
        tree.version++;
        Assert.Equal(0, tree.Query(new(4, 1)));
    }

    [Fact]
    public void NeighboursAreThoseOfComparingEveryPairEvenOnATangledMesh()
    {
        var random = new Random(3);
        var vertices = Points(0, 0, 0, 2, 2, 2, 2, 0, 1, 1, 5, 3);
        for (var round = 0; round < 50; round++)
        {
            // Indices are drawn with repetition, so some triangles name a corner twice and some
            // sides belong to more than two triangles.
            int[][] rings = [.. Enumerable.Range(0, 10).Select(_ => random.GetItems([0, 1, 2, 3, 4, 5], 3))];
            var mesh = new TriangleMesh();
            mesh.Initialize([.. rings.SelectMany(ring => ring)], vertices, Vector3.Zero);

            var expected = rings.Select(_ => new List<(int, Vector3, Vector3)>()).ToList();
            for (var a = 0; a < rings.Length; a++)
            {
                for (var b = a + 1; b < rings.Length; b++)
                {
                    if (Mathematics.HasSharedEdgeIndices(rings[a], rings[b], out var start, out var end))
                    {
                        // The side runs from start to end as seen from a, and the other way round
                        // as seen from b.
                        expected[b].Add((a, vertices[end], vertices[start]));
                        expected[a].Add((b, vertices[start], vertices[end]));
                        // The count is checked only after an addition, so a triangle that got
                        // three neighbours from earlier ones still takes one more before it stops.
                        if (expected[a].Count >= 3)
                        {
                            break;
                        }
                    }
                }

                // Later passes add only to triangles with higher numbers, so the list of a is
                // complete here. The value i0 counts places in the index list, three to a
                // triangle.
                var sides = mesh.Routes(mesh[a]!)?.Cast<SharedSide>() ?? [];
                Assert.Equal(expected[a], sides.Select(side => (side.Dest.i0 / 3, side.p0, side.p1)));
            }

            var lonely = expected.Index().Where(routes => routes.Item.Count == 0);
            Assert.Equal(lonely.Select(routes => $"triangle index {routes.Index} has no neighbor"), _host.TakeErrors());
        }
    }

    [Fact]
    public void ARouteBendsOnlyWhereItMustAndClearOfTheCorner()
    {
        var finder = new TriangleMeshPathFinding(Bend, BendCorners, Vector3.Zero);
        Assert.True(finder.Search(new(0.5f, 0, 0.1f), new(0.5f, 0, 1.9f), out var waypoints));
        Assert.Equal(Points(0.5f, 0.1f, 0.5f, 1.9f), waypoints);
        Assert.True(finder.Search(new(0.9f, 0, 0.1f), new(1.2f, 0, 1.9f), out waypoints));
        // The inner corner (1, 1) ends both the diagonal from (0, 0) and the side from (0, 1).
        // Each gives a point set back from the corner by 0.15 of the side: (0.85, 0.85) and (0.85,
        // 1).
        Assert.Equal(Points(0.9f, 0.1f, 0.85f, 0.85f, 0.85f, 1, 1.2f, 1.9f), waypoints);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.7f, 0.5f)]
    public void TheClearanceStaysBetweenASidesEndAndItsMiddle(float offsetScale, float cornerX)
    {
        var triangle = new Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX);
        // The straight line passes the side at x = 3, beyond its end at x = 1, so it has to bend
        // there. The scale is held between 0 and 0.5: -1 gives x = 1 and 0.7 gives the middle. The
        // bend takes its height, 7, from the side.
        var path = new TrianglePath { origin = new(3, 2, -1), dest = new(3, 2, 1), offsetScale = offsetScale };
        path.Add(new SharedSide(new(0, 7, 0), new(1, 7, 0), triangle, triangle));
        Assert.Equal([path.origin, new(cornerX, 7, 0), path.dest], path.Waypoints());
    }

    [Fact]
    public void PackedListsTellAbsentFromEmpty()
    {
        // A null list must come back as null and an empty one as empty.
        TriangleMeshData[] cases = [new() { indices = Fan, vertices = _fanCorners }, new() { indices = null, vertices = [] }];
        foreach (var data in cases)
        {
            var copy = new TriangleMeshData();
            copy.Deserialize(data.Serialize());
            Assert.Equal(data.indices, copy.indices);
            Assert.Equal(data.vertices, copy.vertices);
        }
    }

    /// <summary>
    /// Takes x and z in turn, so the number of values must be even; a lone last value would throw.
    /// </summary>
    private static Vector3[] Points(params float[] xz) => [.. xz.Chunk(2).Select(pair => new Vector3(pair[0], 0, pair[1]))];
}
