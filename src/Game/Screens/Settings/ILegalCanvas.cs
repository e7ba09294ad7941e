using Questhold.Foundations.Services;

namespace Questhold.Screens.Settings;

/// <summary>The legal documents window: the consent page, the start-up's error pages and the update notice.</summary>
public interface ILegalCanvas : ILocatableService
{
    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Shows <paramref name="section"/>; completes when the player has accepted the consent page, or has closed the server-error page.</summary>
    Task ShowSection(LegalSection section, bool sendConsent, bool openMainAfter);

    /// <summary>The generic error page with a retry button; completes when the player pressed it.</summary>
    Task ShowGenericError();

    /// <summary>
    /// The update notice: <paramref name="ok"/> runs when the player confirms. With <paramref name="canRun"/> false the
    /// notice has no cancel button and the task never completes: it shows again after every answer.
    /// </summary>
    Task ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok);
}
