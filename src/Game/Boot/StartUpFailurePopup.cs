using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.UI.Popups;

namespace Questhold.Boot;

/// <summary>
/// Tells the player that the scene's start-up stopped and offers the way on: a reload of the main scene, which
/// starts over from the loading scene when it fails. The popup comes back until the player takes it.
/// </summary>
public static class StartUpFailurePopup
{
    public const string TitleKey = "Error_StartUp_Title";
    public const string MessageKey = "Error_StartUp_Desc";
    public const string OptionKey = "Util_Retry";

    /// <summary>Asks in <paramref name="scene"/> through its popup service (one of its own when it has none) and, once confirmed, reloads; completes when the reload has ended.</summary>
    public static async Task OfferReload(Scene scene)
    {
        var popups = ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) ?? scene.FindComponent<PopupCanvas>(includeInactive: true) ?? PopupCanvas.Create(scene);
        // The start-up may have stopped before the popup service's own phase: then its templates load now.
        if (popups is PopupCanvas canvas) canvas.Initialize().Forget("Loading the popups of a failed start-up");
        while (true)
        {
            if (!scene.IsLoaded) return;
            var answer = await popups.Open<PopupAnswer>(PopupType.Confirm, new PopupData
            {
                title = Text(TitleKey, LocalizationSheets.Errors, "The game could not start"),
                message = Text(MessageKey, LocalizationSheets.Errors, "Something went wrong while\nthe game was starting.\nReload to try again."),
                options = [Text(OptionKey, LocalizationSheets.Interface, "Retry")],
            });
            if (answer == PopupAnswer.Confirmed) break;
            await Frames.NextFrame();
        }

        var saves = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true);
        if (saves != null)
        {
            await saves.ReloadMainScene();
            return;
        }

        // Stopped before the save data manager registered: only the boot flow can bring the game up.
        var loading = scene.Manager.GetSceneNameByBuildIndex(0);
        if (loading == null)
        {
            Log.Error("The start-up failed and there is no loading scene to restart from");
            return;
        }

        await scene.Manager.LoadSceneAsync(loading);
    }

    // Before the texts are loaded there is no table to read from; the player still has to be told.
    private static string Text(string key, LocalizationSheets sheet, string fallback) =>
        Language.IsInitialized ? Language.Get(key, sheet) : fallback;
}
