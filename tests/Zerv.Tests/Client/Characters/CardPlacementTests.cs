/*
 * Checks where a card character is shown as its alpha changes: in the holder at full alpha, as a
 * picture in the loader when partly faded, and far out of view when the alpha is negative. The
 * constructor builds a window with both controls and takes a card from the resource manager. Tests
 * then set or fade the alpha, step the host, and compare the short text that Place makes.
 */
using Zerv.Client.App.Helpers;
using Zerv.Client.Characters;
using Zerv.Client.Rendering;
using Zerv.Client.Services.Resources;
using Zerv.Engine.Graphics;
using Zerv.Tests.Skeletal;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Tests.Client.Characters;

public sealed class CardPlacementTests : IDisposable
{
    private const string Template = "Assets/cardspine_a.prefab";

    private readonly ClientHost _client = new();
    private readonly GComponent _window;
    private readonly GLoader _loader;
    private readonly Graph _holder;
    private readonly GameObject _card;

    public CardPlacementTests()
    {
        Puppet.Write(_client.Write);
        _client.Write(Template, $$"""{ "components": [{{Puppet.Animated}}] }""");
        _client.Boot();
        GRoot.Current.AddChild(_window = new GComponent());
        _window.AddChild(_loader = new GLoader { Size = new Vector2(30f, 40f) });
        _window.AddChild(_holder = new Graph());
        _card = ResourceManager.Instantiate(Template)!;
    }

    /// <summary>
    /// Layer, local x and x scale, then whether the loader holds a texture, as in "RenderTexture 1
    /// 10 pictured".
    /// </summary>
    private string Place => $"{Layers.LayerToName(_card.Layer)} {_card.Transform.LocalPosition.X} {_card.Transform.LocalScale.X}"
        + (_loader.texture is null ? "" : " pictured");

    public void Dispose() => _client.Dispose();

    [Fact]
    public void TheAlphaMovesACardBetweenHolderLoaderAndOutOfView()
    {
        // Arguments 1 and 10 are the x and scale in the loader, 2 and 20 those in the holder. The
        // last is the fade time, here none.
        CardSpineHelper.Init(_card, _loader, _holder, 1f, 0f, 2f, 0f, 10f, 20f, 0f);
        // Before the first step the card waits at x -10000, already with the holder's scale.
        Assert.Equal("UI -10000 20", Place);
        ((GoWrapper)_holder.NativeObject!).inheritAlpha = false;

        (float Alpha, string Place)[] steps =
        [
            (1f, "UI 2 20"),
            (0.5f, "RenderTexture 1 10 pictured"),
            (-1f, "RenderTexture -10000 10 pictured"),
            (0f, "RenderTexture 1 10 pictured"),
            (1f, "UI 2 20"),
        ];
        // Zero still counts as shown in the loader; only -1 moves the card away. The last row
        // checks that the loader's texture is dropped again.
        foreach (var (alpha, place) in steps)
        {
            _card.GetOrAddComponent<MaterialPropertyHelper>().SetAlpha(alpha, force: false);
            _client.Host.Step();
            Assert.Equal(place, Place);
        }
        Assert.Same(_holder.DisplayObject.Transform, _card.Transform.Parent);
        Assert.Equal((true, false), (_card.ActiveSelf, _card.GetComponent<MeshRenderer>()!.HasPropertyBlock));
    }

    [Fact]
    public void ACardFadesInThroughTheLoaderAndGoesBackToItsPoolWithTheWindow()
    {
        CardSpineHelper.Init(_card, _loader, _holder, 1f, 0f, 2f, 0f, 10f, 20f, 0.5f);
        _client.Host.StepSeconds(0.3f);
        // 0.3 of 0.5 seconds gives 0.6, and it is the window that fades.
        Near.Equal(0.6f, _window.Alpha);
        Assert.Equal("RenderTexture 1 10 pictured", Place);
        _client.Host.StepSeconds(0.4f);
        Assert.Equal("UI 2 20", Place);

        _window.Dispose();
        // Getting the same object back proves that the card was pooled, not destroyed.
        Assert.Same(_card, ResourceManager.Instantiate(Template));
        Assert.Null(_card.GetComponent<CardSpineHelper>());
    }
}
