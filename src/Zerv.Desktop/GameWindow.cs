using SDL;
using Silk.NET.OpenGL;
using Zerv.Engine.Graphics;
using static SDL.SDL3;

namespace Zerv.Desktop;

/// <summary>The native window and its GL context. Without a display it is an offscreen one that draws the same pixels.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    private const string OffscreenDriver = "offscreen";

    private readonly SDL_GLContextState* _context;

    /// <exception cref="NoGraphicsException">The system offers no OpenGL 3.3.</exception>
    public GameWindow(string title, int width, int height, bool offscreen = false)
    {
        if (offscreen || !StartVideo(driver: null))
        {
            Require(StartVideo(OffscreenDriver));
        }
        IsOnScreen = SDL_GetCurrentVideoDriver() != OffscreenDriver;

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        Handle = SDL_CreateWindow(title, width, height, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE);
        Require(Handle != null);
        _context = SDL_GL_CreateContext(Handle);
        Require(_context != null);

        // The frame loop paces itself, and not every X server can wait for the vertical blank.
        SDL_GL_SetSwapInterval(0);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
    }

    public bool IsOnScreen { get; }

    /// <summary>The context's functions. It is current on the thread that made the window.</summary>
    public GL Gl { get; }

    public (int Width, int Height) PixelSize
    {
        get
        {
            int width, height;
            SDL_GetWindowSizeInPixels(Handle, &width, &height);
            return (width, height);
        }
    }

    internal SDL_Window* Handle { get; }

    /// <summary>Where a picture of that size appears: as large as fits without distortion, centred.</summary>
    public PixelRect Fit(int width, int height)
    {
        var window = PixelSize;
        var scale = MathF.Min((float)window.Width / width, (float)window.Height / height);
        var (shownWidth, shownHeight) =
            (Math.Max(Mathf.RoundToInt(width * scale), 1), Math.Max(Mathf.RoundToInt(height * scale), 1));
        return new PixelRect((window.Width - shownWidth) / 2, (window.Height - shownHeight) / 2, shownWidth, shownHeight);
    }

    /// <summary>Moves the GL context to the calling thread. The thread that had it must have let go.</summary>
    public void TakeContext() => Require(SDL_GL_MakeCurrent(Handle, _context));

    public void ReleaseContext() => SDL_GL_MakeCurrent(Handle, null);

    public void Dispose()
    {
        SDL_GL_DestroyContext(_context);
        SDL_DestroyWindow(Handle);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    internal void Swap() => SDL_GL_SwapWindow(Handle);

    private static bool StartVideo(string? driver)
    {
        // The device turns the mouse into touches itself: SDL's own conversion sends spurious cancels.
        SDL_SetHint(SDL_HINT_MOUSE_TOUCH_EVENTS, "0");
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        if (driver != null)
        {
            SDL_SetHintWithPriority(SDL_HINT_VIDEO_DRIVER, driver, SDL_HintPriority.SDL_HINT_OVERRIDE);
        }
        else if (OperatingSystem.IsLinux() && !IsSet("WAYLAND_DISPLAY"))
        {
            // Left to itself SDL would probe for Wayland too, which complains on standard error.
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, IsSet("DISPLAY") ? "x11" : OffscreenDriver);
        }
        return SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);

        static bool IsSet(string variable) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable));
    }

    private static void Require(bool succeeded)
    {
        if (!succeeded)
        {
            throw new NoGraphicsException($"Zerv cannot start because OpenGL 3.3 is not available ({SDL_GetError()}).");
        }
    }
}

/// <summary>There is nothing to draw with. The message is one sentence for the player.</summary>
public sealed class NoGraphicsException(string message) : Exception(message);
