using Zerv.Client.UI;
using Zerv.Client.UI.Effects;
using Zerv.Engine.Graphics;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;
using static Zerv.Tests.Client.UI.WindowHost;

namespace Zerv.Tests.Client.UI;

public sealed class BlurEffectLayerTests
{
    [Fact]
    public void OneFrameIsBlurredAtAQuarterOfItsSizeAndTheLayerThenIdles()
    {
        using var windows = new WindowHost(client => client.Host.Device.Resolution = new Vector2Int(1920, 1080));
        var blur = StageCamera.Main.GetComponent<BlurEffectLayer>()!;
        windows.Open("A", view: "Blurred");
        var loader = (GLoader)UIManager.FindChild(Manager.GetWindow("A")!, "BlurLoader")!;

        var picture = (RenderTexture)loader.texture!.Native!;
        Assert.Equal((480, 270, TextureFormat.Rgb111110Float), (picture.Width, picture.Height, picture.Format));
        Assert.Equal((false, 1), (blur.Enabled, RenderTexture.TemporariesInUse));

        blur.Enabled = true;
        (blur.mCamera, blur.Loader) = (null, loader);
        blur.Enabled = true;
        Assert.Equal(["loader == null", "camera == null"], windows.Host.TakeErrors());
        Assert.False(blur.Enabled);
        Assert.Same(picture, loader.texture.Native);
    }
}
