/*
 * Translates SDL key codes and mouse buttons into the engine's Key through two stateless switches.
 * SdlWindow passes each key and button event through them and drops a result of Key.None, so a key
 * that no arm yields never reaches the input feed.
 */
using Motor;
using SDL;
using static SDL.SDL_Keycode;

namespace Desktop;

/// <summary>SDL's keys and buttons as the engine's. One that the engine does not know is <see cref="Key.None"/>.</summary>
internal static class SdlKeys
{
    /// <summary>
    /// Codes up to SDLK_DELETE pass by number, so Key must share SDL's values there; a number that
    /// Key does not define becomes None. Function and keypad keys go by offset, SDLK_F3 giving
    /// Key.F1 + 2, so Key must keep those runs consecutive. SDL numbers keypad 0 after 9, hence its
    /// own arm.
    /// </summary>
    public static Key OfKey(SDL_Keycode code) => code switch
    {
        <= SDLK_DELETE => Enum.IsDefined((Key)code) ? (Key)code : Key.None,
        >= SDLK_F1 and <= SDLK_F12 => Key.F1 + (int)(code - SDLK_F1),
        >= SDLK_KP_1 and <= SDLK_KP_9 => Key.Keypad1 + (int)(code - SDLK_KP_1),
        SDLK_KP_0 => Key.Keypad0,
        SDLK_KP_PERIOD => Key.KeypadPeriod,
        SDLK_KP_DIVIDE => Key.KeypadDivide,
        SDLK_KP_MULTIPLY => Key.KeypadMultiply,
        SDLK_KP_MINUS => Key.KeypadMinus,
        SDLK_KP_PLUS => Key.KeypadPlus,
        SDLK_KP_ENTER => Key.KeypadEnter,
        SDLK_UP => Key.UpArrow,
        SDLK_DOWN => Key.DownArrow,
        SDLK_RIGHT => Key.RightArrow,
        SDLK_LEFT => Key.LeftArrow,
        SDLK_INSERT => Key.Insert,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        SDLK_PAGEUP => Key.PageUp,
        SDLK_PAGEDOWN => Key.PageDown,
        SDLK_PAUSE => Key.Pause,
        SDLK_NUMLOCKCLEAR => Key.NumLock,
        SDLK_CAPSLOCK => Key.CapsLock,
        SDLK_SCROLLLOCK => Key.ScrollLock,
        SDLK_RSHIFT => Key.RightShift,
        SDLK_LSHIFT => Key.LeftShift,
        SDLK_RCTRL => Key.RightControl,
        SDLK_LCTRL => Key.LeftControl,
        SDLK_RALT => Key.RightAlt,
        SDLK_LALT => Key.LeftAlt,
        SDLK_RGUI => Key.RightSystem,
        SDLK_LGUI => Key.LeftSystem,
        _ => Key.None,
    };

    public static Key OfButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => Key.MouseLeft,
        SDLButton.SDL_BUTTON_RIGHT => Key.MouseRight,
        SDLButton.SDL_BUTTON_MIDDLE => Key.MouseMiddle,
        SDLButton.SDL_BUTTON_X1 => Key.MouseBack,
        SDLButton.SDL_BUTTON_X2 => Key.MouseForward,
        _ => Key.None,
    };
}
