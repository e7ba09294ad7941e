using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.UI.Popups;

namespace Questhold.Boot;

/// <summary>
/// Asks the player, when no copy of the save can be read, whether to start a new game; the damaged files are already
/// kept aside. Anything but the confirm button (the close button, a popup gone with its scene) quits without writing.
/// </summary>
public static class DamagedSaveQuestion
{
    public const string TitleKey = "Error_SaveDamaged_Title";
    public const string MessageKey = "Error_SaveDamaged_Desc";
    public const string OptionKey = "Util_NewGame";

    /// <summary>True when the player chose a new game; false after asking the loop to quit.</summary>
    public static async Task<bool> Ask(IReadOnlyList<string> damaged)
    {
        var loop = EngineLoop.Current;
        var scene = loop?.Scenes.ActiveScene ?? loop?.Scenes.PersistentScene;
        if (scene == null) return false;
        Log.Error("[SaveData] No copy of the save can be read; asking the player. Kept aside: " + string.Join(", ", damaged));
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) ?? scene.FindComponent<PopupCanvas>(includeInactive: true) ?? PopupCanvas.Create(scene);
        if (popups is PopupCanvas canvas) canvas.Initialize().Forget("Loading the popups of the damaged-save question");
        var answer = await popups.Open(PopupType.Confirm, new PopupData
        {
            title = Text(TitleKey, LocalizationSheets.Errors, "Save unreadable"),
            message = Text(MessageKey, LocalizationSheets.Errors, "A copy is kept.\nStart anew, or\nclose to quit."),
            options = [Text(OptionKey, LocalizationSheets.Interface, "New game")],
        });
        if (answer == PopupBase.OK) return true;
        loop?.RequestQuit();
        return false;
    }

    private static string Text(string key, LocalizationSheets sheet, string fallback) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;
}
