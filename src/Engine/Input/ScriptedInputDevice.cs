using System.Numerics;

namespace Questhold.Engine.Input;

/// <summary>
/// Input without a device, for tests: set what the player does, and the next <see cref="Poll"/> makes it this
/// frame's state. Held keys and buttons stay held until released; wheel and typed text last one frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly InputFrame _frame = new();
    private readonly HashSet<Key> _heldKeys = new();
    private readonly HashSet<Key> _tappedKeys = new();
    private readonly HashSet<MouseButton> _heldButtons = new();
    private readonly HashSet<MouseButton> _clickedButtons = new();
    private Vector2 _mousePosition;
    private float _wheel;
    private string _text = "";

    /// <summary>How many times <see cref="Poll"/> has run.</summary>
    public int Polls { get; private set; }

    /// <summary>Holds the key down from the next poll on.</summary>
    public void PressKey(Key key) => _heldKeys.Add(key);

    /// <summary>Lets the key up from the next poll on.</summary>
    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    /// <summary>The key is down for the next poll only and up again in the one after.</summary>
    public void TapKey(Key key) => _tappedKeys.Add(key);

    /// <summary>Moves the pointer, in window pixels.</summary>
    public void MoveMouse(Vector2 windowPosition) => _mousePosition = windowPosition;

    /// <summary>Holds the button down from the next poll on.</summary>
    public void PressMouseButton(MouseButton button) => _heldButtons.Add(button);

    /// <summary>Lets the button up from the next poll on.</summary>
    public void ReleaseMouseButton(MouseButton button) => _heldButtons.Remove(button);

    /// <summary>The button is down for the next poll only and up again in the one after.</summary>
    public void ClickMouseButton(MouseButton button) => _clickedButtons.Add(button);

    /// <summary>Adds wheel movement to the next poll.</summary>
    public void ScrollWheel(float notches) => _wheel += notches;

    /// <summary>Adds typed characters to the next poll.</summary>
    public void TypeText(string text) => _text += text;

    public void Poll()
    {
        Polls++;
        _frame.Advance();
        foreach (var key in InputFrame.AllKeys)
            _frame.SetKey(key, _heldKeys.Contains(key) || _tappedKeys.Contains(key));
        foreach (var button in InputFrame.AllButtons)
            _frame.SetButton(button, _heldButtons.Contains(button) || _clickedButtons.Contains(button));
        _frame.MousePosition = _mousePosition;
        _frame.AddWheel(_wheel);
        _frame.AppendText(_text);

        _tappedKeys.Clear();
        _clickedButtons.Clear();
        _wheel = 0f;
        _text = "";
    }

    public bool IsKeyDown(Key key) => _frame.IsKeyDown(key);
    public bool WasKeyPressed(Key key) => _frame.WasKeyPressed(key);
    public bool WasKeyReleased(Key key) => _frame.WasKeyReleased(key);
    public Vector2 MousePosition => _frame.MousePosition;
    public bool IsMouseButtonDown(MouseButton button) => _frame.IsButtonDown(button);
    public bool WasMouseButtonPressed(MouseButton button) => _frame.WasButtonPressed(button);
    public bool WasMouseButtonReleased(MouseButton button) => _frame.WasButtonReleased(button);
    public float WheelDelta => _frame.WheelDelta;
    public string TypedText => _frame.TypedText;
}
