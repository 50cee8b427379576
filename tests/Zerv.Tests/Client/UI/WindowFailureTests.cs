/*
 * Checks that a failure while a window opens, or a loader that goes away, leaves the UI usable.
 * The constructor registers one Lua window whose view is loaded asynchronously, so the failures
 * come in the frames after OpenWindow, when touches are already locked.
 */
using Zerv.Client.Rendering;
using Zerv.Client.UI;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Client.UI;

public sealed class WindowFailureTests : IDisposable
{
    private readonly ClientHost _client = new();

    public WindowFailureTests()
    {
        _client.Write("Assets/Widgets/Shop_fui.json", """{ "components": { "View": { "size": 200 } } }""");
        _client.Boot().Lua("""
            function NewLuaWindow()
                return { OnInit = function(window) window:SetViewAsync("Shop", "View", function() end) end }
            end
            """);
        Windows.RegisterLuaWindowType("Shop", "Shop");
    }

    private static UIManager Windows => UIManager.Singleton;

    public void Dispose() => _client.Dispose();

    [Fact]
    public void AViewWhoseClassThrowsLeavesTheUITouchable()
    {
        // Thrown while the view is being made, after the window has opened, so the lock on touches
        // has to be lifted on the failing path as well.
        WidgetFactory.SetItemExtension("ui://Shop/View", () => throw new InvalidOperationException("sold out"));
        Windows.OpenWindow("Shop");
        Assert.False(GRoot.Current.Touchable);

        _client.Host.Step(5);

        Assert.Contains("sold out", Assert.Single(_client.Host.TakeErrors()));
        Assert.True(GRoot.Current.Touchable);
    }

    [Fact]
    public void AWindowWithAMissingPackageStillClosesCompletely()
    {
        var hasClosed = false;
        Windows.SetNeedLoadPackage("Shop", ["Missing"]);
        Windows.SetOnHideComplete("Shop", () => hasClosed = true);
        Windows.OpenWindow("Shop");
        _client.Host.Step(5);

        Windows.CloseAllWindow();

        Assert.All(_client.Host.TakeErrors(), error => Assert.Contains("Missing", error));
        Assert.True(hasClosed);
        Assert.Empty(Windows.GetAllOpenWindow());
        Assert.Null(UIPackage.GetByName("Shop"));
    }

    [Fact]
    public void AnObjectsOwnCameraStopsDrawingIntoTheTextureThatItsLoaderGaveBack()
    {
        var (camera, first, second) = (new GameObject("model").AddComponent<Camera>(), new GLoader(), new GLoader());
        RTManager.Singleton!.SetObjectToLoaderWithSelfCamera(camera.GameObject, first);
        first.Dispose();
        _client.Host.Step();
        // The pattern looks at the reference and == asks the engine object, so both hold only for
        // a texture that was destroyed while the camera still refers to it.
        Assert.True(camera.TargetTexture is { } target && target == null);

        RTManager.Singleton.SetObjectToLoaderWithSelfCamera(camera.GameObject, second);
        Assert.Same(second.texture!.Native, camera.TargetTexture);
        // A camera that was stopped with the first loader has to run again for the second.
        Assert.True(camera.Enabled);
    }
}
