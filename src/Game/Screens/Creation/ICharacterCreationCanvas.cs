using Questhold.Foundations.Services;

namespace Questhold.Screens.Creation;

/// <summary>The hero-creation screen.</summary>
public interface ICharacterCreationCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; completes when done.</summary>
    Task SetWindowVisible(bool visible);
}
