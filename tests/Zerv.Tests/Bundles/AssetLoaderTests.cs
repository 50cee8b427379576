/*
 * Exercises the asset loader inside a stepped test host: which paths it serves, how long loaded
 * assets live, and how scenes hold and release theirs. Each test writes content through the shared
 * ContentHost, loads it, and steps the host wherever asynchronous work or destruction has to take
 * effect. LoadedPaths then shows what is still held.
 */
using Zerv.Bundles;
using Zerv.Engine.Assets;
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Bundles;

public sealed class AssetLoaderTests : IDisposable
{
    private readonly ContentHost _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void AnAssetAndWhatItNamesGoWithTheLastReference()
    {
        var picture = _content.Write("Assets/leaf.png", new Texture2D(2, 2).EncodeToPng());
        var path = _content.Write("Assets/leaf.sprite", $$"""{ "texture": "{{picture}}" }""");
        // Three requests share one sprite. The abandoned one is released before any step and must
        // not disturb the other two.
        var (first, second) = (AssetLoader.Load(path, typeof(Sprite)), AssetLoader.LoadAsync(path, typeof(Sprite)));
        var abandoned = AssetLoader.LoadAsync(path, typeof(Sprite));
        abandoned.Release();
        Assert.False(second.IsDone);
        _content.Host.Step();
        var texture = Assert.IsType<Sprite>(second.Asset).Texture;

        first.Release();
        // A request gives up its reference only once: if this second call counted, it would take
        // the one that the asynchronous request holds, and the texture would be destroyed.
        first.Release();
        Assert.False(texture.IsDestroyed);

        AssetLoader.Release(second.Path);
        Assert.True(texture.IsDestroyed);
        Assert.Empty(AssetLoader.LoadedPaths);
    }

    [Theory]
    [InlineData("secret.txt")]
    [InlineData("Assets/../secret.txt")]
    [InlineData(@"Assets\..\secret.txt")]
    [InlineData("Assets/Main.lua")]
    [InlineData("Assets/\0")]
    [InlineData(null)]
    public void OnlyAssetPathsAreServed(string? path)
    {
        // Both files exist, so a refusal comes from the form of the path and not from a missing
        // file.
        _content.Write("secret.txt", "secret");
        _content.Write("Assets/Main.lua", "");

        Assert.NotNull(AssetLoader.Load(path, typeof(TextAsset)).Error);
        Assert.Null(AssetLoader.LoadRaw(path));
    }

    [Fact]
    public void ASceneHoldsItsAssetsUntilItAndItsKeptObjectsAreGone()
    {
        var first = _content.Write("Assets/Scenes/First.scene", """{ "objects": [{ "name": "Kept" }] }""");
        var second = _content.Write("Assets/Scenes/Second.scene", """{ "objects": [] }""");
        AssetLoader.LoadScene("First.scene");
        var kept = GameObject.Find("Kept")!;
        kept.KeepAcrossLoads();

        AssetLoader.LoadSceneAsync("Second.scene");
        _content.Host.Step();
        Assert.Equal("Second", SceneManager.ActiveScene.Name);
        // The first scene is unloaded, but its path stays loaded because the kept object came from
        // it.
        Assert.Equal([first, second], AssetLoader.LoadedPaths.Order());

        EngineObject.Destroy(kept);
        _content.Host.Step();
        Assert.Equal([second], AssetLoader.LoadedPaths);
    }

    [Fact]
    public void AnAdditiveSceneWaitsForItsActivationAndAMissingOneIsAnError()
    {
        _content.Write("Assets/Extra.scene", """{ "objects": [] }""");
        var load = AssetLoader.LoadSceneAsync("Extra.scene", additive: true);
        load.AllowActivation = false;
        // Waiting returns although activation is held back, and further steps leave the request
        // unfinished until it is allowed.
        load.WaitForCompletion();
        _content.Host.Step(2);
        Assert.False(load.IsDone);

        load.AllowActivation = true;
        _content.Host.Step();
        Assert.Equal(["", "Extra"], SceneManager.LoadedScenes.Select(scene => scene.Name));

        // The name is a tail of "Extra.scene", so matching by ending alone would wrongly find that
        // scene.
        Assert.Equal([AssetLoader.LoadScene("tra.scene").Error!], _content.Host.TakeErrors());
    }

    [Fact]
    public void TheBenchmarkComponentVisitsEveryAssetAndKeepsNone()
    {
        using var game = new PackFolder();
        game.Write("Assets/a.txt", "");
        game.Write("Assets/b.prefab", "{}");
        // The benchmark needs a host with its own loose folder, so the shared one ends first.
        // Dispose ends it again after the test, which it has to bear.
        _content.Host.Dispose();
        using var host = new TestHost(world => world.Provide(new BundleSettings { LooseFolders = [game.Content] }));

        var benchmark = new GameObject().AddComponent<BundleBenchmark>();
        host.StepUntil(() => benchmark.IsDone);

        Assert.Matches("Loaded 2 assets in .* 0 failed", host.Logged(LogType.Info)[0]);
        Assert.Empty(AssetLoader.LoadedPaths);
    }
}
