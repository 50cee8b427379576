/*
 * Exercises the widget toolkit through a booted client: who releases a loader's textures, how a
 * wrapped scene object fades and returns to its pool, how a scene point maps into a component, and
 * how Lua callbacks are heard and dropped. The constructor writes a small Shop package with its
 * images, boots the client and only then adds the package, so each test begins with Shop loaded.
 * xUnit makes a new instance for each test and disposes it afterwards, so no test sees another's
 * client.
 */
using Zerv.Bundles;
using Zerv.Client.App.Helpers;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Client.UI.Toolkit;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using Zerv.Widgets.Drawing;
using Zerv.Widgets.Packages;

namespace Zerv.Tests.Client.UI.Toolkit;

public sealed class ToolkitTests : IDisposable
{
    private const string Package = "Assets/Widgets/Shop";
    private const string Coin = Package + "/coin.png";
    private const string Photo = "Assets/Art/photo.png";

    private readonly ClientHost _client = new();

    public ToolkitTests()
    {
        _client.Write(Package + "_fui.json", """
            { "images": { "coin": "coin" }, "components": {
              "Row": { "type": "button", "size": [100, 40], "children": [{ "name": "title", "text": "" }] },
              "List": { "type": "list", "item": "Row", "size": 200 } } }
            """);
        Array.ForEach([Coin, Photo], path => _client.Write(path, new Texture2D(4, 4).EncodeToPng()));
        _client.Boot();
        UIPackageManager.AddPackage(Package);
    }

    public void Dispose() => _client.Dispose();

    [Fact]
    public void EveryTextureThatALoaderHeldIsReleasedExactlyOnce()
    {
        // A reference of the test's own makes a second release of the photo show; a render texture's is logged as an error.
        AssetLoader.Load(Photo, typeof(Texture2D));
        var (loader, lent) = (new GLoader(), RenderTexture.TemporariesInUse);
        Action[] changes =
        [
            () => loader.texture = new UITexture(RenderTexture.GetTemporary(8, 8)),
            () => loader.texture = loader.texture is { Native: { } same, IsPackaged: false } ? new UITexture(same) : null,
            () => loader.Url = Photo,
            () => loader.Url = "ui://Shop/coin",
            () => loader.Url = "ui://Shop/Row",
            loader.ClearContent,
        ];
        var random = new Random(6);
        for (var i = 0; i < 300; i++)
        {
            changes[random.Next(changes.Length)]();
            // One temporary is out while the loader shows a render texture and none otherwise, so
            // a swap has to give the old one back within the same step. Wrapping the same native
            // texture anew must not release it.
            Assert.Equal(lent + (loader.texture?.Native is RenderTexture ? 1 : 0), RenderTexture.TemporariesInUse);
            // The test's own reference counts 1 and a loader that shows the loose photo adds 1.
            // The coin belongs to its package, so showing it leaves the photo at 1.
            Assert.Equal(loader.texture is { IsPackaged: false, Native: Texture2D } ? 2 : 1, AssetLoader.ReferenceCount(Photo));
        }
        changes[0]();
        loader.Dispose();
        loader.Dispose();
        // A texture handed to a loader that is already disposed has to go back too, or the count
        // would end at lent + 1. The coin's one remaining reference goes when its package is
        // removed.
        changes[0]();
        Assert.Equal((lent, 1), (RenderTexture.TemporariesInUse, AssetLoader.ReferenceCount(Coin)));

        UIPackage.RemovePackage("Shop");
        Assert.DoesNotContain(AssetLoader.LoadedPaths, path => path.StartsWith(Package, StringComparison.Ordinal));
    }

    [Fact]
    public void AWrapperFadesItsObjectAndParksItAsItFoundIt()
    {
        var path = _client.Write("Assets/hero.prefab", """{ "components": [{ "type": "SpriteRenderer", "sortingOrder": 7 }] }""");
        var (hero, holder) = (ResourceManager.Instantiate(path)!, new Graph { Alpha = 0.5f });
        var (wrapper, sprite) = (new GoWrapper(hero), hero.GetComponent<SpriteRenderer>()!);
        // The prefab names only a sprite renderer, but once the object is wrapped it also has the
        // helper that carries the alpha. That stays at 0 until a frame passes the holder's 0.5
        // down.
        var properties = hero.GetComponent<MaterialPropertyHelper>()!;
        Assert.Equal(0f, properties.curAlpha);
        ((Graph)GRoot.Current.AddChild(holder)).SetNativeObject(wrapper);
        _client.Host.Step();
        Assert.Equal((0.5f, Layers.UI), (properties.curAlpha, hero.Layer));

        // A second object takes its place from alpha 0, and the first goes back to its pool as it came.
        var other = ResourceManager.Instantiate(path)!;
        wrapper.SetWrapTarget(other);
        Assert.Equal((1f, 0f), (properties.curAlpha, other.GetComponent<MaterialPropertyHelper>()!.curAlpha));
        Assert.Equal((7, null, Layers.Default), (sprite.SortingOrder, sprite.QueueOverride, hero.Layer));
        Assert.Same(hero, ResourceManager.Instantiate(path));
        // Taking the hero out proved that it was pooled; handing it back lets the last check find
        // both objects in the pool, in either order.
        ResourceManager.DestroyGameObject(hero, true);
        _client.Host.Step();
        Assert.Equal((0.5f, Layers.UI), (other.GetComponent<MaterialPropertyHelper>()!.curAlpha, other.Layer));

        holder.Dispose();
        _client.Host.Step(2);
        Assert.Equal((7, Layers.Default), (other.GetComponent<SpriteRenderer>()!.SortingOrder, other.Layer));
        Assert.Equal(2, new[] { ResourceManager.Instantiate(path), ResourceManager.Instantiate(path) }.Intersect([hero, other]).Count());
    }

    [Fact]
    public void AScenePointBecomesAPointOfAComponent()
    {
        var box = (GComponent)GRoot.Current.AddChild(new GComponent { Position = new Vector2(600f, 0f) });
        var marker = new GameObject { Transform = { Position = new Vector3(1f, 2f, 0f) } };
        // The middle of the screen is (667, 375) in UI units and a scene unit is 100 of them: 667
        // + 100 - 600 = 167 across, and 375 - 200 = 175 down, because y points up in the scene and
        // down in the UI.
        Near.Equal(new Vector2(167f, 175f), marker.Get3DPositionToUIPosition(StageCamera.Main, box), 0.01f);
    }

    [Fact]
    public void ScriptsHandInTheirCallbacksAndARestartDropsThem()
    {
        _client.Lua("""
            heard = {}
            local list = CS.GRoot.Current:AddChild(CS.UIPackage.CreateObject("Shop", "List"))
            local function never() heard[#heard + 1] = "removed" end
            list.itemRenderer = function(index, row)
                row.title, row.soundEvent = "row " .. index, nil
                row.testEnableOnClick = function(button) heard[#heard + 1] = "asked " .. button.title return true end
            end
            list.itemCount = 3
            list.onClickItem:Add(never)
            list.onClickItem:Remove(never)
            list.onClickItem:Add(function(event)
                event.data:TweenFade(0, 0.1):OnComplete(function(tween) heard[#heard + 1] = tween.target.title end)
            end)
            """);
        _client.Host.Step();
        // Touches are measured from the bottom, so 700 on a screen 750 high is 50 below the top.
        // That is in the second row of 40, which has index 1.
        _client.Host.Tap(new Vector2(50f, 700f));
        _client.Host.StepSeconds(0.2f);
        Assert.Equal("asked row 1, row 1", _client.Lua("return table.concat(heard, ', ')"));

        var stage = Stage.Current;
        _client.Lua("CS.LuaUtil.RestartGame()");
        Assert.Equal((true, null), (stage.IsDisposed, UIPackage.GetByName("Shop")));
        // Frames after the restart give a callback that was left behind the chance to fail.
        _client.Host.Step(5);
    }
}
