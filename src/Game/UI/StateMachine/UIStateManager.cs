using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Saves;
using Questhold.Screens.Battle;
using Questhold.Screens.Creation;
using Questhold.Screens.Events;
using Questhold.Screens.Hero;
using Questhold.Screens.Inventory;
using Questhold.Screens.Map;
using Questhold.Screens.Quests;
using Questhold.Screens.Settings;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Services.Audio;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.TownActionMenu;
using Questhold.UI.Tooltips;
using Questhold.UI.Tutorial;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using R3;

namespace Questhold.UI.StateMachine;

/// <summary>
/// The one UI state machine of the main scene: it holds the base state and the sub-state, admits one change at a
/// time, switches the screens in a fixed order, returns to the base screen or hands it to a claimant, and queues the
/// screens that greet the player.
/// </summary>
public sealed partial class UIStateManager : Component, IUiStateManager
{
    // Screens and services, fetched once in the references phase; an empty one is skipped by the switch.
    internal IChatManager? chatManager;
    internal IQuestManager? questManager;
    internal ITownActionMenu? townActionMenu;
    internal ICharacterSheet? characterSheet;
    internal ICharacterManager? characterManager;
    internal IBattleResultCanvas? battleResultCanvas;
    internal IQuestResultCanvas? questResultCanvas;
    internal ITopBarCanvas? topBarCanvas;
    internal IGameViewManager? bottomBarCanvas;
    internal IBattleCreationCanvas? battleCreationCanvas;
    internal IInventoryCanvas? inventoryCanvas;
    internal IPopupCanvas? popupCanvas;
    internal ICharacterCreationCanvas? characterCreationCanvas;
    internal IMapCanvas? mapCanvas;
    internal ILibraryCanvas? libraryCanvas;
    internal IInnCanvas? innCanvas;
    internal IMarketplaceCanvas? marketplaceCanvas;
    internal IBlacksmithCanvas? blacksmithCanvas;
    internal IForgeCanvas? forgeCanvas;
    internal ITempleCanvas? templeCanvas;
    internal IStorageCanvas? storageCanvas;
    internal ITownHallCanvas? townHallCanvas;
    internal ITownBuildingView? townBuildingView;
    internal ISubWorldCanvas? subworldCanvas;
    internal ILegalCanvas? legalCanvas;
    internal IBattleUI? battleUI;
    internal IPlayerNameEditCanvas? playerNameEditCanvas;
    internal IEndlessDungeonCanvas? endlessDungeonCanvas;
    internal IActivitiesCanvas? activitiesCanvas;
    internal ITooltipCanvas? tooltipCanvas;
    internal IResetGameCanvas? resetGameCanvas;
    internal IShopCanvas? shopCanvas;
    internal IBattlePassCanvas? battlePassCanvas;
    internal IEventInfoWindow? eventInfo;
    internal ISaveDataManager? saveDataManager;
    internal IFadeManager? fadeManager;
    internal IClassQuestCanvas? classQuestCanvas;
    internal ITimedEventButtonCanvas? timedEventButtonCanvas;
    internal ITimedEventInfoCanvas? timedEventInfoCanvas;
    internal ITimedEventTrackCanvas? timedEventTrackCanvas;
    internal IGachaPartyMenu? partyMenuCanvas;
    internal IDailyRewardsCanvas? dailyRewardsCanvas;
    internal INewsInfoWindow? patchNotesWindow;
    internal IBlockingCanvas? blockingCanvas;
    internal ILocationManager? locationManager;
    internal IBattleManager? battleManager;
    internal ITempleBlessingsManager? templeBlessingsManager;
    internal IAudioManager? audioManager;
    internal IDreamworldManager? dreamworldManager;
    private SummonPortal? summonPortal;
    private bool summonPortalSearched;

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<(UiBaseState, UiBaseState, UiSubState, UiSubState)> uiSubStateChangedSubject = new();
    private readonly Subject<Structure> structureOpenedSubject = new();
    private readonly CancellationTokenSource destroyed = new();
    private AsyncSceneInitialization? initialization;

    /// <summary>The library screen is switched off in this game: it is neither fetched nor switched.</summary>
    public static bool IsLibraryEnabled => false;

    public UiSubState CurrentSubState { get; private set; } = UiSubState.OnlyBase;

    public UiBaseState CurrentBaseState { get; private set; } = UiBaseState.Main;

    /// <summary>How many state changes were admitted; only grows.</summary>
    public int StateGeneration => stateGeneration;

    /// <summary>The registration with the scene's initialiser; null before the component woke or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    public Observable<(UiBaseState OldBase, UiBaseState NewBase, UiSubState OldState, UiSubState NewState)> UiSubStateChangedAsObservable =>
        uiSubStateChangedSubject.Select(t => (t.Item1, t.Item2, t.Item3, t.Item4));

    public Observable<Structure> StructureOpenedAsObservable => structureOpenedSubject;

    /// <summary>The summon screen, looked for once in the scene (inactive ones included); null when there is none.</summary>
    public SummonPortal? SummonPortal
    {
        get
        {
            if (summonPortal == null && !summonPortalSearched)
            {
                summonPortalSearched = true;
                summonPortal = GameObject.Scene?.FindComponent<SummonPortal>(includeInactive: true);
            }

            return summonPortal;
        }
    }

    protected override void Awake()
    {
        initialization = AsyncSceneInitialization.Instance;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the UI state machine's start-up");
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
        disposeBag.Dispose();
    }

    public Task OpenInfoPopup(LocalizedString title, LocalizedString text)
    {
        var popups = popupCanvas ?? ServiceLocator.Get<IPopupCanvas>(dontWarnIfMissing: true);
        if (popups == null)
        {
            Log.Error($"[UIStateManager] No popup service to show \"{title}\"");
            return Task.CompletedTask;
        }

        return popups.Open<PopupAnswer>(PopupType.Info, new PopupData { title = title.ToString(), message = text.ToString() });
    }

    private double Now => Loop != null ? Time.UnscaledTimeAsDouble : 0;

    private static void LogIntegrity(string message) => Log.Exception(new UiStateIntegrityException(message));
}
