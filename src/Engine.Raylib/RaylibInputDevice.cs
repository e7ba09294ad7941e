/*
 * Gathers the window's keyboard, mouse and text state into one InputFrame, which then answers
 * every query. Poll is the only writer, so answers stay the same between two polls. Key state
 * comes both from asking for each known key and from draining Raylib's queue of presses, which is
 * translated back through a reverse table built once.
 */
using Questhold.Engine.Input;
using Rl = Raylib_cs;

namespace Questhold.Engine.Raylib;

/// <summary>Keyboard, mouse and typed text from the Raylib window, read once per frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private readonly InputFrame _frame = new();
    private static readonly Dictionary<Rl.KeyboardKey, Key> Keys = BuildKeys();

    public void Poll()
    {
        // Comes before the setters, so that the states written below belong to the new frame and
        // are compared with the previous one.
        _frame.Advance();
        foreach (var key in InputFrame.AllKeys)
            _frame.SetKey(key, Rl.Raylib.IsKeyDown(key.ToRaylib()));
        // The held state alone misses a key let go before this poll; the window's queue of presses keeps it.
        for (var pressed = Rl.Raylib.GetKeyPressed(); pressed != 0; pressed = Rl.Raylib.GetKeyPressed())
            if (Keys.TryGetValue((Rl.KeyboardKey)pressed, out var key) && !_frame.IsKeyDown(key))
                _frame.SetKeyTapped(key);
        foreach (var button in InputFrame.AllButtons)
            _frame.SetButton(button, Rl.Raylib.IsMouseButtonDown(button.ToRaylib()));
        _frame.MousePosition = Rl.Raylib.GetMousePosition();
        _frame.AddWheel(Rl.Raylib.GetMouseWheelMove());
        // Several characters can arrive between two polls, so the queue is read until it returns
        // 0, its sign for empty.
        for (var codepoint = Rl.Raylib.GetCharPressed(); codepoint != 0; codepoint = Rl.Raylib.GetCharPressed())
            _frame.AppendCodepoint(codepoint);
    }

    private static Dictionary<Rl.KeyboardKey, Key> BuildKeys()
    {
        var keys = new Dictionary<Rl.KeyboardKey, Key>();
        // Inverts ToRaylib over the known keys; should two share a Raylib key, the first listed
        // keeps it.
        foreach (var key in InputFrame.AllKeys)
            keys.TryAdd(key.ToRaylib(), key);
        return keys;
    }

    public bool IsKeyDown(Key key) => _frame.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => _frame.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => _frame.WasKeyReleased(key);
    public System.Numerics.Vector2 MousePosition => _frame.MousePosition;
    public bool IsMouseButtonDown(MouseButton button) => _frame.IsButtonDown(button);
    public bool WasMouseButtonPressed(MouseButton button) => _frame.WasButtonPressed(button);
    public bool WasMouseButtonReleased(MouseButton button) => _frame.WasButtonReleased(button);
    public float WheelDelta => _frame.WheelDelta;
    public string TypedText => _frame.TypedText;
}
