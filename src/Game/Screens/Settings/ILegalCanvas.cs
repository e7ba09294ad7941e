using Questhold.Foundations.Services;
using Questhold.UI.StateMachine;

namespace Questhold.Screens.Settings;

/// <summary>The legal documents window: the consent page, the start-up's error pages and the update notice.</summary>
public interface ILegalCanvas : ILocatableService
{
    /// <summary>Its registration with the UI state machine: the legal documents window.</summary>
    static readonly UiScreen Registration = UiScreen.Of<ILegalCanvas>([UiSubState.LegalDocuments], 18, (s, how) => s.SetWindowVisible(how.Visible));

    /// <summary>Shows or hides the screen; a call that does not change its visibility is allowed.</summary>
    void SetWindowVisible(bool visible);

    /// <summary>Fades in, shows <paramref name="section"/> and fades out; the consent page completes only after accept-all, the server-error page quits when closed.</summary>
    Task ShowSection(LegalSection section, bool sendConsent, bool openMainAfter);

    /// <summary>The generic error page with a retry button and no cancel; true for retry, false for the back input.</summary>
    Task<bool> ShowGenericError();

    /// <summary>
    /// The start-up error page for a fault the player can act on (a file that cannot be used): the title and message in
    /// plain words, a retry and a quit button; true for retry, false for quit or the back input.
    /// </summary>
    Task<bool> ShowStartUpError(string title, string message) => ShowGenericError();

    /// <summary>
    /// The update notice: <paramref name="ok"/> runs when the player confirms. With <paramref name="canRun"/> false the
    /// notice has no cancel button and the task never completes: it shows again after every answer.
    /// </summary>
    Task ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok);
}
