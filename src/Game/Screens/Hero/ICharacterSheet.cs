using Questhold.Foundations.Services;

namespace Questhold.Screens.Hero;

/// <summary>The hero screen.</summary>
public interface ICharacterSheet : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);
}
