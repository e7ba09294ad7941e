using System.Numerics;

namespace Questhold.Engine.Input.Actions;

/// <summary>What an action's listeners get with each phase: the phase, the value and the action.</summary>
public readonly record struct InputCallbackContext(InputAction Action, InputActionPhase Phase, Vector2 Value, string? ControlPath)
{
    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    /// <summary>The value as a button: pressed when it is not zero.</summary>
    public bool ReadValueAsButton() => Value != Vector2.Zero;

    public Vector2 ReadValue() => Value;
}
