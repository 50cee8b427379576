/*
 * Checks what the streaming components have in the scene as the view moves: background slices,
 * decorations and tilemap groups. Each test writes small assets to a ContentHost, attaches a
 * component to _owner, feeds it serialized data and reads the outcome from Places, which lists the
 * positions of objects tagged "Thing". Loading and destruction may need time, so tests advance the
 * host with Step where it matters. Dispose then checks that no asset is still loaded, which makes
 * each test a leak check too.
 */
using Zerv.Bundles;
using Zerv.Client.Services.Resources;
using Zerv.Client.Services.Streams;
using Zerv.Client.WorldMap.Display.Tilemaps;
using Zerv.Client.WorldMap.Streaming;
using Zerv.Engine.Tilemaps;

namespace Zerv.Tests.Client.WorldMap;

public sealed class StreamingTests : IDisposable
{
    private const string Thing = "Assets/thing.prefab";

    private readonly ContentHost _content = new();
    private readonly GameObject _owner = new();

    /// <summary>
    /// Places finds objects by this tag, so other test assets that should show up there have to
    /// carry it as well.
    /// </summary>
    public StreamingTests() => _content.Write(Thing, """{ "tag": "Thing" }""");

    private static Vector2[] Places => [.. GameObject.FindAllWithTag("Thing").Select(thing => thing.Transform.Position.XY())];

    public void Dispose()
    {
        // Held by a using so that the host is disposed last, even if the assertion below fails.
        // Before that the owner is destroyed, the host takes two steps and the cache is cleared;
        // only then can the list of loaded assets be expected to be empty.
        using var content = _content;
        EngineObject.DestroyImmediate(_owner);
        content.Host.Step(2);
        ResourceManager.ClearAllCache();
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    /// <summary>
    /// Slices are 8 units wide and start at -16, so their centres are -12, -4, 4 and 12. The points
    /// 0 and 8 lie on borders and go to the slice below; y is 0 throughout and so gives -4.
    /// </summary>
    [Theory]
    [InlineData(0f, -4f)]
    [InlineData(8f, 4f)]
    [InlineData(8.5f, 12f)]
    public void TheSliceUnderAPointIsLoadedAndABorderBelongsToTheLower(float x, float center)
    {
        Background().UpdatePosition(new Vector3(x, 0, 0));
        Assert.Equal([new Vector2(center, -4)], Places);
    }

    [Fact]
    public void ASliceGoesAfterItsTimeOutsideTheWindowAndOneThatFailedIsTriedAgain()
    {
        // This asset does not exist yet, so the slice in the lowest corner fails on the first
        // update.
        var ground = Background(corner: "Assets/late.prefab");
        var gone = 0;
        (ground.preloadRangeX, ground.preloadRangeY, ground.releaseTimeThreshold, ground.OnSliceWillBeDestroyed) =
            (0, -3, 1f, _ => gone++);
        ground.UpdatePosition(new Vector3(-15, -15, 0));
        Assert.Equal(3, Places.Length);
        _content.Write("Assets/late.prefab", """{ "tag": "Thing" }""");
        ground.UpdatePosition(new Vector3(-15, -15, 0));

        ground.UpdatePosition(new Vector3(1, -15, 0));
        _content.Host.Step(29);
        // Eight are the first three, the failed one that the second update loaded, and four at the
        // new position. After 29 steps the release time of 1 is not yet over, so the slices left
        // behind still stand.
        Assert.Equal((8, 0), (Places.Length, gone));
        _content.Host.Step(3);
        // Two slices have gone by now, and the callback has reported just as many.
        Assert.Equal((6, 2), (Places.Length, gone));
    }

    [Fact]
    public void ASliceThatArrivesAfterAReleaseAndANewStartIsDestroyed()
    {
        var ground = Background();
        // This load is still pending when Release and the new Init follow, so its slice arrives
        // when nobody wants it any more.
        ground.UpdatePosition(Vector3.Zero, asyncLoad: true);
        ground.Release();
        ground.Init(Slicing(Thing));
        ground.UpdatePosition(Vector3.One, asyncLoad: true);
        // A repeated update during the load must not produce a second copy of the slice.
        ground.UpdatePosition(Vector3.One, asyncLoad: true);
        _content.Host.Step(3);
        Assert.Equal([new Vector2(4, 4)], Places);
    }

    [Fact]
    public void DecorationsExistWhileTheyTouchTheViewAlsoUnderAMirroredRoot()
    {
        var decorations = _owner.AddComponent<MapResManager>();
        // The filter passed below reads hidden at each call, so changing the variable later shows
        // decoration 2.
        var (loaded, hidden) = (new List<int>(), 2);
        // The mirrored root turns local x = 10 into world x = -10, so bounds must be transformed
        // before they are compared with the view.
        _owner.Transform.LocalScale = new Vector3(-1, 1, 1);
        decorations.Init(Box(0, 1024));
        decorations.SetMapSceneReslist(
            _owner.Transform,
            MapSceneReslist.CreateInstance(Decorations((10, Thing), (100, Thing), (11, Thing), (12, "Assets/none.prefab"))),
            (tag, _) => loaded.Add(tag),
            tag => tag != hidden);

        // The view reaches from -9 to 9 and decoration 0 from -11 to -9. Touching at the edge is
        // enough.
        decorations.UpdateView(Box(0, 18));
        Assert.Equal([new Vector2(-10, 0)], Places);
        // Decorations from the list cannot be removed by a key, even if the number equals their
        // tag.
        Assert.False(decorations.RemoveMapResInfo(0, Box(-10, 2)));
        decorations.UpdateView(Box(-10, 6));
        Assert.Single(Places);
        hidden = -1;
        // A view of size 0 at -11.5 lies within decoration 2, from -12 to -10, but outside
        // decoration 0, which therefore goes. Decoration 3 is touched as well, but its asset is
        // missing, so it never appears in loaded.
        decorations.UpdateView(Box(-11.5f, 0));
        Assert.Equal([new Vector2(-11, 0)], Places);
        Assert.Equal([0, 2], loaded);
    }

    [Fact]
    public void ADynamicDecorationCanBeRemovedByItsKeyEvenFromACallback()
    {
        var decorations = _owner.AddComponent<MapResManager>();
        var gone = 0;
        decorations.Init(Box(0, 1024));
        decorations.OnWillBeDestroyed += _ => gone++;
        // The callback runs during the view update, before decoration 2 has an object. The removal
        // returns false because there is nothing to destroy, yet 2 must not appear afterwards.
        Add(1, _ => Assert.False(decorations.RemoveMapResInfo(2, Box(0, 2))));
        Add(2, null);
        // Adding only records a decoration; objects come with the next view update.
        Assert.Empty(Places);
        decorations.UpdateView(Box(0, 9));
        Assert.Equal([new Vector2(1, 0)], Places);

        Assert.True(decorations.RemoveMapResInfo(1, Box(0, 2)));
        Add(3, null);
        decorations.UpdateView(Box(0, 9));
        // Destroys the objects but keeps the records, so the next update creates decoration 3
        // anew. The two reported destructions are those of 1 and of the first copy of 3.
        decorations.DestroyAllInsts();
        decorations.UpdateView(Box(0, 9));
        Assert.Equal([new Vector2(3, 0)], Places);
        Assert.Equal(2, gone);

        void Add(ulong key, Action<GameObject>? onLoaded) =>
            decorations.AddMapResInfo(key, Box(0, 2), Thing, new Vector3(key, 0, 0), Vector3.One, default, onLoaded);
    }

    [Fact]
    public void TilemapGroupsHandBackTheirTilesAndItemsEvenWhenReplaced()
    {
        _content.Write("Assets/tile.asset", """{ "type": "MapGridTile", "regionId": 7 }""");
        var manager = _owner.AddComponent<TilemapManager>();
        manager.InitTilemapGroup(Tiles());
        // The same id again replaces the first group, whose tiles and items must also be handed
        // back by the end.
        manager.InitTilemapGroup(Tiles());

        var layer = manager.gridsLookup[5].Transform.Find("Tilemap 0")!.GetComponent<Tilemap>()!;
        Assert.Equal(7, Assert.IsType<MapGridTile>(layer.GetTile(new Vector3Int(1, 0, 0))).regionId);
        Assert.Null(layer.GetTile(new Vector3Int(2, 0, 0)));
        // The replaced group's item is still found here beside the new one; both must be gone
        // after Release and one step.
        Assert.Equal([new Vector2(3, 4), new Vector2(3, 4)], Places);

        manager.Release();
        _content.Host.Step();
        Assert.Empty(Places);
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    [Fact]
    public void LayersAreNamedByTheirIndexAndOnlyACustomOrientationCarriesAMatrix()
    {
        var turn = Matrix4x4.Rotate(Quaternion.Euler(0, 0, 90));
        var (custom, flat) = (Group(TileOrientation.Custom), Group(TileOrientation.XZ));
        // A matrix is 16 floats of 4 bytes, so 64 bytes more when it is written and none when it
        // is not.
        Assert.Equal(64, custom.Length - flat.Length);

        var manager = _owner.AddComponent<TilemapManager>();
        manager.InitTilemapGroup(custom);
        manager.InitTilemapGroup(ReadWriteStreamExtension.Serialize(new TilemapGroupData { id = 2 }));
        var layers = manager.gridsLookup[1].GameObject.GetComponentsInChildren<Tilemap>();
        // A missing name and an empty one both give way to the layer's index.
        Assert.Equal(["Tilemap 0", "Tilemap 1", "Top"], layers.Select(layer => layer.GameObject.Name));
        Assert.Equal((TileOrientation.Custom, turn), (layers[1].Orientation, layers[1].OrientationMatrix));
        Assert.Empty(manager.gridsLookup[2].GameObject.GetComponentsInChildren<Tilemap>());

        manager.Release();
        _content.Host.Step();
        Assert.Equal(0, _owner.Transform.ChildCount);

        byte[] Group(TileOrientation second) => ReadWriteStreamExtension.Serialize(new TilemapGroupData
        {
            id = 1,
            tilemapDatas =
            [
                new(),
                new() { name = "", orientation = second, orientationMatrix = second == TileOrientation.Custom ? turn : default },
                new() { name = "Top" },
            ],
        });
    }

    [Fact]
    public void AFileCutShortAnywhereIsInvalidData()
    {
        Check<MapSlicingData>(Slicing(Thing));
        Check<MapSceneReslist>(Decorations((1, Thing), (2, Thing)));
        Check<TilemapGroupData>(Tiles());
        Check<TileUserdata>(Convert.FromHexString("03000000" + "0007000000" + "010100000041" + "0201"));

        static void Check<T>(byte[] whole) where T : ISerializable, new()
        {
            // The whole file must survive reading and writing unchanged; otherwise a failure on a
            // shortened copy would say little.
            Assert.Equal(whole, ReadWriteStreamExtension.Serialize(ReadWriteStreamExtension.Deserialize<T>(whole)));
            // Tries each shorter length from 0 to one byte less than the whole. Any other
            // exception type fails the test.
            Assert.All(Enumerable.Range(0, whole.Length), cut =>
                Assert.Throws<InvalidDataException>(() => ReadWriteStreamExtension.Deserialize<T>(whole[..cut])));
        }
    }

    [Fact]
    public void ABackgroundIsSplitOutwardsFromAPointAndCutAtItsEdges()
    {
        // Counting outwards from x = 100 in steps of 400 gives borders at -300 and 500. The next
        // one on the left, -700, is cut at the map's edge at -500, which leaves a slice 200 wide.
        var areas = MapUtils.SplitMap(1000, 200, 400, 200, 100, 0);
        Assert.Equal(
            [new RectInt(-500, -100, 200, 100), new(-300, -100, 400, 100), new(100, -100, 400, 100)],
            Enumerable.Range(0, 3).Select(x => areas[x, 0]));
        // The name is built from the slice's lower corner, (100, 0): p marks a positive number,
        // while zero takes n.
        Assert.Equal("Assets/Art/Map/Prefab/Blocks/block@p100xn0.prefab", MapUtils.GetBlockName(areas[2, 1], prefab: true));
    }

    /// <summary>
    /// A cube centred on the x axis; size is its full edge, so it reaches half of that to each
    /// side.
    /// </summary>
    private static Bounds Box(float x, float size) => new(new Vector3(x, 0, 0), new Vector3(size));

    /// <summary>
    /// Lays out 4 by 4 slices that show the same prefab, except the one at [0, 0], which takes the
    /// given path.
    /// </summary>
    private static byte[] Slicing(string corner)
    {
        var areas = MapUtils.SplitMap(4096, 4096, 1024, 1024, 0, 0);
        var slices = new SlicingData[4, 4];
        for (var i = 0; i < 16; i++)
        {
            slices[i / 4, i % 4] = new SlicingData { position = areas[i / 4, i % 4], assetpath = i == 0 ? corner : Thing };
        }
        // Origin and offset add up to -2048, the lower edge of a map of 4096 pixels centred on
        // zero.
        return ReadWriteStreamExtension.Serialize(
            new MapSlicingData
            {
                sliceSize = new(1024, 1024),
                origin = new(-2000, -2000),
                offset = new(-48, -48),
                slicings = slices,
            });
    }

    /// <summary>
    /// A place's position in the argument list becomes its tag, which the callbacks and the filter
    /// receive.
    /// </summary>
    private static byte[] Decorations(params (float X, string Path)[] places) =>
        ReadWriteStreamExtension.Serialize(new MapSceneReslist
        {
            reslist = [.. places.Select((place, tag) => new MapSceneRes
            {
                tag = tag,
                assetpath = place.Path,
                localPosition = new Vector3(place.X, 0, 0),
                localScale = Vector3.One,
                localBounds = Box(0, 2),
            })],
        });

    /// <summary>
    /// One layer with two tiles that load, a third whose asset is missing, and one item at (3, 4).
    /// </summary>
    private static byte[] Tiles() => ReadWriteStreamExtension.Serialize(new TilemapGroupData
    {
        id = 5,
        tilemapDatas =
        [
            new()
            {
                orientation = TileOrientation.Custom,
                orientationMatrix = Matrix4x4.Identity,
                tileDatas = [.. new[] { "tile", "tile", "none" }.Select((name, x) =>
                    new TileData { assetpath = $"Assets/{name}.asset", position = new(x, 0, 0) })],
                itemDatas = [new() { assetpath = Thing, position = new Vector3(3, 4, 0), scale = Vector3.One }],
            },
        ],
    });

    private MapRenderer Background(string corner = Thing)
    {
        var ground = _owner.AddComponent<MapRenderer>();
        // At 128 pixels per unit a slice of 1024 pixels is 8 units wide, and the map reaches from
        // -16 to 16.
        ground.ppu = 128;
        ground.Init(Slicing(corner));
        return ground;
    }
}
