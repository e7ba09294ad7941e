using System.Text;
using Questhold.Backend.Client;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Text;
using Questhold.Services.Timers;
using Questhold.World.Locations;
using R3;

namespace Questhold.Progression.TimedEvents;

/// <summary>
/// The timed events' one service: on the backend's clock it decides which events run and which phases have begun,
/// keeps a named countdown per start, end and phase, polls the title data for changed definitions, mirrors the
/// player's points and claims, the event pass and the daily expedition refresh, and keeps the events' map
/// locations in step.
/// </summary>
public sealed partial class TimedEventManager : Component, ITimedEventManager
{
    public const string StartSuffix = "_start";
    public const string EndSuffix = "_end";

    private readonly Dictionary<string, IDisposable> eventTimerBags = new(StringComparer.Ordinal);
    private readonly Dictionary<GameEventId, bool> eventIsActive = [];
    private readonly CancellationTokenSource destroyed = new();
    private readonly List<IDisposable> lifetime = [];
    private ITimerManager? timerManager;
    private ISceneInitialization? initialization;
    private bool canCheckOfflineKeyRecharge;

    /// <summary>Seconds between two polls of the title data.</summary>
    public int pollingIntervalSeconds { get; set; } = 300;

    /// <summary>The registration with the scene's initialiser; null before Start or without an initialiser.</summary>
    public Task? Registration { get; private set; }

    /// <summary>The running polling loop; null until the Start phase.</summary>
    public Task? Polling { get; private set; }

    public DateTime LastKnownServerUtcTime { get; private set; }

    public event Action<GameEventId, bool>? EventStatusChanged;
    public event Action<GameEventId, int>? EventPhaseStarted;
    public event Action<bool>? AdventurersCommissionStatusChanged;
    public event Action<GameEventId, int>? EventPointsChanged;
    public event Action<GameEventId, int>? EventRewardAvailabilityChanged;
    public event Action<GameEventId, IReadOnlyList<int>>? EventRewardsClaimed;
    public event Action? ExpeditionQuestRefreshTimerEnded;

    protected override void Start()
    {
        initialization = SceneInitialization.Current;
        if (initialization == null) return;
        Registration = initialization.RegisterCallback(this, InitAsync);
        Registration.Forget("Registering the timed events");
    }

    /// <summary>The manager's part in the scene's start-up phases.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<ITimedEventManager>(this);
                break;
            case InitPhase.References:
                timerManager = ServiceLocator.Get<ITimerManager>();
                LogTimedEvents();
                await InitializeEvents();
                if (ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true) is { } locations)
                    lifetime.Add(locations.SwitchingLocationAsObservable.Subscribe(l => LocationSwitched(l).Forget("[TimedEvents] Refreshing the event locations after a switch")));
                break;
            case InitPhase.LoadSaveFileDependencies:
                await CheckExtraKeyRechargeWhileOffline();
                await FetchPlayFabPlayerProgress();
                canCheckOfflineKeyRecharge = true;
                break;
            case InitPhase.Start:
                await RefreshUnlockContent();
                Polling = PollPlayFabForTimedEvents(destroyed.Token);
                Polling.Forget("[TimedEvents] Polling the title data");
                break;
        }
    }

    /// <summary>Regaining focus: the keys recharged meanwhile, and a new schedule once the expedition countdown has run out.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) return;
        ApplicationFocusRegained();
    }

    /// <summary>What regaining focus does; nothing before the start-up's progress fetch has ended.</summary>
    public void ApplicationFocusRegained()
    {
        if (!canCheckOfflineKeyRecharge) return;
        CheckExtraKeyRechargeWhileOffline().Forget("[TimedEvents] Checking the offline key recharge");
        if (timerManager != null && timerManager.GetCurrentTimeLeft(ExpeditionTimerId) < 1)
            InitializeEvents().Forget("[TimedEvents] Initialising the events after regaining focus");
    }

    protected override void OnDestroy()
    {
        destroyed.Cancel();
        DisposeBags(keepPass: false);
        foreach (var subscription in lifetime) subscription.Dispose();
        lifetime.Clear();
        if (initialization is { IsDestroyed: false }) initialization.UnregisterCallback(InitAsync);
    }

    public async Task CheckExtraKeyRechargeWhileOffline()
    {
        var result = await QorFab.CheckOfflineKeyRecharge();
        if (!result.IsOk) Log.Warning("[TimedEvents] The offline key recharge could not be checked: " + result.Error!.DebugString());
        if (ServiceLocator.Get<Shop.Wallet.IPurchaseManager>(dontWarnIfMissing: true) is { } wallet) await wallet.UpdateCurrencyBalance();
    }

    // Status queries.

    /// <summary>The loaded definitions a developer account sees all of; other accounts never see developer-only ones.</summary>
    public IReadOnlyList<TimedEventDefinition> GetEventDatas() =>
        PlayFabManager.IsDeveloper ? TimedEventData.PlayFabData : TimedEventData.PlayFabData.Where(d => !d.developerOnly).ToList();

    /// <summary>
    /// The definition in force for the id: the first loaded; of several runs of one event, the first that has not
    /// ended on the server's clock (the title data may carry next year's run beside this one).
    /// </summary>
    public TimedEventDefinition? GetEventData(GameEventId eventId)
    {
        TimedEventDefinition? first = null;
        foreach (var definition in TimedEventData.PlayFabData)
        {
            if (definition.id != eventId) continue;
            first ??= definition;
            if (definition.EndTime > LastKnownServerUtcTime) return definition;
        }

        return first;
    }

    public string GetRunIdString(string eventIdString)
    {
        if (!Guid.TryParse(eventIdString, out var guid)) return "";
        return GetEventData(new GameEventId(guid))?.RunId.ToString() ?? "";
    }

    public bool IsEventActive(GameEventId eventId) =>
        eventIsActive.TryGetValue(eventId, out var active) && active && Visible(eventId);

    public bool IsEventScheduledAhead(GameEventId eventId) => TimeLeft(StartTimerId(eventId)) > 0 && Visible(eventId);

    public long GetTimeUntilEventStart(GameEventId eventId) => TimeLeft(StartTimerId(eventId));

    public long GetTimeUntilEventEnd(GameEventId eventId) => TimeLeft(EndTimerId(eventId));

    public Observable<long> GetEventEndTimer(GameEventId eventId) => Observe(EndTimerId(eventId));

    public long GetTimeUntilPhaseStart(GameEventId eventId, int phase) => TimeLeft(PhaseTimerId(eventId, phase));

    public Observable<long> GetPhaseStartTimer(GameEventId eventId, int phase) => Observe(PhaseTimerId(eventId, phase));

    public bool IsPhaseActive(GameEventId eventId, int phase) => TimeLeft(PhaseTimerId(eventId, phase)) < 1;

    public bool IsPhaseScheduledAhead(GameEventId eventId, int phase) => TimeLeft(PhaseTimerId(eventId, phase)) > 0;

    private bool Visible(GameEventId eventId) => PlayFabManager.IsDeveloper || GetEventData(eventId) is not { developerOnly: true };

    private long TimeLeft(string timerId) => Timers?.GetCurrentTimeLeft(timerId) ?? -1;

    private Observable<long> Observe(string timerId) => Timers?.Observe(timerId) ?? Observable.Empty<long>();

    private ITimerManager? Timers => timerManager ??= ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);

    public static string StartTimerId(GameEventId eventId) => eventId + StartSuffix;

    public static string EndTimerId(GameEventId eventId) => eventId + EndSuffix;

    public static string PhaseTimerId(GameEventId eventId, int phase) => eventId + "_" + phase + StartSuffix;

    // Debug status.

    /// <summary>Every loaded event with its status and its next time, for the log and the developer tools.</summary>
    public string GetDebugStatusString()
    {
        var all = TimedEventData.PlayFabData;
        if (all.Count == 0)
        {
            Log.Info("[TimedEvents] No events available!");
            return "No events are available!";
        }

        var text = new StringBuilder("Events:\n\n");
        foreach (var definition in all)
        {
            text.Append(definition.internalName).Append('\n');
            if (IsEventActive(definition.id))
            {
                text.Append("Status: ").Append(Color.Green.AsColorHtmlTag()).Append("Active").Append("</color>\n");
                text.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "End time: {0}", definition.EndTime)).Append('\n');
            }
            else
            {
                text.Append("Status: ").Append(Color.Red.AsColorHtmlTag()).Append(definition.enabled ? "Inactive" : "Disabled").Append("</color>\n");
                text.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start time: {0}", definition.StartTime)).Append('\n');
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    private void LogTimedEvents() => Log.Info(GetDebugStatusString());

    private void DisposeBag(string timerId)
    {
        if (eventTimerBags.Remove(timerId, out var bag)) bag.Dispose();
    }

    private void Listen(string timerId, Action<long, string> handler)
    {
        DisposeBag(timerId);
        eventTimerBags[timerId] = Timers!.Observe(timerId).Subscribe(seconds => handler(seconds, timerId));
    }
}
