/*
 * Renders windows and effects to a real picture and checks single pixels of it. The constructor
 * opens the bundles before it sets up the UI, adds the screenshot component that captures need,
 * and shows a window that is red above and blue below, so a picture that is flipped or shifted
 * shows up as a wrong colour. Picture rows count from the bottom while UI positions count from the
 * top, and one pixel is two UI units.
 */
using Zerv.Bundles;
using Zerv.Client.Rendering;
using Zerv.Client.UI;
using Zerv.Client.UI.Effects;
using Zerv.Engine.Graphics;
using Zerv.Widgets;
using Zerv.Widgets.Controls;
using Zerv.Widgets.Display;

namespace Zerv.Tests.Client.UI;

/// <summary>On a screen of half the design size, which is red above and blue below.</summary>
public sealed class UIPictureTests : IDisposable
{
    private const int Width = 667;
    private const int Height = 375;
    private const int Middle = Width / 2;

    private readonly PixelHost _screen = new(
        Width, Height, host => host.Provide(new BundleSettings { LooseFolders = [ContentFolder.Framework] }));

    private readonly Window _flag;

    public UIPictureTests()
    {
        var opening = BundleManager.InitializeAsync();
        _screen.Host.StepUntil(() => opening.IsDone);
        UISetup.Run(new GameObject());
        StageCamera.Main.GameObject.AddComponent<ScreenShot>();
        _screen.AddCamera().CullingMask = 0;
        _flag = Show(Block(Color.Red, 0f, 375f), Block(Color.Blue, 375f, 375f));
    }

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void TheCaptureOfAClosedWindowIsUprightAndFades()
    {
        _flag.Close(showEffect: true);
        _screen.Render(3);
        Assert.True(_flag.IsDisposed);
        var (top, bottom) = ((Color)_screen.Picture.GetPixel(Middle, Height - 5), (Color)_screen.Picture.GetPixel(Middle, 5));
        Assert.InRange(top.R, 0.3f, 0.9f);
        // Blue at the bottom has to be as strong as red at the top, which shows that the capture
        // is upright and fades evenly.
        Near.Equal(new Color(0f, 0f, top.R, 1f), bottom, 0.02f);

        _screen.Render(10);
        _screen.Shows(Middle, 5, Color.Black);
    }

    [Fact]
    public void APopupKeepsABlurredPictureOfWhatItHides()
    {
        var background = new GComponent { Name = "PopupBg", Size = GRoot.Current.Size };
        background.AddChild(new GLoader { Name = "BlurLoader", Fit = LoaderFit.Stretch });
        var popup = Show(background);
        _flag.Hide(playAnim: false);
        _screen.Render();

        _screen.Shows(Middle, Height - 20, Color.Red);
        _screen.Shows(Middle, 20, Color.Blue);
        // Eight pixels above the middle a sharp picture would have no blue at all, so some blue
        // there proves the blur.
        Assert.InRange(((Color)_screen.Picture.GetPixel(Middle, Height / 2 + 8)).B, 0.15f, 0.45f);
        Assert.Equal(1, RenderTexture.TemporariesInUse);
        popup.Close(showEffect: false);
        Assert.Equal(0, RenderTexture.TemporariesInUse);
    }

    [Fact]
    public void ASoftMaskFadesTowardsItsEdgesAndFollowsItsObject()
    {
        var frame = GRoot.Current.AddChild(new GComponent { Position = new Vector2(200f, 0f) });
        var mask = frame.GameObject.AddComponent<SoftMask>();
        mask.SetMaskRect(400f, 375f, new Vector2(0f, 1f));
        // The mask spans 200 to 600 across and 0 to 375 down in UI units, which is columns 100 to
        // 300 of the upper half. Column 115 is just inside the soft edge and 90 is outside.
        mask.MaskGObject(_flag.contentPane);
        _screen.Render();

        _screen.Shows(200, 280, Color.Red);
        Assert.InRange(((Color)_screen.Picture.GetPixel(115, 280)).R, 0.2f, 0.8f);
        _screen.Shows(90, 280, Color.Black);
        _screen.Shows(200, 90, Color.Black);

        frame.Y = 375f;
        _screen.Render(2);
        _screen.Shows(200, 90, Color.Blue);
        _screen.Shows(200, 280, Color.Black);
    }

    [Fact]
    public void AModelShowsUprightInItsLoaderAtItsSizeInUIUnits()
    {
        var loader = new GLoader { Size = GRoot.Current.Size };
        GRoot.Current.AddChild(loader);
        var model = PixelHost.AddSprite(new Rect(0f, 0f, 1f, 1f), Color.Green).Transform;
        RTManager.Singleton!.ShowModelToLoader(loader, model.GameObject);
        (model.LocalPosition, model.LocalScale) = (new Vector3(0f, 200f, 0f), new Vector3(100f));
        _screen.Render(2);

        // Scaled to 100 UI units the model is 50 pixels wide, so it ends 25 from the middle: 22 is
        // inside and 28 outside. Its height of 200 units puts it 100 pixels up.
        _screen.Shows(Middle + 22, Height / 2 + 100, Color.Green);
        _screen.Shows(Middle + 28, Height / 2 + 100, Color.Red);
        _screen.Shows(Middle, Height / 2 - 100, Color.Blue);
    }

    private static Graph Block(Color color, float y, float height) =>
        new() { Color = color, Y = y, Size = new Vector2(1334f, height) };

    private Window Show(params GObject[] children)
    {
        var window = new Window("Test") { contentPane = new GComponent { Size = GRoot.Current.Size } };
        Array.ForEach(children, child => window.contentPane.AddChild(child));
        // The root comes first, since showing a window without one logs an error.
        window.SetRoot(UIManager.Singleton.GetLayerRoot(UILayer.MainUI));
        window.Show();

        // The blur is taken in the first frame, from what is on the screen then.
        _screen.Render(12);
        return window;
    }
}
