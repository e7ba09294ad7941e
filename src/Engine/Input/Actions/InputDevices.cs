namespace Questhold.Engine.Input.Actions;

/// <summary>The devices actions read: the keyboard and mouse of the window, and a touchscreen where there is one.</summary>
public sealed class InputDevices
{
    public InputDevices(IInputDevice? keyboardAndMouse, ITouchscreen? touchscreen = null)
    {
        KeyboardAndMouse = keyboardAndMouse;
        Touchscreen = touchscreen;
    }

    public IInputDevice? KeyboardAndMouse { get; }

    public ITouchscreen? Touchscreen { get; }

    public bool HasKeyboard => KeyboardAndMouse != null;

    public bool HasMouse => KeyboardAndMouse != null;

    public bool HasTouchscreen => Touchscreen != null;
}
