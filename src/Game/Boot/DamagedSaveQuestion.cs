using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.UI.Popups;

namespace Questhold.Boot;

/// <summary>
/// Asks the player about copies of the save the launch does not play, already kept aside: with none good, whether to
/// start a new game; over a copy of a newer version, whether to play the older copy (or, without one, only to quit).
/// Anything but the confirm button (the close button, a popup gone with its scene) quits without writing.
/// </summary>
public static class DamagedSaveQuestion
{
    public const string TitleKey = "Error_SaveDamaged_Title";
    public const string MessageKey = "Error_SaveDamaged_Desc";
    public const string OptionKey = "Util_NewGame";
    public const string NewerTitleKey = "Error_SaveNewer_Title";
    public const string NewerMessageKey = "Error_SaveNewer_Desc";
    public const string NewerOnlyMessageKey = "Error_SaveNewerOnly_Desc";
    public const string OlderCopyOptionKey = "Util_PlayOlderCopy";
    public const string QuitOptionKey = "Util_Quit";

    /// <summary>True when the player took the way offered (a new game, the older copy); false after asking the loop to quit.</summary>
    public static async Task<bool> Ask(SaveTrouble trouble)
    {
        ArgumentNullException.ThrowIfNull(trouble);
        var loop = EngineLoop.Current;
        var scene = loop?.Scenes.ActiveScene ?? loop?.Scenes.PersistentScene;
        if (scene == null) return false;
        Log.Error("[SaveData] Copies of the save are not played; asking the player. Damaged: " + string.Join(", ", trouble.Damaged)
                  + "; of a newer version: " + string.Join(", ", trouble.Newer));
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) ?? scene.FindComponent<PopupCanvas>(includeInactive: true) ?? PopupCanvas.Create(scene);
        if (popups is PopupCanvas canvas) canvas.Initialize().Forget("Loading the popups of the damaged-save question");
        var answer = await popups.Open<PopupAnswer>(PopupType.Confirm, Question(trouble));
        var canGoOn = trouble.Newer.Count == 0 || trouble.OlderCopyToPlay;
        if (canGoOn && answer == PopupAnswer.Confirmed) return true;
        loop?.RequestQuit();
        return false;
    }

    /// <summary>The popup's texts for <paramref name="trouble"/>.</summary>
    public static PopupData Question(SaveTrouble trouble)
    {
        ArgumentNullException.ThrowIfNull(trouble);
        if (trouble.Newer.Count == 0)
        {
            return new PopupData
            {
                title = Text(TitleKey, LocalizationSheets.Errors, "Save unreadable"),
                message = Text(MessageKey, LocalizationSheets.Errors, "A copy is kept.\nStart anew, or\nclose to quit."),
                options = [Text(OptionKey, LocalizationSheets.Interface, "New game")],
            };
        }

        return new PopupData
        {
            title = Text(NewerTitleKey, LocalizationSheets.Errors, "Save from a newer game"),
            message = trouble.OlderCopyToPlay
                ? Text(NewerMessageKey, LocalizationSheets.Errors, "Your save comes from a\nnewer version of the game.\nPlay an older copy, or\nclose to quit.")
                : Text(NewerOnlyMessageKey, LocalizationSheets.Errors, "Your save comes from a\nnewer version of the game.\nUpdate the game to play it."),
            options = [trouble.OlderCopyToPlay ? Text(OlderCopyOptionKey, LocalizationSheets.Interface, "Play older copy") : Text(QuitOptionKey, LocalizationSheets.Interface, "Quit")],
        };
    }

    private static string Text(string key, LocalizationSheets sheet, string fallback) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;
}
