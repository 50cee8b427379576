/*
 * Checks how the desktop device turns native window events into touches, rotation, tilt and pause
 * state. A test queues an SDL event through Send, which also runs one frame: Poll reads the queue
 * into the host's input, and Step lets the engine act on it. The assertions then read engine state
 * such as Touches and Application.
 */
using SDL;
using Zerv.Desktop;
using Zerv.Engine.Device;
using Zerv.Engine.Input;

namespace Zerv.Tests.Desktop;

/// <summary>Feeds native events to a window of 200 x 100.</summary>
public sealed unsafe class DesktopDeviceTests : IDisposable
{
    private readonly PixelHost _pixels = new();
    private readonly DesktopDevice _device = new(PixelHost.Window, RuntimePlatform.Android);

    public void Dispose() => _pixels.Dispose();

    [Fact]
    public void TheLeftButtonIsAFingerOnTheScaledPicture()
    {
        _device.Resolution = new Vector2Int(400, 400); // Shown as 100 x 100, between bars of 50.

        // The scale is 400 / 100 = 4 and y is turned over: (75 - 50) * 4 = 100 across, and 400 -
        // 10 * 4 = 360 up from the bottom.
        Send(new SDL_Event { button = { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, button = 1, x = 75f, y = 10f } });
        Assert.Equal((TouchPhase.Began, new Vector2(100f, 360f)), (Touches.Get(0).Phase, Touches.Get(0).Position));

        Send(new SDL_Event { button = { type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, button = 1, x = 75f, y = 10f } });
        Assert.Equal(TouchPhase.Ended, Touches.Get(0).Phase);

        // The ended touch lasts for one frame, and motion with no button held must not start
        // another.
        Send(new SDL_Event { motion = { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = 80f } });
        Assert.Equal(0, Touches.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void TheWheelPinchesAndLetsGo(int notches)
    {
        Send(
            new SDL_Event { wheel = { type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL, y = notches, mouse_x = 100f, mouse_y = 50f } });
        // Send has already run a frame, so both fingers are down here; the next frame moves them
        // apart for 1 and together for -1.
        var before = Spread();
        Frames(1);
        Assert.Equal(notches, Math.Sign(Spread() - before));

        Frames(10);
        Assert.Equal(0, Touches.Count);

        static float Spread() => Vector2.Distance(Touches.Get(0).Position, Touches.Get(1).Position);
    }

    [Fact]
    public void ARightDragTurnsTheDeviceAndLeavesItTilted()
    {
        Frames(1);
        Send(new SDL_Event
        {
            motion = { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, state = SDL_MouseButtonFlags.SDL_BUTTON_RMASK, xrel = 50f },
        });
        Assert.True(_pixels.Host.Input.RotationRate is { X: 0f, Y: > 0f });

        // A frame without motion brings the rate back to zero, while the tilt stays in the
        // acceleration.
        Frames(1);
        Assert.Equal(Vector3.Zero, _pixels.Host.Input.RotationRate);
        Assert.True(MotionSensors.Acceleration is { X: > 0f, Y: 0f, Z: < 0f });
    }

    [Fact]
    public void MinimisingPausesUntilTheWindowIsRestored()
    {
        Send(new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED });
        Assert.True(Application.IsPaused);

        var restored = new SDL_Event { type = (uint)SDL_EventType.SDL_EVENT_WINDOW_RESTORED };
        // Queued before the wait, since this thread can push nothing while it is inside
        // WaitWhileMinimized.
        SDL3.SDL_PushEvent(&restored);
        _device.WaitWhileMinimized(_pixels.Host.Input);
        Frames(1);
        Assert.False(Application.IsPaused);
    }

    [Theory]
    [InlineData("vi", null, PlatformLanguage.Vietnamese)]
    [InlineData("ja", "JP", PlatformLanguage.Japanese)]
    [InlineData("zh", "TW", PlatformLanguage.ChineseTraditional)]
    [InlineData("xx", null, PlatformLanguage.Unknown)]
    public void LocalesBecomeLanguages(string code, string? country, PlatformLanguage expected) =>
        Assert.Equal(expected, SystemFacts.LanguageOf(code, country));

    private void Send(SDL_Event native)
    {
        // SDL copies the event into its queue, so the address of a parameter is enough.
        SDL3.SDL_PushEvent(&native);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Polling comes first so that this step already sees the events.
            _device.Poll(_pixels.Host.Input);
            _pixels.Host.Step();
        }
    }
}
