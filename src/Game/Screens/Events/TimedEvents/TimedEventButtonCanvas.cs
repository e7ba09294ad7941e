/*
 * Keeps the strip of event buttons in step with the timed events' service and the anniversary
 * pass. InitAsync runs phase by phase: it registers the strip, looks up the manager, then attaches
 * to it and starts the anniversary slot. Timed event buttons come and go through AddButton and
 * RemoveButton, called by status changes and by RefreshEventButtonVisibility, with eventButtons as
 * their record. The anniversary button is kept apart in its own field, and
 * RefreshAnniversaryButton creates, feeds or removes it. Taps send telemetry and then ask the UI
 * state manager for a screen.
 */
using System.Globalization;
using System.Numerics;
using Questhold.Art.Screens;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.UI;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Boot;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests.Tutorial;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.UI;
using R3;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>
/// The strip of event buttons on the plain main view: the anniversary pass's button first while its top-left entry
/// is granted, then one button per running, unlocked timed event. An event's first tap opens its info screen, every
/// later one its reward track; the anniversary button opens the pass screen.
/// </summary>
public sealed class TimedEventButtonCanvas : Component, ITimedEventButtonCanvas, ITimedEventButtonRefresh
{
    public const int SortOrder = 780;
    public const string AnniversaryArtName = ScreenArtRecipe.AnniversaryEvent;
    public const float anniversaryButtonBackgroundPosY = 0;
    /// <summary>
    /// One minute. The anniversary countdown is pushed only by RefreshAnniversaryButton, so with no
    /// other trigger it moves in steps of this length.
    /// </summary>
    private const int AnniversaryRefreshMs = 60_000;

    /// <summary>
    /// Holds the buttons that are not on their way out. RemoveButton drops the entry before the
    /// shrink starts, so Buttons can still list a button that is missing here.
    /// </summary>
    private readonly Dictionary<GameEventId, TimedEventButton> eventButtons = [];
    /// <summary>
    /// This subject and the next outlive any single anniversary button: a removed button disposes
    /// just its own subscriptions, and the next button subscribes anew.
    /// </summary>
    private readonly Subject<long> anniversarySecondsLeft = new();
    private readonly Subject<int> anniversaryClaimable = new();
    private readonly CompositeDisposable anniversaryDisposeBag = new();
    /// <summary>
    /// Cancelled in OnDestroy to end the minute loop.
    /// </summary>
    private readonly CancellationTokenSource lifetime = new();
    private ITimedEventManager? timedEventManager;
    private bool registered;

    public UiCanvas Canvas { get; private set; } = null!;
    public UiElement buttonRoot { get; private set; } = null!;
    public TimedEventButton? anniversaryButton { get; private set; }

    /// <summary>The event buttons by event.</summary>
    public IReadOnlyDictionary<GameEventId, TimedEventButton> EventButtons => eventButtons;

    /// <summary>The buttons in strip order.</summary>
    public IEnumerable<TimedEventButton> Buttons => buttonRoot.Children.OfType<TimedEventButton>();

    public bool IsShown => Canvas.ActiveSelf;

    public static TimedEventButtonCanvas Create(Engine.Scenes.Scene scene) =>
        scene.CreateGameObject(nameof(TimedEventButtonCanvas)).AddComponent<TimedEventButtonCanvas>();

    public static string AnniversaryArt(string part) => ScreenArtRecipe.EventKey(AnniversaryArtName, part);

    protected override void Awake()
    {
        Canvas = GameObject.AddComponent<CanvasComponent>().Canvas;
        Canvas.SortOrder = SortOrder;
        // The strip starts hidden until Show(true). Buttons can be added and removed while it is
        // hidden.
        Canvas.ActiveSelf = false;
        buttonRoot = Canvas.Add(new UiElement("Buttons")
        {
            // Down the right edge under the top bar, clear of the table and of the developer buttons on the left; far
            // enough in that a countdown wider than its button stays inside a narrow window.
            AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(1, 1),
            AnchoredPosition = new Vector2(-10, -(UI.TopBar.TopBarView.Height + 6)), SizeDelta = new Vector2(TimedEventButton.Width, 300),
            Layout = new VerticalLayoutGroup { Spacing = 2, ChildAlignment = TextAnchor.UpperRight, ControlChildWidth = false, ControlChildHeight = false, ChildForceExpandWidth = false, ChildForceExpandHeight = false },
        });
    }

    protected override void Start()
    {
        // Guards against registering the start-up callback twice, which would run the phases, and
        // so the anniversary subscriptions, a second time.
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[TimedEvents] Registering the event buttons");
    }

    /// <summary>
    /// The phases depend on their order: Start attaches to the manager that References looked up.
    /// Nothing here waits, so each phase is done when the call returns.
    /// </summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                // Registers this strip only where no other holds the service, so one registered
                // earlier stays in place.
                if (ServiceLocator.Get<ITimedEventButtonCanvas>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITimedEventButtonCanvas>(this);
                if (ServiceLocator.Get<ITimedEventButtonRefresh>(dontWarnIfMissing: true) == null) ServiceLocator.Register<ITimedEventButtonRefresh>(this);
                break;
            case InitPhase.References:
                timedEventManager = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
                break;
            case InitPhase.Start:
                // The field already holds this manager, so Attach first removes a handler that
                // isn't there, which does nothing, and then adds it once.
                Attach(timedEventManager);
                InitializeAnniversarySlot();
                break;
        }

        await Task.CompletedTask;
    }

    /// <summary>Binds the strip to the timed events' service; the scene's start-up does this, a test may too.</summary>
    public void Attach(ITimedEventManager? manager)
    {
        // Removing before adding keeps a single handler even when the same manager is attached
        // twice. Attach(null) only detaches; buttons already on the strip stay.
        if (timedEventManager != null) timedEventManager.EventStatusChanged -= OnEventStatusChanged;
        timedEventManager = manager;
        if (manager != null) manager.EventStatusChanged += OnEventStatusChanged;
    }

    public void Show(bool show) => Canvas.ActiveSelf = show;

    /// <summary>
    /// The definition's own visuals come first, then the library's; null when neither has any, and
    /// callers then treat the event as not showable.
    /// </summary>
    private static TimedEventVisualData? VisualsOf(TimedEventDefinition definition) =>
        definition.visualData ?? GameLibrary.Instance?.GetTimedEventVisualData(definition.id);

    public async Task RefreshEventButtonVisibility()
    {
        if (timedEventManager is not { } events) return;
        // Works on a copy, because the loop awaits and the service's collection could change in
        // between.
        foreach (var definition in events.GetEventDatas().ToList())
        {
            if (!events.IsEventActive(definition.id))
            {
                RemoveButton(definition.id);
                continue;
            }

            // Missing visuals count as locked. An event that is running but locked loses its
            // button here, so calling this again after an unlock or a relock brings the strip up
            // to date.
            if (VisualsOf(definition) is { } visuals && await visuals.IsEventUnlocked()) AddButton(definition);
            else RemoveButton(definition.id);
        }
    }

    public void RemoveStaleEventButtons(IReadOnlyCollection<GameEventId> definedEventIds)
    {
        // The stale ids are gathered into a list first, since RemoveButton takes entries out of
        // the dictionary being read.
        foreach (var id in eventButtons.Keys.Where(id => !definedEventIds.Contains(id)).ToList()) RemoveButton(id);
    }

    private void OnEventStatusChanged(GameEventId id, bool isActive) => StatusChanged(id, isActive).Forget("[TimedEvents] An event's button");

    private async Task StatusChanged(GameEventId id, bool isActive)
    {
        if (!isActive)
        {
            RemoveButton(id);
            return;
        }

        // An event that starts while still locked gets no button here; a later
        // RefreshEventButtonVisibility adds it once it is unlocked.
        if (timedEventManager?.GetEventData(id) is { } definition && VisualsOf(definition) is { } visuals && await visuals.IsEventUnlocked()) AddButton(definition);
    }

    private void AddButton(TimedEventDefinition definition)
    {
        // A refresh and a status change can both be waiting on the unlock check of the same event.
        // Whichever comes second finds the key and leaves, so an event gets one button.
        if (eventButtons.ContainsKey(definition.id) || timedEventManager is not { } events) return;
        var button = buttonRoot.Add(new TimedEventButton());
        eventButtons[definition.id] = button;
        button.SetData(definition, events);
        // The subscription isn't stored: the button's Dispose completes the stream and so ends it.
        button.OnClickAsObservable().Subscribe(id => { if (id != null) OnEventButtonClicked(id); });
        button.Appear(Loop?.Tweens);
        buttonRoot.MarkLayoutDirty();
    }

    private void RemoveButton(GameEventId id)
    {
        // Taking the entry out first means a repeated call does nothing, and the same event may
        // get a new button while the old one is still shrinking.
        if (!eventButtons.Remove(id, out var button)) return;
        button.Destroy(Loop?.Tweens).Forget("[TimedEvents] Removing an event button");
    }

    /// <summary>An event button's tap: the info screen the first time (recorded in the save), the reward track after.</summary>
    public void OnEventButtonClicked(GameEventId id)
    {
        // The definition is looked up afresh by id, as the service may no longer know the event
        // when the tap arrives.
        if (timedEventManager?.GetEventData(id) is not { } definition)
        {
            Log.Error($"[TimedEvents] Timed Event Data for {id} was null!");
            return;
        }

        var events = timedEventManager;
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("chase_event_button_clicked")
            .Add("event_id", id.ToString())
            .Add("event_internal_name", definition.internalName)
            .Add("notifier_count", events.GetAvailableRewardsCount(id).ToString(CultureInfo.InvariantCulture))
            .Add("duration_left_seconds", events.GetTimeUntilEventEnd(id).ToString(CultureInfo.InvariantCulture))).Forget("[TimedEvents] Button telemetry");
        var ui = ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true);
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        // Without a save this is null, not true, so the info screen opens and nothing is recorded.
        if (save?.GetChaseEventInfoViewed(id) == true)
        {
            ui?.OpenTimedEventTrack(definition).Forget("[TimedEvents] Opening the track");
            return;
        }

        ui?.OpenTimedEventInfo(definition).Forget("[TimedEvents] Opening the info");
        save?.SetChaseEventInfoViewed(id);
    }

    private void InitializeAnniversarySlot()
    {
        // The first refresh runs directly, so the button needn't wait for one of the streams below
        // or for the first minute to pass.
        RefreshAnniversaryButton();
        if (ServiceLocator.Get<ITutorialManager>(dontWarnIfMissing: true) is { } tutorial)
            tutorial.ActiveGameViewButtons.Subscribe(_ => RefreshAnniversaryButton()).AddTo(anniversaryDisposeBag);
        DKPManager.BattlePassBoughtAsObservable.Subscribe(_ => RefreshAnniversaryButton()).AddTo(anniversaryDisposeBag);
        DKPManager.SourceShownAsObservable.Subscribe(_ => RefreshAnniversaryButton()).AddTo(anniversaryDisposeBag);
        RefreshEveryMinute().Forget("[TimedEvents] Anniversary refresh");
    }

    private async Task RefreshEveryMinute()
    {
        while (!lifetime.IsCancellationRequested)
        {
            // The wait comes first because InitializeAnniversarySlot has just refreshed. The token
            // lets OnDestroy break the wait off.
            await Frames.Delay(AnniversaryRefreshMs, cancellationToken: lifetime.Token);
            RefreshAnniversaryButton();
        }
    }

    /// <summary>
    /// Looked up again at each read, so an anniversary that has ended turns to null without any
    /// notice; null too without an event manager.
    /// </summary>
    private static EventDefinition? LiveAnniversary =>
        ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().FirstOrDefault(e => e.eventId == DKPManager.PassId);

    /// <summary>
    /// May be called at any time and as often as wanted: it creates the button only if there is
    /// none, otherwise just pushes new numbers, and removes it once the entry is no longer granted
    /// or the pass no longer live.
    /// </summary>
    public void RefreshAnniversaryButton()
    {
        if (AnniversaryUnlockEvaluator.Evaluate().TopLeftButton && LiveAnniversary is { } anniversary)
        {
            if (anniversaryButton == null)
            {
                var button = anniversaryButton = buttonRoot.Add(new TimedEventButton());
                // Index 0 keeps the anniversary first, even when timed event buttons were added
                // before it.
                button.SetSiblingIndex(0);
                button.SetStaticData(AnniversaryArt("Button/Border"), AnniversaryArt("Button/Background"), anniversaryButtonBackgroundPosY, AnniversaryArt("Button/Icon"),
                    anniversarySecondsLeft, anniversaryClaimable);
                button.OnClickAsObservable().Subscribe(_ => OnAnniversaryButtonClicked());
                button.Appear(Loop?.Tweens);
                buttonRoot.MarkLayoutDirty();
            }

            // Pushed after SetStaticData has subscribed, because a plain subject doesn't replay:
            // values sent earlier would be lost and a new button would stay blank until the next
            // refresh. An end 90.7 s away sends 90, a past end 0.
            anniversarySecondsLeft.OnNext(TimedEventButtonLogic.AnniversarySecondsLeft(anniversary, TimeHelper.GameTime.UtcNow));
            // For example, 47 points reach 4 tiers; on a track of 10 tiers with 3 claimed, the
            // badge gets 1.
            anniversaryClaimable.OnNext(TimedEventButtonLogic.AnniversaryClaimableTiers(anniversary, DKPManager.BattlePassProgress));
            return;
        }

        if (anniversaryButton is { } old)
        {
            // The field is cleared before the animation, so a refresh during the shrink doesn't
            // destroy the button twice and can build a new one.
            anniversaryButton = null;
            old.Destroy(Loop?.Tweens).Forget("[TimedEvents] Removing the anniversary button");
        }
    }

    public void OnAnniversaryButtonClicked()
    {
        // A tap after the anniversary has ended, with the button not yet refreshed away, does
        // nothing.
        if (LiveAnniversary is not { } anniversary) return;
        ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true)?.SendCustomEvent(new TelemetryEvent("anniversary_button_clicked")
            .Add("notifier_count", TimedEventButtonLogic.AnniversaryClaimableTiers(anniversary, DKPManager.BattlePassProgress).ToString(CultureInfo.InvariantCulture))
            .Add("duration_left_seconds", TimedEventButtonLogic.AnniversarySecondsLeft(anniversary, TimeHelper.GameTime.UtcNow).ToString(CultureInfo.InvariantCulture)))
            .Forget("[TimedEvents] Anniversary telemetry");
        ServiceLocator.Get<IUiStateManager>(dontWarnIfMissing: true)?.OpenEventProgress(anniversary, false).Forget("[TimedEvents] Opening the pass");
    }

    protected override void OnDestroy()
    {
        // The order matters: the loop, the manager's event and the streams are cut first, so none
        // of them can refresh the strip while its buttons and subjects are being disposed.
        lifetime.Cancel();
        Attach(null);
        anniversaryDisposeBag.Dispose();
        // Disposed without the shrink, as the whole strip is going. Buttons already shrinking have
        // left the dictionary and are disposed by their own Destroy.
        foreach (var button in eventButtons.Values) button.Dispose();
        anniversaryButton?.Dispose();
        anniversarySecondsLeft.Dispose();
        anniversaryClaimable.Dispose();
    }
}
