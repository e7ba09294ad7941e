using System.Numerics;

namespace Questhold.Engine.Input;

/// <summary>A touchscreen driven by a test: touch down, move and lift; each change shows from the next poll.</summary>
public sealed class TestTouchscreen : ITouchscreen
{
    private bool _down;
    private Vector2 _position;
    private bool _was;

    public bool IsPressed { get; private set; }
    public bool WasPressedThisFrame { get; private set; }
    public bool WasReleasedThisFrame { get; private set; }
    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        _down = true;
        _position = position;
    }

    public void Move(Vector2 position) => _position = position;

    public void Release() => _down = false;

    public void Poll()
    {
        IsPressed = _down;
        WasPressedThisFrame = _down && !_was;
        WasReleasedThisFrame = !_down && _was;
        Position = _position;
        _was = _down;
    }
}
