using Questhold.Battle.Director;
using Questhold.Battle.Modes;
using Questhold.Boot;
using Questhold.Boot.Loading;
using Questhold.Characters.Heroes;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Quests;
using Questhold.Quests.Dialogue;
using Questhold.Quests.Tutorial;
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
using Questhold.Town.Inn;
using Questhold.Town.Temple;
using Questhold.UI.Bars;
using Questhold.UI.Popups;
using Questhold.UI.StateMachine;
using Questhold.UI.Tooltips;
using Questhold.UI.Tutorial;
using Questhold.World.Dungeons;
using Questhold.World.Locations;
using R3;

namespace Questhold.Tests.TestSupport;

/// <summary>
/// The UI state machine in a headless main scene with a recording stand-in for every screen and service it uses,
/// all writing into one journal. <see cref="Start"/> runs the scene's start-up to its end.
/// </summary>
public sealed class UiStateWorld : IDisposable
{
    /// <summary>The screens in the order the switch tells them, by their journal names.</summary>
    public static readonly string[] SwitchOrder =
    [
        "townActionMenu", "chat", "characterSheet", "battleResult", "questResult", "battleCreation", "inventory", "characterCreation",
        "map", "inn", "temple", "townHall", "storage", "subworld", "battleUI", "legal", "activities", "nameEdit", "endlessDungeon",
        "battlePass", "blacksmith", "eventInfo", "classQuests", "timedEventInfo", "timedEventTrack", "partyMenu", "dailyRewards", "patchNotes",
    ];

    /// <summary>
    /// Keyed by journal name. A screen that was left out has no entry, so Screen throws for it, and
    /// Shown uses the keys to tell screen lines from bar lines.
    /// </summary>
    private readonly Dictionary<string, RecordingScreen> _screens = [];

    /// <summary>A world with every stand-in registered; <paramref name="leaveOut"/> names screens left out of the scene.</summary>
    public UiStateWorld(params string[] leaveOut) : this(null, leaveOut)
    {
    }

    /// <summary>As above, on <paramref name="wallClock"/> for the machine's time, which the test moves apart from the frames.</summary>
    public UiStateWorld(Questhold.Engine.Loop.ManualClock? wallClock, params string[] leaveOut)
    {
        World = new SceneInitWorld(wallClock: wallClock);
        // Created in the constructor because a property initializer cannot read Journal, another
        // instance member. Journal's own initializer has already run here, so the recorder and the
        // screens get the same list.
        Bars = new BarsRecorder(Journal);
        foreach (var name in SwitchOrder.Concat(["marketplace", "forge", "townView", "shop", "resetGame"]))
        {
            // A name in leaveOut that matches no screen has no effect and raises no error, so its
            // spelling must match the journal name exactly.
            if (!leaveOut.Contains(name)) _screens[name] = new RecordingScreen(name, Journal);
        }

        // RecordingScreen implements all of these interfaces, so the name alone decides which
        // instance stands behind a service and how its journal lines begin. A name that differs
        // from the lists above would register nothing. RecordingScreen also picks a suffix by name
        // for "inventory" and "nameEdit", so renaming those changes their journal lines.
        Register<ITownActionMenu>("townActionMenu");
        Register<IChatManager>("chat");
        Register<ICharacterSheet>("characterSheet");
        Register<IBattleResultCanvas>("battleResult");
        Register<IQuestResultCanvas>("questResult");
        Register<IBattleCreationCanvas>("battleCreation");
        Register<IInventoryCanvas>("inventory");
        Register<ICharacterCreationCanvas>("characterCreation");
        Register<IMapCanvas>("map");
        Register<IInnCanvas>("inn");
        Register<ITempleCanvas>("temple");
        Register<ITownHallCanvas>("townHall");
        Register<IStorageCanvas>("storage");
        Register<ISubWorldCanvas>("subworld");
        Register<IBattleUI>("battleUI");
        Register<ILegalCanvas>("legal");
        Register<IActivitiesCanvas>("activities");
        Register<IPlayerNameEditCanvas>("nameEdit");
        Register<IEndlessDungeonCanvas>("endlessDungeon");
        Register<IBattlePassCanvas>("battlePass");
        Register<IBlacksmithCanvas>("blacksmith");
        Register<IEventInfoWindow>("eventInfo");
        Register<IClassQuestCanvas>("classQuests");
        Register<ITimedEventInfoCanvas>("timedEventInfo");
        Register<ITimedEventTrackCanvas>("timedEventTrack");
        Register<IGachaPartyMenu>("partyMenu");
        Register<IDailyRewardsCanvas>("dailyRewards");
        Register<INewsInfoWindow>("patchNotes");
        Register<IMarketplaceCanvas>("marketplace");
        Register<IForgeCanvas>("forge");
        Register<ITownBuildingView>("townView");
        Register<IShopCanvas>("shop");
        Register<IResetGameCanvas>("resetGame");

        // One object stands behind these five services, which keeps their calls in order with the
        // screens' calls. They are registered whatever leaveOut says.
        ServiceLocator.Register<ITooltipCanvas>(Bars);
        ServiceLocator.Register<ITopBarCanvas>(Bars);
        ServiceLocator.Register<IGameViewManager>(Bars);
        ServiceLocator.Register<IAudioManager>(Bars);
        ServiceLocator.Register<ITimedEventButtonCanvas>(Bars);
        // The popup layer, the blocker and the fade share one object, so a test sets the state of
        // all three in one place.
        ServiceLocator.Register<IPopupCanvas>(Overlays);
        ServiceLocator.Register<IBlockingCanvas>(Overlays);
        ServiceLocator.Register<IFadeManager>(Overlays);
        ServiceLocator.Register<IQuestManager>(Quests);
        ServiceLocator.Register<ITutorialManager>(Quests);
        ServiceLocator.Register<ICharacterManager>(Characters);
        ServiceLocator.Register<ILocationManager>(Locations);
        ServiceLocator.Register<IBattleManager>(Battles);
        ServiceLocator.Register<ITempleBlessingsManager>(Temple);
        ServiceLocator.Register<IDreamworldManager>(Dream);
        ServiceLocator.Register<ISaveDataManager>(Saves);

        Init = World.AddInitializer();
        Ui = new GameObject("UIStateManager", World.Scene).AddComponent<UIStateManager>();
    }

    public SceneInitWorld World { get; }

    public AsyncSceneInitialization Init { get; }

    public UIStateManager Ui { get; }

    /// <summary>Every screen and bar call, in order.</summary>
    public List<string> Journal { get; } = [];

    public BarsRecorder Bars { get; }

    public OverlayState Overlays { get; } = new();

    public QuestState Quests { get; } = new();

    public BattleFixtures.FakeCharacterManager Characters { get; } = new();

    public FakeLocationManager Locations { get; } = new();

    public BattleFixtures.FakeBattleManager Battles { get; } = new();

    public BattleFixtures.FakeTempleBlessings Temple { get; } = new();

    public CharacterFixtures.FakeDreamworld Dream { get; } = new();

    public FakeSaveDataManager Saves { get; } = new();

    /// <summary>The stand-in of that journal name.</summary>
    public RecordingScreen Screen(string name) => _screens[name];

    /// <summary>Runs the scene's start-up through its last phase, then the frames the initial transition needs.</summary>
    public UiStateWorld Start()
    {
        // Run may still be null before the start-up begins; the pattern does not match null, so
        // the loop keeps stepping until there is a task and it has completed.
        World.StepUntil(() => Init.Run is { IsCompleted: true }, 1.0 / 60);
        Step(3);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Step(int frames = 1) => World.Loop.Step(1.0 / 60, frames);

    /// <summary>Runs frames of <paramref name="seconds"/> until <paramref name="seconds"/> × <paramref name="frames"/> have passed.</summary>
    public void Wait(double seconds, int frames) => World.Loop.Step(seconds / frames, frames);

    /// <summary>Starts <paramref name="flow"/> inside the loop as the game would.</summary>
    public Task<T> Run<T>(Func<Task<T>> flow)
    {
        // Captured from inside the delegate because the caller needs the flow's own typed task. It
        // is read straight after the loop's Run returns, so the delegate must have been called by
        // then.
        Task<T>? started = null;
        World.Loop.Run(() =>
        {
            started = flow();
            return started;
        });
        return started!;
    }

    /// <summary>Runs <paramref name="action"/> inside the loop, as a screen's click would.</summary>
    public void Invoke(Action action) => World.Loop.Run(() =>
    {
        action();
        // Reports only that the action itself returned. Waits that the action started go on in
        // later frames, so a test steps before checking their outcome.
        return Task.CompletedTask;
    });

    /// <summary>Starts <paramref name="flow"/> inside the loop and steps frames until it ends; returns its result.</summary>
    public T RunToEnd<T>(Func<Task<T>> flow, int maxFrames = 600)
    {
        var task = Run(flow);
        // The task is checked before each step, so a flow that ends at once uses no frames. The
        // default of 600 frames of 1/60 s allows 10 seconds of loop time.
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++) Step();
        Assert.True(task.IsCompleted, "The flow did not end within " + maxFrames + " frames.");
        return Done(task);
    }

    /// <summary>The result of a task that must have completed.</summary>
    public static T Done<T>(Task<T> task)
    {
        // Checked first because GetResult blocks on an unfinished task, and with the test's thread
        // blocked nobody would step the frames that could finish it.
        Assert.True(task.IsCompleted, "The task has not completed.");
        // Rethrows a failed flow's own exception, where Result would wrap it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The journal's screen calls that say "shown".</summary>
    public List<string> Shown() => Journal.Where(l => l.Contains(":True", StringComparison.Ordinal) && _screens.ContainsKey(l[..l.IndexOf(':')])).ToList();

    public void Dispose() => World.Dispose();

    private void Register<T>(string name) where T : class, ILocatableService
    {
        // The cast goes through object because the compiler allows no direct cast from a class to
        // an unconstrained-by-it type parameter. It throws if RecordingScreen does not implement
        // T.
        if (_screens.TryGetValue(name, out var screen)) ServiceLocator.Register<T>((T)(object)screen);
    }

    /// <summary>The tooltip, the bars, the ambience and the timed event buttons, recorded into the journal.</summary>
    public sealed class BarsRecorder(List<string> journal) : ITooltipCanvas, ITopBarCanvas, IGameViewManager, IAudioManager, ITimedEventButtonCanvas
    {
        /// <summary>
        /// These hold the last value told, and null until the first call, so a test can tell "never
        /// told" from "told false".
        /// </summary>
        public bool? TopBarVisible { get; private set; }
        public bool? BottomBarVisible { get; private set; }
        public bool? BuyCurrencyVisible { get; private set; }
        public bool? Ambience { get; private set; }
        public bool? TimedEventButtons { get; private set; }

        public void HideTooltip() => journal.Add("tooltip:hide");

        public void ShowTooltip(string title, string message, Questhold.Engine.UI.UiElement? target, TooltipType type) => journal.Add("tooltip:show");

        public void ShowItemInfo(Questhold.Items.ItemBase item, Questhold.Engine.UI.UiElement? target) => journal.Add("tooltip:item");

        public void ShowItemInfo(Questhold.Items.Grants.CharacterUnlock unlock, Questhold.Engine.UI.UiElement? target) => journal.Add("tooltip:unlock");

        /// <summary>
        /// Only the fact of a comparison is recorded, not the items in it.
        /// </summary>
        public void ShowItemComparison(Questhold.Items.ItemBase? hovered, Questhold.Engine.UI.UiElement? target, Questhold.Items.ItemBase? e1,
            Questhold.Items.ItemBase? e2, Questhold.Items.ItemBase? e3, Questhold.Items.ItemBase? e4) => journal.Add("tooltip:comparison");

        /// <summary>
        /// Stays null, as IsShowingTooltip stays false, even after a show call; the tooltip's
        /// history is in the journal alone.
        /// </summary>
        public Questhold.Engine.UI.UiElement? GetCurrentRect() => null;

        public bool IsShowingTooltip() => false;

        public void SetWindowVisible(bool visible)
        {
            // Gives "topBar:True", which Shown skips although it contains ":True", because topBar
            // is not a screen name.
            journal.Add("topBar:" + visible);
            TopBarVisible = visible;
        }

        public void SetBuyCurrencyVisible(bool visible)
        {
            journal.Add("buyCurrency:" + visible);
            BuyCurrencyVisible = visible;
        }

        public void SetNavigationBarVisible(bool show, bool skipAnim)
        {
            // Showing with animation gives "bottomBar:True skip=False". The skip flag is kept only
            // in this line, not in a property.
            journal.Add("bottomBar:" + show + " skip=" + skipAnim);
            BottomBarVisible = show;
        }

        public void SetCanPlayAmbience(bool enabled)
        {
            journal.Add("ambience:" + enabled);
            Ambience = enabled;
        }

        public void PlayAudioEvent(string name) => journal.Add("audio:" + name);

        public void PlayAudioEvent(Questhold.Services.Audio.AudioEvent audioEvent) => journal.Add("audio:" + audioEvent.name);

        public void Show(bool show)
        {
            journal.Add("timedEvents:" + show);
            TimedEventButtons = show;
        }
    }

    /// <summary>The popup layer, the tutorial blocker and the fade, as a test sets them.</summary>
    public sealed class OverlayState : IPopupCanvas, IBlockingCanvas, IFadeManager
    {
        /// <summary>
        /// Publishes only when the test calls OnNext; changing IsShowingPopup does not raise it. A
        /// plain Subject replays nothing, so the listener must already be subscribed.
        /// </summary>
        public Subject<Unit> BecameIdle { get; } = new();
        public Subject<Unit> Lowered { get; } = new();
        public bool IsShowingPopup { get; set; }
        public bool IsIdle => !IsShowingPopup;
        public bool IsFullyClosed => !IsShowingPopup;
        public List<(PopupType Type, object? Data)> Opened { get; } = [];
        public Observable<Unit> BecameIdleAsObservable => BecameIdle;

        public Task<TResult> Open<TResult>(PopupType type, IPopupData? data) where TResult : notnull
        {
            // The opening is noted and answered at once, without setting IsShowingPopup. A test
            // that needs a popup to be up sets that flag itself.
            Opened.Add((type, data));
            return Task.FromResult(PopupAnswers.As<TResult>(type, null));
        }

        public bool IsShowing { get; set; }
        public Observable<Unit> LoweredAsObservable => Lowered;
        /// <summary>
        /// Also drives BlackFadeVisible. The fade requests below complete at once and leave this
        /// flag alone, so a fade in progress exists only while the test sets it.
        /// </summary>
        public bool IsFading { get; set; }
        public bool CloudsVisible => false;
        public bool BlackFadeVisible => IsFading;
        public bool BackgroundFadeVisible => false;
        public Task RequestForegroundFadeOut(bool simple, bool immediate, float duration) => Task.CompletedTask;
        public Task RequestForegroundFadeIn(bool simple, bool immediate, float duration) => Task.CompletedTask;
        public Task RequestBackgroundFadeOut(Questhold.Engine.Rendering.Color color, bool immediate) => Task.CompletedTask;
        public Task RequestBackgroundFadeIn(bool immediate) => Task.CompletedTask;
        public void CaptureBlurBG(bool show) { }
        public void ShowBlurBG() { }
        public void HideBlurBG() { }
        public Task CloudDisappear() => Task.CompletedTask;
        public Task CloudAppear() => Task.CompletedTask;
    }

    /// <summary>The quest system's pending activity and the tutorial's allowed buttons, as a test sets them.</summary>
    public sealed class QuestState : Questhold.Tests.TestSupport.SavedWalkTutorial, IQuestManager, ITutorialManager
    {
        public bool PendingActivity { get; set; }
        public bool HasPendingActivity() => PendingActivity;
        /// <summary>
        /// GetTargetLocations hands out this same dictionary, so entries a test adds later are seen
        /// by whoever holds it. A null value is allowed as the variant.
        /// </summary>
        public Dictionary<Questhold.Foundations.Ids.LocationID, Questhold.Foundations.Ids.LocationVariantId?> Targets { get; } = [];
        public IReadOnlyDictionary<Questhold.Foundations.Ids.LocationID, Questhold.Foundations.Ids.LocationVariantId?> GetTargetLocations() => Targets;
        /// <summary>
        /// Replays the latest value, so a test can publish the allowed buttons before the state
        /// machine subscribes.
        /// </summary>
        public ReplaySubject<GameViewButtons> Buttons { get; } = new(1);
        public Observable<GameViewButtons> ActiveGameViewButtons => Buttons;
        /// <summary>
        /// Not replayed, unlike Buttons: a failure published before anyone subscribes is lost.
        /// </summary>
        public Subject<Quest> Failed { get; } = new();
        public Observable<Quest> QuestFailedAsObservable => Failed;
    }
}
