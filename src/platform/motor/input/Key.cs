/*
 * Numbers the keys and mouse buttons, where a member without a number takes the one before it plus
 * one.
 */
namespace Motor;

/// <summary>The keys and mouse buttons. Scripts know them by these numbers; a key that types ASCII has that code.</summary>
public enum Key
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Pause = 19,
    Escape = 27,
    Space = 32,
    Quote = 39,
    Comma = 44, Minus, Period, Slash,
    Digit0 = 48, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Semicolon = 59,
    Equals = 61,
    LeftBracket = 91, Backslash, RightBracket,
    BackQuote = 96,
    /// <summary>
    /// These are the codes of the lower-case letters, 97 to 122, whether or not Shift is held.
    /// </summary>
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod = 266, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Insert = 277, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    NumLock = 300, CapsLock, ScrollLock,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt, RightSystem, LeftSystem,
    /// <summary>
    /// Mouse buttons must keep the highest numbers: InputState takes each key from MouseLeft up for
    /// a button, which gets no stroke and may wait for another frame.
    /// </summary>
    MouseLeft = 323, MouseRight, MouseMiddle, MouseBack, MouseForward,
}
