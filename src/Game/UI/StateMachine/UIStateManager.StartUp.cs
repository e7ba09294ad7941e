/*
 * Connects the UI state machine to its scene in phases: it registers itself as a service, fetches
 * its screens and managers, subscribes to their streams and queues a first transition that hides
 * everything. From then on battles, quests, arrivals, loot boxes and structure openings drive it
 * through those subscriptions, which live in one dispose bag. The remaining methods work out
 * whether the top bar, bottom bar, currency button, temple blessings and timed event button show,
 * from the current base state and sub-state plus a set of top bar holds. Fetching has to come
 * before subscribing, because a service that is still null is skipped silently.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Quests;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Map;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Services.Audio;
using Questhold.Town.Inn;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Tutorial;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.UI.StateMachine;

// Start-up in the scene's phases, the streams the state machine follows, and the bars that follow every change.
public sealed partial class UIStateManager
{
    /// <summary>
    /// The top bar shows only while this set is empty. Being a set, it records a reason once
    /// however often it is held, so a single release undoes repeated holds of the same reason.
    /// </summary>
    private readonly HashSet<TopBarHold> topBarHolds = [];
    /// <summary>
    /// Stays false until the tutorial manager publishes its buttons, so without that manager the
    /// buy-currency button remains hidden.
    /// </summary>
    private bool premiumShopButtonAvailable;
    /// <summary>The base state to restore at the current location.</summary>
    internal UiBaseState LocationBaseState { get; private set; } = UiBaseState.Main;

    /// <summary>The initial transition to the hidden state, started in the references phase; null before.</summary>
    public Task? InitialState { get; private set; }

    /// <summary>The scene's phase handler; every call completes at once.</summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<IUiStateManager>(this);
                break;
            case InitPhase.References:
                // Fills the fields and screen dictionaries that Subscribe reads through
                // null-conditional calls; in the reverse order those streams would never be
                // followed, and no error would show it.
                FetchReferences();
                Subscribe();
                // Kept in a property rather than awaited, so the phase ends while the transition
                // may still be running; code that depends on it must await InitialState.
                InitialState = ChangeInitialState();
                InitialState.Forget("[UIStateManager] Initial state");
                break;
            case InitPhase.Start:
                if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is { } tutorial)
                {
                    tutorial.ActiveGameViewButtons.Subscribe(buttons =>
                    {
                        premiumShopButtonAvailable = buttons.HasFlag(GameViewButtons.PremiumShop);
                        UpdateCanBuyCurrencyVisibility();
                    }).AddTo(disposeBag);
                }

                break;
            case InitPhase.PostStart:
                // A hold taken before the bar was fetched was only recorded, since applying it
                // skips a null bar; this call brings the bar in line with the set.
                ApplyTopBarVisibility();
                HoldBootPresentations(BootHold.Initializing, false);
                break;
        }

        return Task.CompletedTask;
    }

    private void FetchReferences()
    {
        var refs = new ServiceReferences(nameof(UIStateManager));
        foreach (var registration in ScreenTable.Registrations)
        {
            // Null means switched off, absent from the scene or looked up on use. Such a screen
            // enters neither dictionary, so Screen<T>() returns null for it.
            if (registration.Fetch(refs) is not { } screen) continue;
            screens[registration] = screen;
            screensByType[registration.ScreenType] = screen;
        }

        questManager = refs.Get<IQuestManager>();
        characterManager = refs.Get<ICharacterManager>();
        topBarCanvas = refs.Get<ITopBarCanvas>();
        bottomBarCanvas = refs.Get<IGameViewManager>();
        popupCanvas = refs.Get<IPopupCanvas>();
        marketplaceCanvas = refs.Get<IMarketplaceCanvas>();
        forgeCanvas = refs.Get<IForgeCanvas>();
        tooltipCanvas = refs.Get<ITooltipCanvas>();
        saveDataManager = refs.Get<ISaveDataManager>();
        fadeManager = refs.Get<IFadeManager>();
        timedEventButtonCanvas = refs.Get<ITimedEventButtonCanvas>();
        // Asked of the locator directly and without a warning, so a scene lacking this canvas is
        // not reported as incomplete.
        blockingCanvas = ServiceLocator.Get<IBlockingCanvas>(dontWarnIfMissing: true);
        locationManager = refs.Get<ILocationManager>();
        battleManager = refs.Get<IBattleManager>();
        templeBlessingsManager = refs.Get<ITempleBlessingsManager>();
        audioManager = refs.Get<IAudioManager>();
        dreamworldManager = refs.Get<IDreamworldManager>();
        refs.Report();
    }

    private void Subscribe()
    {
        battleManager?.BattleStartingAsObservable
            .Subscribe(_ => ChangeState(UiSubState.OnlyBase, UiBaseState.Battle).Forget("[UIStateManager] Battle start"))
            .AddTo(disposeBag);
        locationManager?.CurrentLocationAsObservable.Subscribe(ArrivingAt).AddTo(disposeBag);
        popupCanvas?.BecameIdleAsObservable.Subscribe(_ => DrainPendingPresentations()).AddTo(disposeBag);
        blockingCanvas?.LoweredAsObservable.Subscribe(_ => DrainPendingPresentations()).AddTo(disposeBag);
        battleManager?.BattleEndedAsObservable.Subscribe(HandleBattleEnded).AddTo(disposeBag);
        questManager?.QuestSucceededAsObservable.Where(q => !q.ShouldSkipQuestCompletedScreen()).Subscribe(OpenQuestCompletedScreen).AddTo(disposeBag);
        questManager?.QuestFailedAsObservable.Where(q => !q.ShouldSkipQuestFailedScreen()).Subscribe(OpenQuestFailedScreen).AddTo(disposeBag);
        Screen<ISubWorldCanvas>()?.QuestCompletedAsObservable.Subscribe(OpenSubWorldCompletedScreen).AddTo(disposeBag);
        // The sub-state is checked when the item arrives, not when subscribing. A loot box gained
        // during EventProgress is dropped here, not opened later.
        ServiceLocator.Get<Questhold.Items.Inventory.IPlayerInventory>(dontWarnIfMissing: true)?.ItemAddedToInventoryAsObservable()
            .Where(_ => CurrentSubState != UiSubState.EventProgress)
            .Subscribe(item =>
            {
                if (item is Questhold.Items.Lootboxes.LootBoxItem lootBox) OpenPopupLootBox(lootBox, openOnTopOfCurrent: true).Forget("[UIStateManager] Loot box");
            })
            .AddTo(disposeBag);

        // Missing screens leave nulls in the array; Distinct folds them into one, which the
        // null-conditional call then skips.
        IStructureScreen?[] structures =
        [
            Screen<IInnCanvas>(), Screen<ILibraryCanvas>(), marketplaceCanvas, Screen<ITempleCanvas>(), Screen<IBlacksmithCanvas>(), forgeCanvas,
            Screen<ITownHallCanvas>(), Screen<IEndlessDungeonCanvas>(), Screen<IStorageCanvas>(),
        ];
        // The blacksmith and the forge are one screen: its openings count once.
        foreach (var structure in structures.Distinct())
            structure?.OpenedAsObservable.Subscribe(StructureOpened).AddTo(disposeBag);
    }

    /// <summary>Publishes that a structure's screen opened.</summary>
    public void StructureOpened(Questhold.Town.Structures.Structure structure) => structureOpenedSubject.OnNext(structure);

    // Queued on the chain like any request, so that a request made during start-up waits behind it.
    private async Task ChangeInitialState()
    {
        // Takes this transition's place in the chain: previous is the task to wait for, completion
        // is what the next request waits on.
        var (previous, completion) = EnterTransitionChain();
        try
        {
            await previous;
            await GuardedTransition(() => InternalChangeState(UiSubState.HideEverything, UiBaseState.Null, true, true, UiSubState.Null, 0));
        }
        finally
        {
            // Completed even when the transition throws, otherwise each later request in the chain
            // would wait forever.
            completion.TrySetResult();
        }
    }

    // The location's base view comes back on arrival; the screens follow with the next change.
    private void ArrivingAt(World.Locations.LocationData location)
    {
        // Both properties are set directly, without a transition: no screen is switched here and
        // the sub-state stays as it was.
        LocationBaseState = UiBaseState.Main;
        CurrentBaseState = UiBaseState.Main;
    }

    public void HoldTopBarHidden(TopBarHold hold, bool held)
    {
        // Add and Remove return false when nothing changed, so a repeated call leaves the bar
        // alone. With two holds, releasing one counts as a change, but one remains and the bar
        // stays hidden.
        var changed = held ? topBarHolds.Add(hold) : topBarHolds.Remove(hold);
        if (changed) ApplyTopBarVisibility();
    }

    public void ClearTopBarHolds()
    {
        if (topBarHolds.Count == 0) return;
        topBarHolds.Clear();
        ApplyTopBarVisibility();
    }

    /// <summary>True while <paramref name="hold"/> keeps the top bar hidden.</summary>
    public bool IsTopBarHeld(TopBarHold hold) => topBarHolds.Contains(hold);

    internal void ApplyTopBarVisibility()
    {
        if (topBarCanvas is { } bar) Call(() => bar.SetWindowVisible(topBarHolds.Count == 0));
    }

    public void ShowBottomBar(bool show, bool skipAnim)
    {
        Call(() => bottomBarCanvas?.SetNavigationBarVisible(show, skipAnim));
        // The currency button follows CheckBottomBar, not the show argument, so forcing the bar to
        // show does not by itself reveal the button.
        UpdateCanBuyCurrencyVisibility();
    }

    /// <summary>Whether the bottom navigation bar shows in the current state.</summary>
    internal bool CheckBottomBar() => CurrentBaseState switch
    {
        UiBaseState.Main when CurrentSubState == UiSubState.OnlyBase && questManager?.HasPendingActivity() == true => false,
        UiBaseState.Main => CurrentSubState is UiSubState.OnlyBase or UiSubState.Map or UiSubState.Summon,
        UiBaseState.Battle or UiBaseState.PremiumShop or UiBaseState.Hidden => false,
        UiBaseState.TownBuildingView => CurrentSubState == UiSubState.OnlyBase,
        _ => true,
    };

    internal void UpdateCanBuyCurrencyVisibility()
    {
        // Comparing with true lets a missing map or dreamworld manager count as no obstacle. For
        // example, Main with the Map sub-state passes CheckBottomBar, yet the button hides while
        // the map reports travelling.
        var visible = CheckBottomBar() && Screen<IMapCanvas>()?.Traveling != true && premiumShopButtonAvailable && dreamworldManager?.IsDreamActive != true;
        Call(() => topBarCanvas?.SetBuyCurrencyVisible(visible));
    }

    /// <summary>
    /// Reads the current states when called, so it must run after they have changed; any sub-state
    /// opened over Main hides the blessings.
    /// </summary>
    internal void UpdateTempleBlessingsVisibility() =>
        Call(() => templeBlessingsManager?.Show(CurrentBaseState == UiBaseState.Main && CurrentSubState == UiSubState.OnlyBase));

    internal void UpdateTimedEventButtonVisibility() =>
        Call(() => timedEventButtonCanvas?.Show(CurrentBaseState == UiBaseState.Main && CurrentSubState == UiSubState.OnlyBase));
}
