/*
 * Draws a red sprite through a camera, then checks that one more step raises the device's
 * DriverTime above the reading taken after the first render.
 */
using Zerv.Engine.Graphics;

namespace Zerv.Tests.Desktop;

public sealed class GlDeviceTests : IDisposable
{
    private readonly PixelHost _pixels = new();

    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void AFramesDrawingCountsAsTheDriversTime()
    {
        _pixels.AddCamera();
        PixelHost.AddSprite(new Rect(0f, 0f, 64f, 64f), Color.Red);
        _pixels.Render();

        var before = PixelHost.Device.DriverTime;
        _pixels.Host.Step();
        Assert.True(PixelHost.Device.DriverTime > before);
    }
}
