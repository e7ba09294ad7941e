using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Localization;
using Questhold.UI.Popups;

namespace Questhold.Boot;

/// <summary>
/// Asks the player, when no copy of the save can be read, whether to start a new game; the damaged files are already
/// kept aside. Anything but the button (Escape, a popup gone with its scene) quits without writing.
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
        var popup = InformationPopup.Open(scene,
            Text(TitleKey, LocalizationSheets.Errors, "Save unreadable"),
            Text(MessageKey, LocalizationSheets.Errors, "A copy is kept.\nStart anew, or\nEscape to quit."),
            Text(OptionKey, LocalizationSheets.Interface, "New game"));
        if (await popup.Result == 1) return true;
        loop?.RequestQuit();
        return false;
    }

    private static string Text(string key, LocalizationSheets sheet, string fallback) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;
}
