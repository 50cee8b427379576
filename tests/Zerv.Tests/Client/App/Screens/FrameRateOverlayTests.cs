/*
 * Checks two frame rate displays, one counting frames per game second and one measuring real time.
 * Both are read through the single label they draw, and the second also through rendered pixels.
 */
using Zerv.Client.App.Screens;
using Zerv.Engine.Device;
using Zerv.Engine.Graphics.Pipeline;

namespace Zerv.Tests.Client.App.Screens;

public sealed class FrameRateOverlayTests
{
    private static string Shown => Assert.Single(Stage.Current.Gui.Labels).Text;

    [Fact]
    public void TheCountOfGameSecondsShowsAfterTheFirstAndStandsStillWithTheGame()
    {
        using var host = new TestHost();
        new GameObject().AddComponent<GUIManager>();
        Time.TimeScale = 4f; // Eight frames pass the second.

        // Each frame adds 4/30 s, so seven give 0.93 and the eighth 1.07. The finished count
        // reaches the label one step later.
        host.Step(8);
        Assert.Equal(" 0 FPS", Shown);
        host.Step();
        Assert.Equal(" 8 FPS", Shown);

        Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(" 8 FPS", Shown);
    }

    [Fact]
    public void TheMeasuringOverlayUsesRealTimeDrawsInRedAndLiftsTheTargetForGood()
    {
        using var pixels = new PixelHost(400, 200);
        var overlay = new GameObject().AddComponent<StatusShow>();
        Time.TimeScale = 0f;

        var picture = pixels.Render(frames: 5);
        Near.Equal(30f, overlay.m_FPS);
        Near.Equal(1f / 30f, overlay.m_frameDeltaTime);
        Assert.Matches(@"^FPS: (30|29\.9)", Shown);
        // Pixels lie row by row, 400 to a row, so the slices cover rows from 70 on and the first
        // 50.
        Assert.True(picture.Pixels[(400 * 70)..].Contains(Color.Red));
        Assert.False(picture.Pixels[..(400 * 50)].Contains(Color.Red));

        EngineObject.DestroyImmediate(overlay);
        // Destroying the overlay does not put the frame rate target back.
        Assert.Equal(100, Application.TargetFrameRate);
    }
}
