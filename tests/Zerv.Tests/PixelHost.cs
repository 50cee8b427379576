using Zerv.Desktop;
using Zerv.Desktop.Gl;
using Zerv.Engine.Graphics;
using Zerv.Engine.Graphics.Backend;

namespace Zerv.Tests;

/// <summary>
/// A <see cref="TestHost"/> that really draws, offscreen. Make, use and dispose it on one thread: a test that uses it must
/// not await.
/// </summary>
public sealed class PixelHost : IDisposable
{
    private static readonly Lazy<GameWindow> SharedWindow = new(() => new GameWindow("Tests", 200, 100, offscreen: true));
    private static readonly Lazy<GlDevice> SharedDevice = new(() => new GlDevice(Window));

    private Texture2D? _picture;

    public PixelHost(int width = 64, int height = 64, Action<Host>? configure = null)
    {
        Window.TakeContext();
        Host = new TestHost(host =>
        {
            host.Provide<IGraphicsDevice>(SharedDevice.Value);
            configure?.Invoke(host);
        });
        Host.Device.Resolution = new Vector2Int(width, height);
    }

    public static GameWindow Window => SharedWindow.Value;

    public static GlDevice Device => SharedDevice.Value;

    public TestHost Host { get; }

    /// <summary>The screen as of the last <see cref="Render"/>.</summary>
    public Texture2D Picture => _picture ?? Render();

    /// <summary>An orthographic camera for which world x and y are screen pixels, from the bottom left.</summary>
    public Camera AddCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var size = Host.Device.Resolution;
        (camera.Orthographic, camera.OrthographicSize) = (true, size.Y / 2f);
        camera.Transform.Position = new Vector3(size.X / 2f, size.Y / 2f, -100f);
        return camera;
    }

    /// <summary>A sprite of one colour that covers a rectangle of the world.</summary>
    public static SpriteRenderer AddSprite(Rect area, Color color, float z = 0f)
    {
        var sprite = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        (sprite.Sprite, sprite.Color) = (new Sprite(Texture2D.White, pixelsPerUnit: 1f), color);
        (sprite.Transform.Position, sprite.Transform.LocalScale) = (new Vector3(area.Center, z), new Vector3(area.Size, 1f));
        return sprite;
    }

    /// <summary>Steps, and reads the screen.</summary>
    public Texture2D Render(int frames = 1)
    {
        Host.Step(frames);
        Gpu.Present();
        return _picture = Gpu.CaptureScreen();
    }

    /// <summary>Asserts the colour of a pixel of <see cref="Picture"/>, counted from the bottom left.</summary>
    public void Shows(int x, int y, Color expected, float tolerance = 0.02f) =>
        Near.Equal(expected, Picture.GetPixel(x, y), tolerance);

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            Window.ReleaseContext();
        }
    }
}
