using Questhold.Backend.Contracts.Profile;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Settings;

/// <summary>The display-name editor.</summary>
public interface IPlayerNameEditCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the display-name editor; it closes without its fade.</summary>
    static readonly UiScreen Registration = UiScreen.Of<IPlayerNameEditCanvas>([UiSubState.PlayerProfileCreation], 20, (s, how) => s.SetWindowVisible(how.Visible, true));

    /// <summary>Shows or hides the editor; hiding fades out unless the fade is skipped.</summary>
    void SetWindowVisible(bool visible, bool skipClosingFade);

    /// <summary>
    /// Opens the editor on the profile's name with the price of the change (none for free) and an optional message;
    /// completes once with (true, the typed name) when the player confirmed and can pay, or (false, the old name)
    /// when the player closed it. The editor stays open until its caller hides it.
    /// </summary>
    Task<(bool Confirmed, string Name)> EditProfile(PlayerProfile existingProfile, bool allowCancel, Price? cost, string? message) =>
        Task.FromResult((false, existingProfile.ProfileName.DisplayName));
}
