/*
 * Translates SDL key codes into the engine's own, folding left and right modifiers, and the two
 * Enter keys, into one key each.
 */
using SDL;
using Zerv.Engine.Input;
using static SDL.SDL_Keycode;

namespace Zerv.Desktop;

internal static class KeyMap
{
    /// <summary>
    /// KeyCode.None doubles as the mark for a key without a counterpart, in which case the result
    /// is false.
    /// </summary>
    public static bool TryGet(SDL_Keycode native, out KeyCode key) => (key = From(native)) != KeyCode.None;

    /// <summary>
    /// The ranges are mapped by offset, so KeyCode must list its letters, digits and function keys
    /// in unbroken order: SDLK_C is 2 past SDLK_A and becomes KeyCode.A + 2.
    /// </summary>
    private static KeyCode From(SDL_Keycode key) => key switch
    {
        >= SDLK_A and <= SDLK_Z => KeyCode.A + (int)(key - SDLK_A),
        >= SDLK_0 and <= SDLK_9 => KeyCode.Digit0 + (int)(key - SDLK_0),
        >= SDLK_F1 and <= SDLK_F12 => KeyCode.F1 + (int)(key - SDLK_F1),
        SDLK_ESCAPE or SDLK_AC_BACK => KeyCode.Escape,
        SDLK_RETURN or SDLK_KP_ENTER => KeyCode.Return,
        SDLK_TAB => KeyCode.Tab,
        SDLK_SPACE => KeyCode.Space,
        SDLK_BACKSPACE => KeyCode.Backspace,
        SDLK_DELETE => KeyCode.Delete,
        SDLK_INSERT => KeyCode.Insert,
        SDLK_HOME => KeyCode.Home,
        SDLK_END => KeyCode.End,
        SDLK_PAGEUP => KeyCode.PageUp,
        SDLK_PAGEDOWN => KeyCode.PageDown,
        SDLK_LEFT => KeyCode.LeftArrow,
        SDLK_RIGHT => KeyCode.RightArrow,
        SDLK_UP => KeyCode.UpArrow,
        SDLK_DOWN => KeyCode.DownArrow,
        SDLK_LSHIFT or SDLK_RSHIFT => KeyCode.Shift,
        SDLK_LCTRL or SDLK_RCTRL => KeyCode.Control,
        SDLK_LALT or SDLK_RALT => KeyCode.Alt,
        SDLK_LGUI or SDLK_RGUI => KeyCode.Command,
        _ => KeyCode.None,
    };
}
