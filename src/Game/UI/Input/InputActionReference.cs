using Questhold.Engine.Input.Actions;

namespace Questhold.UI.Input;

/// <summary>A reference to one action of the game's inputs; <see cref="Action"/> is null when it refers to none.</summary>
public sealed class InputActionReference(InputAction? action)
{
    public InputAction? Action { get; } = action;

    /// <summary>"Map/Action", or empty for a reference to no action.</summary>
    public override string ToString() => Action?.ToString() ?? "";
}
