using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Screens.Events;
using Questhold.Screens.Quests;
using Questhold.Screens.Shop;
using Questhold.Screens.Town;
using Questhold.Services.Audio;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.Tooltips;
using Questhold.UI.Tutorial;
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
    // The services the state machine uses besides its screens, fetched once in the references phase; an empty one is skipped.
    internal IQuestManager? questManager;
    internal ICharacterManager? characterManager;
    internal ITopBarCanvas? topBarCanvas;
    internal IGameViewManager? bottomBarCanvas;
    internal IPopupCanvas? popupCanvas;
    internal IMarketplaceCanvas? marketplaceCanvas;
    internal IForgeCanvas? forgeCanvas;
    internal ITooltipCanvas? tooltipCanvas;
    internal ISaveDataManager? saveDataManager;
    internal IFadeManager? fadeManager;
    internal ITimedEventButtonCanvas? timedEventButtonCanvas;
    internal IBlockingCanvas? blockingCanvas;
    internal ILocationManager? locationManager;
    internal IBattleManager? battleManager;
    internal ITempleBlessingsManager? templeBlessingsManager;
    internal IAudioManager? audioManager;
    internal IDreamworldManager? dreamworldManager;

    // The screens of the table found in the scene, by their registration and by the type they are found by.
    private readonly Dictionary<UiScreen, object> screens = [];
    private readonly Dictionary<Type, object> screensByType = [];
    private SummonPortal? summonPortal;
    private bool summonPortalSearched;

    private readonly CompositeDisposable disposeBag = new();
    private readonly Subject<(UiBaseState, UiBaseState, UiSubState, UiSubState)> uiSubStateChangedSubject = new();
    private readonly Subject<Structure> structureOpenedSubject = new();
    private readonly CancellationTokenSource destroyed = new();
    private AsyncSceneInitialization? initialization;

    /// <summary>The popup layer's registration: while a popup is the active screen, every switched screen hides.</summary>
    internal static readonly UiScreen PopupLayer = UiScreen.Of<IPopupCanvas>([UiSubState.Popup], null, null, optional: true);

    /// <summary>The library screen is switched off in this game: it is neither fetched nor switched.</summary>
    public static bool IsLibraryEnabled => Town.Library.LibrarySwitch.IsLibraryEnabled;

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
        // Built here, so that a sub-state registered twice stops the scene before any screen is fetched.
        _ = ScreenTable;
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

    /// <summary>Every screen the state machine can show, by its sub-state.</summary>
    public static UiScreenTable ScreenTable => UiScreenTable.Game;

    /// <summary>The screen of the scene found by <typeparamref name="T"/> in the references phase; null before or when the scene has none.</summary>
    internal T? Screen<T>() where T : class => screensByType.GetValueOrDefault(typeof(T)) as T;

    // The result flows know these two screens by the names they had as fields.
    private IBattleResultCanvas? battleResultCanvas => Screen<IBattleResultCanvas>();
    private IQuestResultCanvas? questResultCanvas => Screen<IQuestResultCanvas>();

    private double Now => Loop != null ? Time.UnscaledTimeAsDouble : 0;

    private static void LogIntegrity(string message) => Log.Exception(new UiStateIntegrityException(message));
}
