using Questhold.Battle.Setup;
using Questhold.Boot.Loading;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Quests.Tutorial;
using Questhold.UI;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.World.Dungeons;
using Questhold.World.Locations;

namespace Questhold.Screens.Dungeon;

public sealed partial class SubWorldCanvas
{
    /// <summary>The quit button and Escape: asks whether to leave; nothing while the turn is held.</summary>
    public void ClosePressed()
    {
        if (!Throttle()) return;
        ClosePressedAsync().Forget("[SubWorldCanvas] Asking to leave");
    }

    public async Task ClosePressedAsync()
    {
        if (!Crawl.playerCanAct) return;
        if (ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true) is not { } popups) return;
        var answer = await popups.Open<PopupAnswer>(PopupType.Confirm, new PopupData
        {
            title = Language.Get("Util_AreYouSure", LocalizationSheets.Interface),
            message = Language.Get("Structure_EndlessDungeon_ConfirmExit", LocalizationSheets.Structures),
        });
        if (answer == PopupAnswer.Confirmed) await ReturnFromSubWorld(false, BattleType.None);
    }

    /// <summary>Leaves the crawl: the records of a dungeon not done keep the way back in, then the screen fades out and travels back.</summary>
    public Task ReturnFromSubWorld(bool isDone, BattleType battleType) => Sequences.ReturnFromSubWorld(isDone, battleType);

    /// <summary>The screen's part of leaving: the bubble and window hidden, the backdrop faded out over 0.25 s, then the way back.</summary>
    public Task Leave() => Leave(keepRecords: false);

    private async Task Leave(bool keepRecords)
    {
        dmDialog.Hide();
        Crawl.CurrentFloor = 0;
        Crawl.isCleared = true;
        foreach (var particles in particleSystems) particles.Stop();
        window.ActiveSelf = false;
        await backdrop.Hide(true);
        await ReturnToPreviousLocation(keepRecords);
    }

    /// <summary>Travels back where the party came from, shows its view and ends the crawl.</summary>
    public async Task ReturnToPreviousLocation(bool keepRecords = false)
    {
        var fades = ServiceLocator.Get<IFadeManager>(dontWarnIfMissing: true);
        if (fades != null) await fades.RequestForegroundFadeOut(false, false, -1f);
        var kind = Crawl.SubworldType;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        var back = save?.LocationData.locationIdBeforePvp;
        var toTown = back == null || back == TEMP_IDS.EndlessDungeonId;
        if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } places)
        {
            if (toTown) await places.SwitchLocation(TEMP_IDS.TownId, true, false, null, true);
            else await places.SwitchLocation(back, true, false, save?.LocationData.locationVariantIdBeforePvp, true);
        }

        SetWindowVisible(false);
        if (ServiceLocator.Get<IGameViewManager>(dontWarnIfMissing: true) is { } views)
        {
            if (toTown || kind != SubworldType.Dungeon) await views.ChangeGameView(false, true, null, null, GameViewState.TownView, UiBaseState.TownBuildingView, UiSubState.OnlyBase);
            else await views.ChangeGameView(false, true, true, null, GameViewState.Story, UiBaseState.Main, UiSubState.OnlyBase);
        }

        if (fades != null) await fades.RequestForegroundFadeIn(false, false, -1f);
        // The badges wait for a click, so they open only once the cover is lifted: under it the screen would
        // stay black until a blind click.
        if (ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true) is { } ui) await ui.OpenDailyQuestDisplay(true, false);
        if (keepRecords) Crawl.EndKeepingRecords();
        else Clear();
    }
}
