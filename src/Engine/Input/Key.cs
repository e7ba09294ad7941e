/*
 * Lists the keys whose values InputFrame uses directly as array indexes, so they must run from
 * zero without gaps.
 */
namespace Questhold.Engine.Input;

/// <summary>A keyboard key, by its position on a US layout.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Digits follow the 26 letters, so D0 is 26, not 0.
    /// </summary>
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    Insert, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    /// <summary>
    /// KeypadDecimal is 95, the highest index of InputFrame's 96 slots; 96 would throw.
    /// </summary>
    KeypadEnter, KeypadAdd, KeypadSubtract, KeypadMultiply, KeypadDivide, KeypadDecimal,
}
