/*
 * Checks how ResourceManager creates, parks, reuses and destroys instances, and that each load's
 * reference on an asset is given back. Every test gets a fresh content host with one small prefab,
 * whose path is kept in _spark. Most tests work through the static manager and then read
 * AssetLoader.ReferenceCount or LoadedPaths, where an empty list means that nothing is still held.
 * Asynchronous work and destruction complete only when the host steps.
 */
using CsCheck;
using Zerv.Bundles;
using Zerv.Client.App.Helpers;
using Zerv.Client.App.Scripting;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;
using Zerv.Engine.Tweening;
using Zerv.Lua;

namespace Zerv.Tests.Client.Services.Resources;

public sealed class ResourceManagerTests : IDisposable
{
    /// <summary>
    /// The sorting orders 2 and 7 are the base values in the order tests, and the inactive child
    /// shows whether hidden parts are treated as well.
    /// </summary>
    private const string Template = """
        { "components": [{ "type": "MeshRenderer", "sortingOrder": 2 }],
          "children": [{ "name": "Glow", "active": false, "components": [{ "type": "SpriteRenderer", "sortingOrder": 7 }] }] }
        """;

    private readonly ContentHost _content = new();
    private readonly string _spark;

    public ResourceManagerTests() => _spark = _content.Write("Assets/Spark.prefab", Template);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Changes the name, placement, scale, sorting order and a running tween, all of which must be
    /// undone before the clone is reused.
    /// </summary>
    [Fact]
    public void AParkedCloneComesBackCleanAndKeepsItsLayer()
    {
        var clone = ResourceManager.Instantiate(_spark, "Story")!;
        clone.Name = "renamed";
        clone.Transform.SetPositionAndRotation(Vector3.One, Quaternion.Euler(new Vector3(10f, 20f, 30f)));
        clone.Transform.LocalScale = new Vector3(3f);
        SortingOrders.SetChildrenOrderInLayer(clone, 100);
        Tweens.Move(clone, new Vector3(9f), 1f);

        ResourceManager.DestroyGameObject(clone);
        // The tween would last a second, so steps taken while the clone is parked would move it if
        // it were still running.
        _content.Host.Step(2);
        Assert.Equal(("Temp", false), (clone.Transform.Parent!.Name, clone.ActiveSelf));

        (GameObject, object?, object?) received = default;
        var (loader, holder) = (new Zerv.Widgets.Controls.GLoader(), new Zerv.Widgets.Controls.Graph());
        Assert.Same(
            clone, ResourceManager.Instantiate(_spark, "UI", (go, a, b) => received = (go, a, b), loader, holder));
        Assert.Equal((clone, loader, holder), received);
        Assert.Equal(("Spark(Clone)", true, null), (clone.Name, clone.ActiveSelf, clone.Transform.Parent));
        Assert.Equal(
            (Vector3.Zero, Quaternion.Identity, Vector3.One),
            (clone.Transform.Position, clone.Transform.Rotation, clone.Transform.LocalScale));
        // The reuse asked for "UI", but the clone keeps the layer from its first use, here read
        // from its child.
        Assert.Equal("Story", Layers.LayerToName(clone.Transform.GetChild(0).GameObject.Layer));
        Assert.Equal([2, 7], OrdersOf(clone));
        // The only parked clone has been taken again, so this call has to make a new one.
        Assert.NotSame(clone, ResourceManager.Instantiate(_spark));
    }

    [Fact]
    public void StepsRunAtEachTurnOfAnInstancesLife()
    {
        var seen = new List<string>();
        ResourceManager.Steps = new()
        {
            HandOut = [(go, isNew) => seen.Add($"{(isNew ? "new" : "reused")} {go.GetOriginName()}")],
            HandBack = [_ => seen.Add("back")],
            Park = [_ => seen.Add("park")],
            Discard = [_ => seen.Add("discard")],
        };

        ResourceManager.DestroyGameObject(ResourceManager.Instantiate(_spark));
        ResourceManager.DestroyGameObject(ResourceManager.Instantiate(_spark), isCache: false);
        ResourceManager.DestroyGameObject(new GameObject("not a clone"));

        // The first return parks the clone, so the second call reuses it; without caching it is
        // discarded. An object that is no clone goes through back and discard as well.
        Assert.Equal(["new Spark(Clone)", "back", "park", "reused Spark(Clone)", "back", "discard", "back", "discard"], seen);
    }

    [Fact]
    public void EachCloneHoldsOneReferenceAndGivesItBackOnce()
    {
        var clones = Enumerable.Range(0, 4).Select(_ => ResourceManager.Instantiate(_spark)!).ToList();
        ResourceManager.DestroyGameObject(clones[0], isCache: false);
        // Returning the same clone twice must release only one reference: four clones leave three.
        ResourceManager.DestroyGameObject(clones[0], isCache: false);
        Assert.Equal(3, AssetLoader.ReferenceCount(_spark));

        clones[1..].ForEach(clone => ResourceManager.DestroyGameObject(clone));
        _content.Host.Step();
        // Three clones are returned, but two is the cap for a path, so the last one is destroyed
        // and its reference released.
        Assert.Equal([true, false, false, true], clones.Select(clone => clone.IsDestroyed));

        // This path belongs to neither spine cache, so the two parked clones survive until the
        // temporary cache is cleared.
        ResourceManager.ClearAllBattleSpineCache();
        ResourceManager.ClearAllCardSpineCache();
        Assert.Equal(2, AssetLoader.ReferenceCount(_spark));
        ResourceManager.ClearAllTempCache();
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    /// <summary>
    /// Plays random sequences of up to 80 moves and requires that no asset stays loaded. The three
    /// name prefixes spread the paths over different caches, and each prefab nests the spark
    /// template, so references to nested assets count too.
    /// </summary>
    [Fact]
    public void NoSequenceOfInstancesLeavesAReference()
    {
        string[] kinds = ["battlespine_", "cardspine_", "fx_"];
        string[] paths = [.. kinds.SelectMany(kind => Enumerable.Range(0, 5).Select(number =>
            _content.Write($"Assets/{kind}{number}.prefab", $$"""{ "children": [{ "template": "{{_spark}}" }] }""")))];

        Gen.Select(Gen.Int[0, 7], Gen.Int[0, paths.Length - 1]).Array[0, 80].Sample(
            moves =>
            {
                var owned = new Stack<GameObject>();
                foreach (var (move, index) in moves)
                {
                    Action act = move switch
                    {
                        0 or 1 => () => owned.Push(ResourceManager.Instantiate(paths[index])!),
                        2 => () => ResourceManager.InstantiateAsync(paths[index], (clone, _, _) => owned.Push(clone)),
                        3 => () => ResourceManager.PreloadAndInstantiate(paths[index]),
                        4 or 5 => () => ResourceManager.DestroyGameObject(owned.TryPop(out var top) ? top : null, index > 2),
                        6 => ResourceManager.GetCachePool(paths[index]).ClearSomeObj,
                        _ => () => _content.Host.Step(),
                    };
                    act();
                }

                // Lets pending asynchronous loads finish first, so that their clones reach owned
                // and are returned with the rest.
                _content.Host.Step(2);
                owned.ToList().ForEach(clone => ResourceManager.DestroyGameObject(clone));
                ResourceManager.ClearAllCache();
                Assert.Empty(AssetLoader.LoadedPaths);
            },
            threads: 1);
    }

    [Fact]
    public void ParkingAndTakingAWarmCloneAllocatesNothing()
    {
        var clone = ResourceManager.Instantiate(_spark)!;
        void ParkAndTake()
        {
            ResourceManager.DestroyGameObject(clone);
            clone = ResourceManager.Instantiate(_spark)!;
        }

        // The first round warms up the pool, so that only the repeated case is measured.
        ParkAndTake();
        Assert.Equal(0, Allocations.Of(ParkAndTake));
        Assert.Equal(1, AssetLoader.ReferenceCount(_spark));
    }

    [Fact]
    public void AsynchronousFormsCallBackLaterOnAMissAtOnceOnAHitAndNeverOnAFailure()
    {
        var calls = new List<GameObject>();
        ResourceManager.InstantiateAsync("Assets/none.prefab", (clone, _, _) => calls.Add(clone));
        ResourceManager.InstantiateAsync(_spark, (clone, _, _) => calls.Add(clone));
        ResourceManager.PreloadAndInstantiate([_spark]);
        // Even the existing asset must not call back before a step, because nothing is parked for
        // it yet.
        Assert.Empty(calls);
        _content.Host.Step();
        Assert.Single(calls);

        ResourceManager.PreloadAndInstantiate(_spark);
        _content.Host.Step();
        // Two preloads were requested, yet only one clone is parked. The next request takes it and
        // calls back without a step, which raises the count to 2 at once.
        Assert.Equal(1, ResourceManager.GetCachePool(_spark).GetCurCount(_spark));
        ResourceManager.InstantiateAsync(_spark, (clone, _, _) => calls.Add(clone));
        Assert.Equal(2, calls.Count);
    }

    /// <summary>
    /// Takes away first the pool's root and then the loader, once in the middle of a load and once
    /// before one. Neither callback may run, and no clone or reference may remain.
    /// </summary>
    [Fact]
    public void WithoutALoaderOrAPoolRootNothingIsLeftBehind()
    {
        EngineObject.DestroyImmediate(GameObject.Find("CachePool"));
        ResourceManager.PreloadAndInstantiate(_spark);
        _content.Host.Step();

        ResourceManager.InstantiateAsync(_spark, (_, _, _) => Assert.Fail("The loader was destroyed during this load."));
        EngineObject.DestroyImmediate(_content.Loader);
        ResourceManager.InstantiateAsync(_spark, (_, _, _) => Assert.Fail("There was no loader."));
        _content.Host.Step(2);

        Assert.Empty(AssetLoader.LoadedPaths);
        Assert.Null(GameObject.Find("Spark(Clone)"));
    }

    [Fact]
    public void TexturesAreReleasedByRecordOrByPath()
    {
        var path = _content.Write($"{ResourceManager.UIPackageFolder}Base_atlas.png", new Texture2D(1, 1).EncodeToPng());
        var texture = ResourceManager.LoadTexture(path);
        ResourceManager.LoadTexture(path);
        ResourceManager.LoadTextureAsync(path, loaded => Assert.Same(texture, loaded));
        _content.Host.Step();

        // The texture lies in the UI package folder, so exceptUI leaves all three references
        // alone.
        ResourceManager.UnloadTexture(texture, exceptUI: true);
        Assert.Equal(3, AssetLoader.ReferenceCount(path));
        ResourceManager.UnloadTexture(texture);
        ResourceManager.UnloadTexture(texture);
        // Two unloads by texture give back only one reference, from 3 to 2. Naming the path
        // releases a further one.
        Assert.Equal(2, AssetLoader.ReferenceCount(path));
        ResourceManager.ReleaseResource(texture, false, path);
        Assert.Equal(1, AssetLoader.ReferenceCount(path));
    }

    [Fact]
    public void PackageDescriptionsAreReleasedByNameAndClearAllTakesTheRest()
    {
        var first = _content.Write("Assets/Widgets/Base_fui.bytes", "");
        var second = _content.Write("Assets/Widgets/Shop_fui.bytes", "");
        ResourceManager.LoadResource(first, typeof(TextAsset));
        ResourceManager.LoadResource(first, typeof(TextAsset), dontCache: true);
        ResourceManager.LoadResource(second, typeof(TextAsset));
        Assert.NotNull(ResourceManager.LoadVideo(_content.Write("Assets/intro.mp4", "film")));
        ResourceManager.Instantiate(_spark);

        // "Base" stands for the path ending in Base_fui.bytes. The second release finds nothing,
        // because the load with dontCache left no record, and its reference remains.
        ResourceManager.ReleaseResource("Base");
        ResourceManager.ReleaseResource("Base");
        Assert.Equal(1, AssetLoader.ReferenceCount(first));

        ResourceManager.ClearAll();
        // ClearAll also drops the references of the second package, the video and the clone still
        // in use; only the unrecorded load is left.
        Assert.Equal([first], AssetLoader.LoadedPaths);
    }

    [Fact]
    public void TextsKeepNoReferenceAndTheWrongKindGivesNull()
    {
        var path = _content.Write("Assets/note.txt", "note");

        Assert.Equal("note", ResourceManager.LoadTextAsset(path));
        Assert.Equal("note"u8.ToArray(), ResourceManager.LoadTextAssetBytes(path));
        // The template is plain ASCII, so its length is the same in characters and in bytes.
        Assert.Equal(Template.Length, ResourceManager.LoadRaw(_spark)!.Length);
        Assert.Null(ResourceManager.LoadTexture(path));
        Assert.Null(ResourceManager.Instantiate(path, onCmp: (_, _, _) => Assert.Fail("A text is no template.")));
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    [Fact]
    public void SortingOffsetsCountFromTheRecordedOrders()
    {
        var clone = ResourceManager.Instantiate(_spark)!;
        SortingOrders.SetChildrenOrderInLayer(clone, 5);
        SortingOrders.SetChildrenOrderInLayer(clone, 10);
        // Offsets do not add up: 2 + 10 gives 12 and 7 + 10 gives 17, with no trace of the earlier
        // 5.
        Assert.Equal([12, 17], OrdersOf(clone));

        // Gives the child its own offset, 7 - 100 = -93, recorded with the clone as root. Setting
        // the root to 10 again must not overwrite it.
        SortingOrders.SetChildrenOrderInLayer(clone.Transform.GetChild(0).GameObject, -100, clone);
        SortingOrders.SetChildrenOrderInLayer(clone, 10);
        Assert.Equal([12, -93], OrdersOf(clone));
        Assert.Equal(10, SortingOrders.GetChildrenOrderInLayer(clone));
    }

    [Fact]
    public void ScriptsLoadPoolAndRelease()
    {
        _content.Write("Assets/Widgets/Base_fui.bytes", "");
        using var lua = new LuaEnv(LuaCallCsList.Exposure);

        // Runs the same life cycle from Lua: the callback must run inside Instantiate, a Lua table
        // must pass as the list of paths, and nothing may stay loaded afterwards.
        lua.DoString("""
            local resources, path, seen = CS.ResourceManager, "Assets/Spark.prefab"
            local clone = resources.Instantiate(path, "UI", function(go) seen = go end)
            assert(seen == clone)
            resources.DestroyGameObject(clone)
            resources.PreloadAndInstantiate({ path })
            assert(resources.GetCachePool(path):Contains(path))
            resources.LoadResource("Assets/Widgets/Base_fui.bytes", CS.TextAsset)
            resources.ReleaseResource("Base")
            resources.ClearAllCache()
            """);

        Assert.Empty(AssetLoader.LoadedPaths);
    }

    /// <summary>
    /// Includes inactive children, since the template's Glow is off. The root's order comes first.
    /// </summary>
    private static IEnumerable<int> OrdersOf(GameObject clone) =>
        clone.GetComponentsInChildren<Renderer>(includeInactive: true).Select(renderer => renderer.SortingOrder);
}
