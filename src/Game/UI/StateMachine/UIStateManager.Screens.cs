/*
 * Moves the UI into the sub-state of a requested screen and, where a caller needs the result,
 * keeps the returned task running until that screen closes. ChangeState hands back an undo action;
 * the structure, hero creation and daily-quest flows keep it and decide when to invoke it, while
 * the map, party menu and class quests drop it. StructureScreen is the one table from structure to
 * sub-state, screen and tab, read both when opening a screen and when asking whether one exists.
 * The daily-quest flow hides the other screens, plays the queued progress, then either returns to
 * the base or undoes its change.
 */
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Screens.Creation;
using Questhold.Screens.Events;
using Questhold.Screens.Inventory;
using Questhold.Screens.Settings;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using R3;

namespace Questhold.UI.StateMachine;

// The screen openers: a structure's screen by its sub-state, waited on until it closes and then undone.
public sealed partial class UIStateManager
{
    /// <summary>The sound of a structure's screen opening.</summary>
    public const string MenuOpenSound = "Ui Menu Open";

    /// <summary>
    /// Completes once the structure's screen has closed and the previous state is restored, except
    /// for the cases that return early from the switch. The tab is only a request: StructureScreen
    /// may replace it, so Forge with tab 0 opens the blacksmith at tab 1.
    /// </summary>
    public async Task OpenStructureUI(Structure structureType, int tab)
    {
        Call(() => audioManager?.PlayAudioEvent(MenuOpenSound));
        var (state, screen, screenTab) = StructureScreen(structureType, tab);

        switch (structureType)
        {
            case Structure.Library when !IsLibraryEnabled:
                // The library is switched off: its screen was never fetched, so there is nothing to open or wait for.
                Log.Warning("[UIStateManager] The library is switched off; its screen does not open");
                return;
            case Structure.Arena:
                // The versus screen leads back to the town itself, so nothing is restored or waited for here.
                await ChangeState(UiSubState.Pvp, UiBaseState.Main, false, false, 0);
                return;
            case Structure.Marketplace:
                // The marketplace is the combined shop's equipment tab; its game view change restores nothing here.
                ((IUiStateManager)this).OpenPremiumShop(Questhold.Screens.Shop.LowerCanvasTab.Equipment);
                return;
        }

        // Reached by a structure with no arm in StructureScreen. Arena and Marketplace have none
        // either, so their cases must stay above this check.
        if (state == UiSubState.Null)
        {
            Log.Error("default");
            return;
        }

        Action? restore = null;
        try
        {
            // Restore stays null if the change throws, so the finally block then has nothing to
            // undo.
            restore = await ChangeState(state, UiBaseState.TownBuildingView, false, false, screenTab);
            // With no screen registered there is nothing to wait for, and the state is undone
            // straight away.
            if (screen != null) await screen.WaitForClose();
        }
        finally
        {
            restore?.Invoke();
        }
    }

    /// <summary>
    /// Arena and Marketplace are answered here because StructureScreen gives them a null screen,
    /// although OpenStructureUI can open both.
    /// </summary>
    public bool HasStructureScreen(Structure structureType) => structureType switch
    {
        Structure.Library => IsLibraryEnabled && Screen<ILibraryCanvas>() != null,
        Structure.Arena or Structure.Marketplace => true,
        _ => StructureScreen(structureType, 0).Screen != null,
    };

    private (UiSubState State, IStructureScreen? Screen, int Tab) StructureScreen(Structure structureType, int tab) => structureType switch
    {
        Structure.Inn => (UiSubState.Inn, (IStructureScreen?)Screen<IInnCanvas>(), tab),
        Structure.Library => (UiSubState.Library, Screen<ILibraryCanvas>(), tab),
        Structure.Blacksmith => (UiSubState.Blacksmith, Screen<IBlacksmithCanvas>(), 0),
        Structure.Storage => (UiSubState.Storage, Screen<IStorageCanvas>(), tab),
        Structure.Temple => (UiSubState.Temple, Screen<ITempleCanvas>(), tab),
        Structure.EndlessDungeon => (UiSubState.EndlessDungeon, Screen<IEndlessDungeonCanvas>(), 0),
        // The forge is the blacksmith's second tab.
        Structure.Forge => (UiSubState.Blacksmith, Screen<IBlacksmithCanvas>(), 1),
        Structure.TownHall => (UiSubState.TownHall, Screen<ITownHallCanvas>(), 0),
        _ => (UiSubState.Null, null, 0),
    };

    public Task OpenResetGameWindow()
    {
        Screen<IResetGameCanvas>()?.SetWindowVisible(true);
        return Task.CompletedTask;
    }

    /// <summary>Asks for the world map without waiting for it.</summary>
    public Task OpenMap()
    {
        ChangeState(UiSubState.Map).Forget("[UIStateManager] Map");
        return Task.CompletedTask;
    }

    public void OpenInventoryPopup() => Call(() => Screen<IInventoryCanvas>()?.SetWindowVisible(true, false));

    /// <summary>
    /// Without a party menu this falls back to the inn's first tab, and the class selection is not
    /// used.
    /// </summary>
    public async Task OpenGachaPartyMenu(Questhold.Foundations.Ids.HeroClassID? selectClass)
    {
        if (Screen<IGachaPartyMenu>() is not { } partyMenuCanvas)
        {
            await OpenStructureUI(Structure.Inn, 0);
            return;
        }

        // The selection applies to the next opening, so it has to be set before the state change
        // that opens the menu.
        partyMenuCanvas.SelectOnNextOpen(selectClass);
        Call(() => audioManager?.PlayAudioEvent(MenuOpenSound));
        await ChangeState(UiSubState.PartyMenu, UiBaseState.Null, false, false, 0);
        await partyMenuCanvas.WaitForClose();
    }

    public async Task OpenClassQuestCanvas(Questhold.Characters.Heroes.HeroClass forClass)
    {
        // The class travels as the tab argument, cast to its number.
        await ChangeState(UiSubState.ClassQuests, UiBaseState.Null, false, false, (int)forClass);
        if (Screen<IClassQuestCanvas>() is { } classQuestCanvas) await classQuestCanvas.WaitForClose();
    }

    /// <summary>
    /// Returns the hero and name from the creation screen, or two nulls when the state change did
    /// not apply. On top of the current screen the window is shown and hidden directly, with no
    /// state to restore.
    /// </summary>
    public async Task<(Questhold.Characters.Heroes.HeroAdapter? Hero, string? Name)> OpenCharacterCreation(
        bool openOnTopOfCurrent, Questhold.Foundations.Ids.HeroClassID? classId, IReadOnlyList<Questhold.Foundations.Ids.SerializableGuid>? inPending, bool isTutorial, bool allowCancel)
    {
        Action? restore = null;
        if (openOnTopOfCurrent)
        {
            Screen<ICharacterCreationCanvas>()?.SetWindowVisible(true).Forget("[UIStateManager] Hero creation");
        }
        else
        {
            restore = await ChangeState(UiSubState.CharacterCreation, UiBaseState.Null, false, false, 0);
            // Leaves before the creation screen is asked for a hero, so nobody waits on a screen
            // whose state never took effect.
            if (!UiTransition.Applied(restore)) return (null, null);
        }

        try
        {
            var creation = Screen<ICharacterCreationCanvas>() ?? throw new InvalidOperationException("There is no hero creation screen to make a hero with.");
            var choice = await creation.CreateCharacter(classId, inPending, isTutorial, allowCancel);
            if (openOnTopOfCurrent) await creation.SetWindowVisible(false);
            if (choice.Hero != null) Call(() => audioManager?.PlayAudioEvent("Paper Scribble"));
            return choice;
        }
        finally
        {
            restore?.Invoke();
        }
    }

    /// <summary>The save flag without which the daily-quest display never shows.</summary>
    public const string UnlockMapFlag = "UNLOCK_MAP";

    /// <summary>
    /// Does nothing unless progress is waiting and the save has the map flag. A null save fails the
    /// flag test too, which is why save can be used without a check further down.
    /// </summary>
    public async Task OpenDailyQuestDisplay(bool openOnTopOfCurrent, bool returnToBase)
    {
        var save = saveDataManager?.SaveData;
        if (!DailyQuestProgressWaiting(out _) || save?.IsFlagSet(UnlockMapFlag) != true) return;
        Log.Info("Daily Quest Display");
        Action? onComplete = null;
        if (!openOnTopOfCurrent) onComplete = await ChangeState(UiSubState.HideEverything, UiBaseState.Null, false, false, 0);
        try
        {
            await OpenDailyQuestDisplay();
        }
        catch
        {
            // A catch rather than a finally: after a normal close the code below still chooses
            // between undoing the change and going to the base.
            onComplete?.Invoke();
            throw;
        }

        var location = save.locationSaveData?.locationId;
        // True when an activity is pending and the saved location is among the quest targets. The
        // player then stays there even if returnToBase is set.
        var atQuestTarget = questManager?.HasPendingActivity() == true && location != null && questManager.GetTargetLocations().ContainsKey(location);
        if (returnToBase && !atQuestTarget)
        {
            if (!NextScreenClaimed) await ChangeToBaseUnlessSuperseded(false, false);
            // A claimant that gives the screen back unused, or lets its claim lapse, must not leave everything hidden.
            else ReturnToBaseIfClaimFallsThrough(stateGeneration).Forget("[UIStateManager] Watching a screen claim");
        }
        else if (!openOnTopOfCurrent)
        {
            onComplete?.Invoke();
        }
    }

    /// <summary>Shows the queued daily-quest progress with the bottom bar out of the way; completes when the display closed.</summary>
    internal async Task OpenDailyQuestDisplay()
    {
        if (!DailyQuestProgressWaiting(out var display)) return;
        ShowBottomBar(false, false);
        // Subscribed before the progress is shown, so a display that closes at once is not missed
        // and the await cannot hang on it.
        var closed = display.OnDisplayClosedAsObservable.FirstAsync(destroyed.Token);
        display.ShowAllProgress();
        try
        {
            await closed;
        }
        finally
        {
            // The bar's visibility is worked out anew, since the state may have changed while the
            // display was open.
            ShowBottomBar(CheckBottomBar(), false);
        }
    }

    /// <summary>
    /// The display may be null when this returns false; use it only after a true result.
    /// </summary>
    private bool DailyQuestProgressWaiting(out Questhold.Progression.DailyQuests.IDailyQuestDisplay display)
    {
        display = Foundations.Services.ServiceLocator.Get<Questhold.Progression.DailyQuests.IDailyQuestDisplay>(dontWarnIfMissing: true)!;
        var manager = Foundations.Services.ServiceLocator.Get<Questhold.Progression.DailyQuests.IDailyQuestManager>(dontWarnIfMissing: true);
        return manager is { DailyQuestsEnabled: true } && display is { HasPendingProgress: true };
    }
}
