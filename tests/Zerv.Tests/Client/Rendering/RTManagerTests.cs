/*
 * Checks how RTManager lends cameras and render textures to show models in UI loaders, and how it
 * takes them back. The constructor writes the model prefab, boots the client and takes the
 * manager's singleton, and Show sets up one loader with one model. Tests then replace, stop or
 * dispose loaders and look at rtInfos, the cameras and the object pool. Dispose requires that no
 * temporary texture is left, so every test must return what it borrowed.
 */
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Widgets.Controls;

namespace Zerv.Tests.Client.Rendering;

public sealed class RTManagerTests : IDisposable
{
    private const string Model = "Assets/model.prefab";

    private readonly ClientHost _client = new();
    private readonly RTManager _manager;

    public RTManagerTests()
    {
        _client.Write(Model, """{ "children": [{ "name": "arm" }] }""");
        _client.Boot().Host.Step();
        _manager = RTManager.Singleton!;
    }

    public void Dispose()
    {
        // The client is disposed even when the assertion fails, so a leak in one test doesn't keep
        // its host alive for the next.
        using (_client)
        {
            Assert.Equal(0, RenderTexture.TemporariesInUse);
        }
    }

    [Fact]
    public void ALoaderKeepsOneCameraAndOwnsEachTexture()
    {
        var (loader, model) = Show();
        // Showing the same model again reuses the record and its camera, and gives back the first
        // texture.
        _manager.ShowModelToLoader(loader, model, xViewRatio: 2f, aspectScaleFactor: 0.5f, fovScale: 2f);

        var camera = Assert.Single(_manager.rtInfos).camera!;
        // The loader is 300 x 400 and the view ratio of 2 doubles the width. The aspect is then
        // 600 / 400 * 0.5 = 0.75.
        Assert.Equal((600, 400, 1), (camera.PixelWidth, camera.PixelHeight, RenderTexture.TemporariesInUse));
        Assert.Equal((-100f, 0.75f), (camera.Transform.Position.Y, camera.Aspect));
        // The scale acts on the tangent of half the angle: 2 * atan(2 * tan(15°)) = 56.37, which
        // fits a base view of 30 degrees.
        Near.Equal(56.37f, camera.FieldOfView, 0.01f);
        // The layer is read from the child, so it must have been set on the whole hierarchy and
        // not just on the root.
        Assert.Equal("RenderTexture", Layers.LayerToName(model.Transform.GetChild(0).GameObject.Layer));

        loader.Dispose();
        Assert.Empty(_manager.rtInfos);
        Assert.False(camera.Enabled);
        // Getting the same object from Instantiate shows that the model was pooled and not
        // destroyed.
        Assert.Same(model, ResourceManager.Instantiate(Model));
    }

    [Fact]
    public void AModelForADisposedLoaderGoesBackToItsPool()
    {
        // The caller hands the model over with the call, so the manager must pool it even when
        // there is no loader left to show it.
        var (loader, model) = (new GLoader { Size = new Vector2(300f, 400f) }, ResourceManager.Instantiate(Model)!);
        loader.Dispose();

        _manager.ShowModelToLoader(loader, model);
        Assert.Empty(_manager.rtInfos);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
        Assert.Same(model, ResourceManager.Instantiate(Model));
    }

    [Fact]
    public void ADisposedLoaderLeavesNoRecordOfThePicturesThatItWasGiven()
    {
        var loader = new GLoader();
        _manager.ShowRTtoLoader(RTManager.GetRenderTexture(4, 4), loader);
        _manager.ShowRTtoLoader(RTManager.GetRenderTexture(8, 8), loader);
        // Both records remain although the first texture was returned when the second replaced it.
        // Disposing the loader has to clear the two together.
        Assert.Equal((2, 1), (_manager.rtInfos.Count, RenderTexture.TemporariesInUse));

        loader.Dispose();
        Assert.Empty(_manager.rtInfos);
    }

    [Fact]
    public void ACameraNeverDrawsIntoATextureThatItsLoaderHasGivenUp()
    {
        var (stopped, replaced) = (Show().Loader, Show().Loader);
        // Stopping the camera leaves the last picture on the loader, while taking the texture away
        // ends the camera too. In both cases only the stage's own camera may remain.
        _manager.StopCamera2Loader(stopped);
        replaced.texture = null;

        Assert.NotNull(stopped.texture);
        Assert.Equal(["Stage Camera"], Camera.All.Select(camera => camera.Name));
        // The stopped loader still holds its texture, which has to go back before Dispose counts.
        _manager.ClearAllPool();
    }

    [Fact]
    public void ThreeIdleCamerasAreKeptAndAFourthGoesWithItsObject()
    {
        var models = Enumerable.Range(0, 4).Select(_ => ResourceManager.Instantiate(Model)!).ToList();
        models.ForEach(model => _manager.GetModelWithRT(model, 10, 10));
        var cameras = _manager.rtGameObjectInfos.ConvertAll(info => info.camera);
        models.ForEach(_manager.ReleaseModelWithRT);
        // The step lets pending destruction finish before the fourth camera and model are compared
        // with null.
        _client.Host.Step();

        Assert.True(cameras[3] == null && models[3] == null);
        var (loader, _) = Show();
        // Idle cameras are reused from the end: the third was the last one kept, so it is handed
        // out first.
        Assert.Same(cameras[2], _manager.rtInfos[0].camera);
        // Each new setup lies 100 lower. This is the fifth, after four models, so a reused camera
        // gets a new place and not its old one.
        Assert.Equal(-500f, cameras[2]!.Transform.Position.Y);
        _manager.ReleaseModelFromLoader(loader);
    }

    [Fact]
    public void EachCaptureEndsInItsFrameAndOneWithoutAComponentAtOnce()
    {
        // The callback without a function must not leak its picture, and the last one returns its
        // own through ReleaseTemporary. The count in Dispose covers both.
        _client.Lua("""
            sizes = {}
            function note(picture) table.insert(sizes, picture and picture.width or "none") end
            CS.ScreenShot.GetScreenShotTex(note)
            CS.ScreenShot.GetScreenShotRenderTexture(nil)
            CS.ScreenShot.GetScreenShotRenderTexture(function(picture) note(picture); CS.RTManager.ReleaseTemporary(picture) end)
            """);
        _client.Host.Step();
        EngineObject.DestroyImmediate(ScreenShot.Singleton);

        // Without the ScreenShot component the callback runs within the call and receives nil,
        // noted as "none". The two earlier captures each delivered a picture 1334 wide during the
        // step.
        Assert.Equal("1334 1334 none", _client.Lua("CS.ScreenShot.GetScreenShotTex(note); return table.concat(sizes, ' ')"));
    }

    /// <summary>
    /// Leaves the size ratio and scales at their defaults. The caller must see to it that the
    /// loader's texture is released before the test ends.
    /// </summary>
    private (GLoader Loader, GameObject Model) Show()
    {
        var (loader, model) = (new GLoader { Size = new Vector2(300f, 400f) }, ResourceManager.Instantiate(Model)!);
        _manager.ShowModelToLoader(loader, model);
        return (loader, model);
    }
}
