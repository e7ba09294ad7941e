using Questhold.Backend.Contracts.Profile;
using Questhold.Foundations.Services;

namespace Questhold.Screens.Profile;

/// <summary>The window that shows one player's profile.</summary>
public interface IPlayerProfileCanvas : ILocatableService
{
    /// <summary>Shows or hides the window at once.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fills the window with the profile and shows it.</summary>
    void ShowProfile(PlayerProfile profile);
}
