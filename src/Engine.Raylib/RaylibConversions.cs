/*
 * Translates engine colours, rectangles, mouse buttons and keys into the Raylib values its calls
 * take. Each conversion is an extension method without state, so drawing and input code convert at
 * the point of the call. Colours and rectangles carry over field by field, while buttons and keys
 * go through switches that throw on a value they have no arm for.
 */
using Questhold.Engine.Input;
using Questhold.Engine.Rendering;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>Our value types in Raylib's terms.</summary>
internal static class RaylibConversions
{
    public static Rl.Color ToRaylib(this Color color) =>
        new(Color.ToByte(color.R), Color.ToByte(color.G), Color.ToByte(color.B), Color.ToByte(color.A));

    public static Rl.Rectangle ToRaylib(this RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Only these three buttons have a counterpart here; RaylibInputDevice.Poll converts each entry
    /// of InputFrame.AllButtons on every call, so a button listed there without an arm would make
    /// polling throw.
    /// </summary>
    public static Rl.MouseButton ToRaylib(this MouseButton button) => button switch
    {
        MouseButton.Left => Rl.MouseButton.Left,
        MouseButton.Right => Rl.MouseButton.Right,
        MouseButton.Middle => Rl.MouseButton.Middle,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown mouse button."),
    };

    /// <summary>
    /// Letters, digits, function keys and keypad digits map by their distance from the start of
    /// their range, so both enums must keep those runs unbroken and in the same order: Key.C is
    /// Key.A + 2 and gives KeyboardKey.A + 2. Other keys need an arm of their own. A key in
    /// InputFrame.AllKeys without one throws while RaylibInputDevice builds its reverse table,
    /// before any polling.
    /// </summary>
    public static Rl.KeyboardKey ToRaylib(this Key key) => key switch
    {
        >= Key.A and <= Key.Z => Rl.KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => Rl.KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => Rl.KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => Rl.KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.Space => Rl.KeyboardKey.Space,
        Key.Enter => Rl.KeyboardKey.Enter,
        Key.Escape => Rl.KeyboardKey.Escape,
        Key.Backspace => Rl.KeyboardKey.Backspace,
        Key.Tab => Rl.KeyboardKey.Tab,
        Key.Left => Rl.KeyboardKey.Left,
        Key.Right => Rl.KeyboardKey.Right,
        Key.Up => Rl.KeyboardKey.Up,
        Key.Down => Rl.KeyboardKey.Down,
        Key.Insert => Rl.KeyboardKey.Insert,
        Key.Delete => Rl.KeyboardKey.Delete,
        Key.Home => Rl.KeyboardKey.Home,
        Key.End => Rl.KeyboardKey.End,
        Key.PageUp => Rl.KeyboardKey.PageUp,
        Key.PageDown => Rl.KeyboardKey.PageDown,
        Key.LeftShift => Rl.KeyboardKey.LeftShift,
        Key.RightShift => Rl.KeyboardKey.RightShift,
        Key.LeftControl => Rl.KeyboardKey.LeftControl,
        Key.RightControl => Rl.KeyboardKey.RightControl,
        Key.LeftAlt => Rl.KeyboardKey.LeftAlt,
        Key.RightAlt => Rl.KeyboardKey.RightAlt,
        Key.Minus => Rl.KeyboardKey.Minus,
        Key.Equal => Rl.KeyboardKey.Equal,
        Key.LeftBracket => Rl.KeyboardKey.LeftBracket,
        Key.RightBracket => Rl.KeyboardKey.RightBracket,
        Key.Backslash => Rl.KeyboardKey.Backslash,
        Key.Semicolon => Rl.KeyboardKey.Semicolon,
        Key.Apostrophe => Rl.KeyboardKey.Apostrophe,
        Key.Comma => Rl.KeyboardKey.Comma,
        Key.Period => Rl.KeyboardKey.Period,
        Key.Slash => Rl.KeyboardKey.Slash,
        Key.Grave => Rl.KeyboardKey.Grave,
        Key.KeypadEnter => Rl.KeyboardKey.KpEnter,
        Key.KeypadAdd => Rl.KeyboardKey.KpAdd,
        Key.KeypadSubtract => Rl.KeyboardKey.KpSubtract,
        Key.KeypadMultiply => Rl.KeyboardKey.KpMultiply,
        Key.KeypadDivide => Rl.KeyboardKey.KpDivide,
        Key.KeypadDecimal => Rl.KeyboardKey.KpDecimal,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "Unknown key."),
    };
}
