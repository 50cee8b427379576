/*
 * Tests reading and writing of the binary map format with a small map spelled out in hex. The
 * constants are the sections of the file, and Whole joins them in the order in which they are
 * read. Most tests damage or shorten that text and expect InvalidDataException, whatever the
 * damage; one mutates a generated map at random. The last loads in the background, where a failure
 * is logged instead of thrown.
 */
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.Maps;

namespace Zerv.Tests.Client.WorldMap.Maps;

public sealed class MapFileTests : IDisposable
{
    /// <summary>
    /// Numbers are little-endian, so 1f, 0x3F800000, is written 0000803F. Zero has the same four
    /// bytes as an integer and as a float and stands for both.
    /// </summary>
    private const string Zero = "00000000", One = "0000803F", Two = "00000040";
    private const string MinusOne = "000080BF", MinusTwo = "000000C0";

    // One cell, four wide and four high, at the coordinate (-3, -7). The tree is cut along x = 0.
    private const string Head = "2A000000" + Zero + Zero + Zero + One + Two + Zero;
    private const string Indices = "010C" + "010301040105" + "010201040103" + "0001020103" + "0001030101";
    private const string Vertices = "06000000"
        + MinusTwo + Zero + One + MinusTwo + Zero + MinusOne + Zero + Zero + Two
        + Zero + Zero + MinusTwo + Two + Zero + One + Two + Zero + MinusOne;
    private const string Flags = "01000000" + "01";
    private const string Cut = "00" + Zero + Zero + Zero + One;
    private const string LeftLeaf = "01" + "02000000" + "01" + "000000000100000002000000" + "01" + "030000000400000005000000";
    private const string RightLeaf = "01" + "02000000" + "01" + "060000000700000008000000"
        + "00" + "090000000A0000000B000000" + MinusTwo + One + Zero + MinusTwo + MinusTwo + MinusOne;
    private const string Cell = "01000000" + "020001" + "FDFFF9FF" + Zero + Zero + Zero;
    private const string CellTail = "00" + "0104" + "00010301060109";
    private const string Edges = "0102" + Zero + "01000000" + One + Two + Zero;
    /// <summary>
    /// The edges must stay last: the tests for optional edges and for cut files remove them from
    /// the end.
    /// </summary>
    private const string Whole = Head + Indices + Vertices + Flags + Cut + LeftLeaf + RightLeaf + Cell + CellTail + Edges;

    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AFileWrittenByHandLoadsAndWritesBackByteForByte()
    {
        var map = Load(Whole);

        var cell = map.Cell(-3, -7);
        Assert.Equal((42, new Vector3(1, 2, 0), 256), (map.mapId, map.pivot, cell.regionId));
        Assert.Equal(new Vector2Int(-3, -7), cell.coordinate);
        // The indices follow the outline once round the cell. In x and z that is (-2, 1), (-2,
        // -1), (0, -2), (2, -1), (2, 1), (0, 2).
        Assert.Equal([0, 1, 3, 5, 4, 2], Enumerable.Range(0, cell.numVertices).Select(cell.getVertexIndex));
        Assert.Throws<ArgumentOutOfRangeException>(() => cell.getVertexIndex(-1));
        Assert.Equal([null, [new Vector3(1, 2, 0)]], map.edges!);
        // The two query points lie on either side of the cut at x = 0, so both branches of the
        // tree are followed.
        Assert.Same(map.mapMesh[0], map.mapMesh.Query(new(1.5f, 0, -1)));
        Assert.Same(map.mapMesh[3], map.mapMesh.Query(new(-1.5f, 0, -1)));
        // ToHexString writes capitals, so the constants must use them too or this comparison
        // fails.
        Assert.Equal(Whole, Convert.ToHexString(ReadWriteStreamExtension.Serialize(map)));
    }

    [Fact]
    public void TheEdgesAreOptionalAndA2IsAnObstacleOnlyInTheMesh()
    {
        // Replace changes every match in the text, so the flag is searched for together with the
        // cut after it, which pins down one place.
        var map = Load(Whole[..^Edges.Length].Replace(Flags + Cut, "0100000002" + Cut).Replace(CellTail, "02" + CellTail[2..]));
        Assert.Null(map.edges);
        Assert.Equal((false, true), (map.mapGrids[0].isObstacle, ((MapTriangle)map.mapMesh[0]!).isObstacle));
    }

    /// <summary>
    /// Each case swaps a sound stretch for a damaged one; the first, for instance, names vertex 6
    /// where six vertices end at 5. The sound text must occur in Whole, otherwise nothing is
    /// replaced, the load succeeds and the case fails.
    /// </summary>
    [Theory]
    [InlineData(Indices, "010C" + "010301040106" + "010201040103" + "0001020103" + "0001030101")]
    [InlineData(Indices, "04FFFFFF7F")]
    [InlineData(Flags + Cut, Zero + Cut)]
    [InlineData("060000000700000008000000", "06000000070000000C000000")]
    [InlineData("090000000A000000", "FFFFFFFF0A000000")]
    [InlineData(Cell + CellTail, Zero)]
    [InlineData(CellTail, "00" + "0104" + "0001030106010C")]
    [InlineData(CellTail, "00" + "0103" + "0001030106")]
    public void NumbersThatPointNowhereAreInvalidData(string sound, string damaged) =>
        Assert.Throws<InvalidDataException>(() => Load(Whole.Replace(sound, damaged)));

    /// <summary>
    /// Each repeated cut opens another level of the tree. The depth has to be limited while
    /// reading, because a stack overflow in .NET cannot be caught and would end the whole test run.
    /// </summary>
    [Fact]
    public void ATreeThatNestsWithoutEndIsInvalidData() =>
        Assert.Throws<InvalidDataException>(() => Load(Whole.Replace(Cut, string.Concat(Enumerable.Repeat(Cut, 200_000)))));

    [Fact]
    public void AFileCutAnywhereBeforeTheEdgesIsInvalidData()
    {
        // Steps by two because two digits make a byte, and FromHexString rejects an odd length
        // with another exception. Length 0 is included; the full length without edges is not,
        // since that file is valid.
        for (var length = 0; length < Whole.Length - Edges.Length; length += 2)
        {
            Assert.Throws<InvalidDataException>(() => Load(Whole[..length]));
        }
    }

    [Fact]
    public void AMutatedFileIsInvalidDataOrAMapThatCanBeSearched()
    {
        var sound = TestMaps.File("...", ".#.", "...");
        var random = new Random(4);
        var loaded = 0;
        for (var round = 0; round < 3000; round++)
        {
            // A fresh copy each round keeps the damage from adding up.
            var bytes = sound.ToArray();
            // Overwrites one to three bytes. The start is at most the length less 4, so the slice
            // stays inside the array.
            random.NextBytes(bytes.AsSpan(random.Next(bytes.Length - 3), random.Next(1, 4)));
            Map? map = null;
            if (Record.Exception(() => map = Map.CreateInstance(bytes)) is { } error)
            {
                Assert.IsType<InvalidDataException>(error);
                continue;
            }

            loaded++;
            // A damaged file that still loads must also survive a search by both finders; only an
            // exception counts against it, not the route.
            map!.pathFinder.Search(Vector3.Zero, new(4, 0, 3), out _);
            new MapPathFinding(map.mapMesh).Search(Vector3.Zero, new(4, 0, 3), out _);
        }

        // Both outcomes must occur at least 100 times in 3000 rounds, otherwise one half of the
        // test would check next to nothing.
        Assert.InRange(loaded, 100, 2900);
        Assert.All(_host.TakeErrors(), error => Assert.EndsWith("has no neighbor", error));
    }

    [Fact]
    public void ABackgroundLoadCallsBackOnTheMainThreadUnlessItFails()
    {
        var calls = new List<(int MapId, int Thread)>();
        Action<Map> callback = map => calls.Add((map.mapId, Environment.CurrentManagedThreadId));
        Map.CreateInstanceAsync(Convert.FromHexString(Whole), callback);
        // The head alone is a truncated file, so this load fails: its callback does not run and
        // the error is logged.
        Map.CreateInstanceAsync(Convert.FromHexString(Head), callback);
        // The callbacks wait for the host to step, even if a load has already finished.
        Assert.Empty(calls);

        _host.StepUntil(() => calls.Count > 0 && _host.Logged(LogType.Error).Length > 0);

        Assert.Equal([(42, Environment.CurrentManagedThreadId)], calls);
        Assert.Contains(nameof(InvalidDataException), Assert.Single(_host.TakeErrors()));
    }

    private static Map Load(string hex) => Map.CreateInstance(Convert.FromHexString(hex));
}
