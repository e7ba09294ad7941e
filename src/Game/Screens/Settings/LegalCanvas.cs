using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.UI.Popups;

namespace Questhold.Screens.Settings;

/// <summary>
/// The legal screen of the loading scene, shown through the scene's popup service: the consent page, the
/// server-error page that quits when closed, the generic error page with a retry and the update notice.
/// A page closed without its answer comes back, since the start-up cannot go on without it.
/// </summary>
public sealed class LegalCanvas : Component, ILegalCanvas
{
    /// <summary>The popup service the pages open in.</summary>
    public IPopupCanvas? popups;

    /// <summary>Hiding cancels the page on show; the start-up asks for it again.</summary>
    public void SetWindowVisible(bool visible)
    {
        if (!visible && IsShowing) (popups as PopupCanvas)?.Cancel();
    }

    /// <summary>True while a page is shown.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The page on show; null for none.</summary>
    public string? CurrentPage { get; private set; }

    public async Task ShowSection(LegalSection section, bool sendConsent, bool openMainAfter)
    {
        if (section == LegalSection.Main)
        {
            await Ask("Consent", Text("Legal_Consent_Title", "Before you play"),
                Text("Legal_Consent_Message", "Questhold keeps your progress on this\ncomputer and its game server.\nRead the privacy policy and licence\nin the game's legal documents."),
                Text("Legal_Consent_Accept", "Accept"), repeatUntilOk: true);
            return;
        }

        await Ask("ServerError", Text("Legal_ServerError_Title", "Server unavailable"),
            Text("Legal_ServerError_Message", "The game server cannot be used\nright now. Please try again later."),
            Text("Util_Okay", "OK"), repeatUntilOk: false);
        Log.Info("[LegalCanvas] The server-error page was closed; quitting");
        GameObject.Scene?.Manager.Loop.RequestQuit();
    }

    public Task ShowGenericError() =>
        Ask("GenericError", Text("Util_Error", "Error"),
            Text("Legal_GenericError_Message", "Something went wrong while\nthe game was starting."),
            Text("Util_Retry", "Retry"), repeatUntilOk: true);

    public async Task ShowOutdatedAppVersion(string title, string message, string okText, string cancelText, bool canRun, Action ok)
    {
        while (true)
        {
            var answer = await Open("OutdatedVersion", title, message, okText);
            if (answer == PopupBase.OK) ok();
            if (canRun) return;
            await Frames.NextFrame();
        }
    }

    private async Task Ask(string page, string title, string message, string option, bool repeatUntilOk)
    {
        while (true)
        {
            var answer = await Open(page, title, message, option);
            if (answer == PopupBase.OK || !repeatUntilOk) return;
            await Frames.NextFrame();
        }
    }

    private async Task<int?> Open(string page, string title, string message, string option)
    {
        var service = popups ?? throw new InvalidOperationException("The legal screen has no popup service.");
        IsShowing = true;
        CurrentPage = page;
        try
        {
            return await service.Open(PopupType.Confirm, new PopupData { title = title, message = message, options = [option] });
        }
        finally
        {
            IsShowing = false;
            CurrentPage = null;
        }
    }

    // Before the texts are loaded there is no table to read; the player must still be told.
    private static string Text(string key, string fallback) =>
        Language.IsInitialized && Language.Has(key, LocalizationSheets.Interface) ? Language.Get(key, LocalizationSheets.Interface) : fallback;
}
