/*
 * Turns SDL's window, mouse, wheel, touch and keyboard events into the touches, keys, text and
 * pauses that the engine reads from DeviceEvents. Poll empties the event queue through Handle and
 * then ends the frame for the pinch and the tilt; WaitWhileMinimized feeds the same Handle while
 * _minimized is set. The mouse and real touches share one Fingers, which numbers them, and the
 * pinch is given it too. Positions pass through FromWindow or FromFinger to FromWindowPixels,
 * which converts them to pixels of the picture.
 */
using SDL;
using Zerv.Engine.Device;
using static SDL.SDL3;

namespace Zerv.Desktop;

/// <summary>
/// The window standing in for a phone. Its picture starts at the window's size, and is scaled into it from then on.
/// </summary>
public sealed unsafe class DesktopDevice : IDevice
{
    private readonly GameWindow _window;
    private readonly Fingers _fingers = new();
    private readonly WheelPinch _pinch;
    private readonly DragTilt _tilt = new();
    private bool _minimized;

    public DesktopDevice(GameWindow window, RuntimePlatform platform)
    {
        (_window, Platform) = (window, platform);
        Resolution = new Vector2Int(window.PixelSize.Width, window.PixelSize.Height);
        _pinch = new WheelPinch(_fingers);
        // Turns the screen saver back on, because SDL disables it by default when video starts.
        KeepAwake = false;
    }

    public RuntimePlatform Platform { get; }

    public PlatformLanguage Language => SystemFacts.Language();

    public NetworkReachability Reachability => SystemFacts.Reachability();

    public string Id => field ??= SystemFacts.DeviceId();

    public Vector2Int Resolution { get; set; }

    public Rect SafeArea => new(Vector2.Zero, Resolution);

    public bool HasGyroscope => true;

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public bool KeepAwake
    {
        get => !SDL_ScreenSaverEnabled();
        set => _ = value ? SDL_DisableScreenSaver() : SDL_EnableScreenSaver();
    }

    public bool TextInput
    {
        get => SDL_TextInputActive(_window.Handle);
        set => _ = value ? SDL_StartTextInput(_window.Handle) : SDL_StopTextInput(_window.Handle);
    }

    public void Poll(DeviceEvents events)
    {
        SDL_Event next;
        while (SDL_PollEvent(&next))
        {
            Handle(next, events);
        }
        // These come after the queue is empty, because the tilt's rate is what the frame's drags
        // changed, divided by the frame's time.
        _pinch.EndFrame(events);
        _tilt.EndFrame(events);
    }

    /// <summary>Sleeps until the window is restored or closed, as a phone stops an application in the background.</summary>
    public void WaitWhileMinimized(DeviceEvents events)
    {
        SDL_Event next;
        // Handle clears _minimized on restore, maximize or quit, which ends the loop. A failed
        // wait ends it as well.
        while (_minimized && SDL_WaitEvent(&next))
        {
            Handle(next, events);
        }
    }

    public void Vibrate() => Log.Info("The device vibrates.");

    public bool OpenUrl(Uri address) => SDL_OpenURL(address.AbsoluteUri);

    private void Handle(in SDL_Event e, DeviceEvents events)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                // Lifted first, so that a finger number the pinch gives up is free again when Down
                // looks for one.
                _pinch.Lift(events);
                _fingers.Down(events, Fingers.Mouse, FromWindow(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                _fingers.Up(events, Fingers.Mouse, FromWindow(e.button.x, e.button.y));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // Without a finger down for the mouse this does nothing, so hovering sends no
                // touches.
                _fingers.Move(events, Fingers.Mouse, FromWindow(e.motion.x, e.motion.y));
                if (e.motion.state.HasFlag(SDL_MouseButtonFlags.SDL_BUTTON_RMASK))
                {
                    // SDL counts y downwards and DragTilt upwards, hence the minus.
                    _tilt.Drag(new Vector2(e.motion.xrel, -e.motion.yrel));
                }
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                _pinch.Turn(events, FromWindow(e.wheel.mouse_x, e.wheel.mouse_y), e.wheel.y);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                _fingers.Down(events, (long)e.tfinger.fingerID, FromFinger(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                _fingers.Move(events, (long)e.tfinger.fingerID, FromFinger(e.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                _fingers.Up(events, (long)e.tfinger.fingerID, FromFinger(e.tfinger), e.Type != SDL_EventType.SDL_EVENT_FINGER_UP);
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN when KeyMap.TryGet(e.key.key, out var key):
                events.KeyDown(key);
                break;
            case SDL_EventType.SDL_EVENT_KEY_UP when KeyMap.TryGet(e.key.key, out var key):
                events.KeyUp(key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT when e.text.GetText() is { } text:
                events.Text(text);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                events.Pause(_minimized = true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                events.Pause(_minimized = false);
                break;
            case SDL_EventType.SDL_EVENT_QUIT:
                // Lets WaitWhileMinimized return when the window is closed while minimized.
                _minimized = false;
                events.Quit();
                break;
        }
    }

    /// <summary>
    /// SDL gives touches as fractions of the window, from 0 to 1, so they are scaled by its pixel
    /// size instead of by the density.
    /// </summary>
    private Vector2 FromFinger(in SDL_TouchFingerEvent finger) =>
        FromWindowPixels(finger.x * _window.PixelSize.Width, finger.y * _window.PixelSize.Height);

    private Vector2 FromWindow(float x, float y)
    {
        // Mouse positions come in window units: at a density of 2, x = 100 is pixel 200.
        var density = SDL_GetWindowPixelDensity(_window.Handle);
        return FromWindowPixels(x * density, y * density);
    }

    /// <summary>From the window's pixels, which count from the top, to the picture's.</summary>
    private Vector2 FromWindowPixels(float x, float y)
    {
        var shown = _window.Fit(Resolution.X, Resolution.Y);
        // An 800 x 400 picture in a 1600 x 1000 window is shown at 1600 x 800 with 100 pixels free
        // above and below. A point at (400, 300) from the top left gives 1000 - 300 - 100 = 600
        // upwards, and halving makes it (200, 300). Points beside the picture fall outside its
        // range.
        return new Vector2(x - shown.X, _window.PixelSize.Height - y - shown.Y)
            * Resolution / new Vector2(shown.Width, shown.Height);
    }
}
