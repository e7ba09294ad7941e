using Questhold.Foundations.Services;

namespace Questhold.Screens.Settings;

/// <summary>The display-name editor.</summary>
public interface IPlayerNameEditCanvas : ILocatableService
{
    /// <summary>Shows or hides the editor; hiding fades out unless the fade is skipped.</summary>
    void SetWindowVisible(bool visible, bool skipClosingFade);
}
