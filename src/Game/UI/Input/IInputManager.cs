using Questhold.Foundations.Services;

namespace Questhold.UI.Input;

/// <summary>The switch of all player input handling.</summary>
public interface IInputManager : ILocatableService
{
    /// <summary>True while no holder keeps input off.</summary>
    bool IsInputEnabled { get; }

    /// <summary>Switches input off or on for <paramref name="holder"/>; input is on only while no holder keeps it off.</summary>
    void EnableInput(bool enabled, string holder);
}
