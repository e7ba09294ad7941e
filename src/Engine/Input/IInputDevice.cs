using System.Numerics;

namespace Questhold.Engine.Input;

/// <summary>
/// Keyboard and mouse as they stood at the last <see cref="Poll"/>; "pressed" and "released" compare that poll
/// with the one before, so each edge is seen in exactly one frame.
/// </summary>
public interface IInputDevice
{
    /// <summary>Takes this frame's state from the device; called once per frame before anything reads it.</summary>
    void Poll();

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>True in the frame the key went down.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>True in the frame the key came up.</summary>
    bool WasKeyReleased(Key key);

    /// <summary>The pointer in window pixels, origin top left.</summary>
    Vector2 MousePosition { get; }

    /// <summary>True while the button is held.</summary>
    bool IsMouseButtonDown(MouseButton button);

    /// <summary>True in the frame the button went down.</summary>
    bool WasMouseButtonPressed(MouseButton button);

    /// <summary>True in the frame the button came up.</summary>
    bool WasMouseButtonReleased(MouseButton button);

    /// <summary>Wheel movement this frame in notches; positive scrolls away from the player.</summary>
    float WheelDelta { get; }

    /// <summary>The characters typed this frame, in order; empty when none.</summary>
    string TypedText { get; }
}
