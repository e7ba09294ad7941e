using System.Globalization;
using Questhold.Backend.Client;
using Questhold.Backend.Environments;
using Questhold.Backend.Session;
using Questhold.Backend.TitleData;
using Questhold.Backend.Transport;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Platform;
using Questhold.Shop.Ads;
using Questhold.Shop.Wallet;
using Questhold.Engine.Context;

namespace Questhold.Services.Analytics;

/// <summary>
/// The one way analytics events leave the game. Every event gets the common context of the session, goes to the
/// analytics service at once and, while a player is logged in and title data switches it on, joins the backend
/// telemetry queue, which goes out once per 60-frame window. The component lives for the whole run with the first
/// main scene and runs its phase handler there; its state is shared by the class, so events sent before it exists
/// still reach the analytics service. Main thread only.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The payload size the analytics service takes; larger events are sent all the same, with an error line.</summary>
    public const int MaxParameters = 25;

    /// <summary>The most keys the common context stamps on an event that is no "evnw_" one; an event's own keys share the limit with them.</summary>
    public const int CommonContextParameters = 14;

    /// <summary>The most keys of an event's own that still leave room for the common context.</summary>
    public const int OwnParametersMost = MaxParameters - CommonContextParameters;

    /// <summary>Frames the backend telemetry of one window is collected over.</summary>
    public const int BatchWindowFrames = 60;

    /// <summary>The backend's limit of entries per telemetry write.</summary>
    public const int MaxEntriesPerWrite = 500;

    private static readonly ContextSlot<List<TelemetryEventEntry>> telemetryQueue = new("AnalyticsManager.telemetryQueue", static () => []);
    private static readonly ContextSlot<bool> initialized = new("AnalyticsManager.initialized");
    private static readonly ContextSlot<bool> analyticsInitialized = new("AnalyticsManager.analyticsInitialized");
    private static readonly ContextSlot<DateTime?> sessionStartTime = new("AnalyticsManager.sessionStartTime");
    private static readonly ContextSlot<bool> batchWriterRunning = new("AnalyticsManager.batchWriterRunning");
    private static readonly ContextSlot<IAnalyticsService?> service = new("AnalyticsManager.service");

    private CancellationTokenSource? disposeBag;
    private bool registered;

    /// <summary>The analytics service events go to; none drops the analytics form (tests and developer scenes set theirs).</summary>
    public static IAnalyticsService? Service
    {
        get => service.Value;
        set => service.Value = value;
    }

    /// <summary>True once the main scene reached its Start phase: the common context needs the game's services.</summary>
    public static bool Initialized => initialized.Value;

    /// <summary>True once the analytics service was set up; user properties wait for it.</summary>
    public static bool AnalyticsInitialized => analyticsInitialized.Value;

    private static DateTime SessionStartTime => sessionStartTime.Value ??= TimeHelper.WallClock.UtcNow;

    /// <summary>The backend entries waiting for the next window, in order.</summary>
    internal static IReadOnlyList<TelemetryEventEntry> QueuedTelemetry => telemetryQueue.Value.ToList();

    protected override void Awake()
    {
        _ = SessionStartTime;
        PersistentManagers.Add(this);
    }

    protected override void Start()
    {
        if (IsDestroyed || registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[AnalyticsManager] Registering the phase handler");
    }

    protected override void OnDestroy()
    {
        disposeBag?.Cancel();
        disposeBag?.Dispose();
        disposeBag = null;
    }

    protected override void OnApplicationPause(bool paused) => ApplicationPaused(paused);

    /// <summary>Logs the pause; a resume restarts the session time.</summary>
    public static void ApplicationPaused(bool paused)
    {
        Log.Info($"[AnalyticsManager] Application paused: {paused}");
        if (!paused) sessionStartTime.Value = TimeHelper.WallClock.UtcNow;
    }

    /// <summary>The manager's phase handler: the analytics service and the batch writer in Setup, the full context from Start.</summary>
    public async Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Setup:
                if (!initialized.Value)
                {
                    await AnalyticsDependencyCheck.RunAsync();
                    InitializeAnalytics();
                    UpdateConsent();
                }

                StartBatchWriter();
                break;
            case InitPhase.Start:
                initialized.Value = true;
                DiagnosticProbes.InitAsync().Forget("[AnalyticsManager] Diagnostic probes");
                break;
        }
    }

    /// <summary>Starts draining the telemetry queue in windows; the writer stops when the component is destroyed.</summary>
    internal void StartBatchWriter()
    {
        if (disposeBag != null) return;
        disposeBag = new CancellationTokenSource();
        RunBatchWriter(disposeBag.Token).Forget("[AnalyticsManager] Telemetry batches");
    }

    /// <summary>
    /// Stamps the common context on the event (the state at this call), starts its write without waiting, and
    /// completes one frame later. The common values replace a caller's own keys of the same names.
    /// </summary>
    public static async Task SendCustomEvent(TelemetryEvent telemetryEvent)
    {
        ArgumentNullException.ThrowIfNull(telemetryEvent);
        StampCommonContext(telemetryEvent);
        Write(telemetryEvent).Forget("[AnalyticsManager] Telemetry event " + telemetryEvent.Name);
        await Frames.NextFrame();
    }

    /// <summary>Sends "server_error", with "reason" when there is one.</summary>
    public static Task SendServerErrorEvent(string? reason)
    {
        var telemetry = new TelemetryEvent("server_error");
        if (!string.IsNullOrEmpty(reason)) telemetry.Add("reason", reason);
        return SendCustomEvent(telemetry);
    }

    /// <summary>Sends "soft_purchase" with the currency, the amount, the reason and where it happened.</summary>
    public static void SendPurchaseAnalytic(string currencyType, string currencyAmount, Reason reason, string? extra, string? target, string? entryPoint)
    {
        var telemetry = new TelemetryEvent("soft_purchase")
            .Add("currency_type", currencyType)
            .Add("currency_amount", currencyAmount)
            .Add("source_type", reason.ToString())
            .Add("source_id", extra)
            .Add("target", target);
        if (!string.IsNullOrEmpty(entryPoint)) telemetry.Add("entry_point", entryPoint);
        SendCustomEvent(telemetry).Forget("[AnalyticsManager] soft_purchase");
    }

    /// <summary>The same with a whole-number amount.</summary>
    public static void SendPurchaseAnalytic(string currencyType, int currencyAmount, Reason reason, string? extra, string? target, string? entryPoint) =>
        SendPurchaseAnalytic(currencyType, currencyAmount.ToString(CultureInfo.InvariantCulture), reason, extra, target, entryPoint);

    /// <summary>Sends "offer_views" with the offer and what was done with it.</summary>
    public static void SendOfferAnalyticsEvent(string offerId, string offerAction) =>
        SendCustomEvent(new TelemetryEvent("offer_views").Add("offer_id", offerId).Add("offer_action", offerAction))
            .Forget("[AnalyticsManager] offer_views");

    /// <summary>
    /// Sets every cohort pair, then every experiment pair, as an analytics user property (a pair without value clears
    /// it); a pair the service would refuse is not sent, and is logged. Nothing until the analytics service is set up.
    /// </summary>
    public static void StampAssignmentProperties()
    {
        var analytics = ServiceLocator.Get<IAnalyticsManager>(dontWarnIfMissing: true);
        if (analytics == null || !analytics.AcceptsUserProperties) return;
        foreach (var (name, value) in QorCohortFlags.AnalyticsUserProperties().Concat(QorExperiments.AnalyticsUserProperties()))
        {
            if (!CohortAnalyticsProperties.IsValidName(name) || (value != null && !CohortAnalyticsProperties.IsValidValue(value)))
            {
                Log.Error("AnalyticsManager: user property '" + name + "'='" + value + "' breaks the analytics service's limits and is not sent.");
                continue;
            }

            analytics.SetUserProperty(name, value);
        }
    }

    /// <summary>Maps the ad-consent purposes to the analytics service's four consent settings, then stamps "build_env" and the assignments.</summary>
    public static void UpdateConsent()
    {
        var analyticsStorage = ConsentStatus.Granted;
        var adStorage = ConsentStatus.Granted;
        var adUserData = ConsentStatus.Granted;
        var adPersonalization = ConsentStatus.Granted;
        if (!TcfConsent.IsEnabled(TcfPurpose.StoreInformationOnDevice))
        {
            analyticsStorage = ConsentStatus.Denied;
            adStorage = ConsentStatus.Denied;
        }

        if (!TcfConsent.IsEnabled(TcfPurpose.CreateProfileForAds) || !TcfConsent.IsEnabled(TcfPurpose.UseProfileToSelectAds))
            adPersonalization = ConsentStatus.Denied;
        if (!TcfConsent.IsEnabled(TcfPurpose.MeasureAds)) adUserData = ConsentStatus.Denied;

        IReadOnlyList<(ConsentType Type, ConsentStatus Status)> settings =
        [
            (ConsentType.AnalyticsStorage, analyticsStorage),
            (ConsentType.AdStorage, adStorage),
            (ConsentType.AdUserData, adUserData),
            (ConsentType.AdPersonalization, adPersonalization),
        ];
        Log.Info("Updating user consent" + string.Concat(settings.Select(s => " - " + s.Type + "=" + s.Status)));
        service.Value?.SetConsent(settings);
        service.Value?.SetUserProperty("build_env", BackendEnvironment.EnvSlug);
        StampAssignmentProperties();
    }

    /// <summary>Back to a fresh process: nothing queued, not initialised, the session time restarting at the next use.</summary>
    internal static void ResetStaticState()
    {
        telemetryQueue.Value.Clear();
        initialized.Value = false;
        analyticsInitialized.Value = false;
        sessionStartTime.Value = null;
        batchWriterRunning.Value = false;
    }

    /// <summary>Lets tests reach the full context without a main scene.</summary>
    internal static void MarkInitialized() => initialized.Value = true;

    internal static void InitializeAnalytics()
    {
        service.Value?.SetAnalyticsCollectionEnabled(true);
        service.Value?.SetUserProperty("sign_up_method", "Google");
        service.Value?.SetUserId(PlayFabManager.PlayerEntityId?.Id);
        service.Value?.SetSessionTimeout(TimeSpan.FromMinutes(30));
        analyticsInitialized.Value = true;
        StampAssignmentProperties();
    }

    private static void StampCommonContext(TelemetryEvent telemetry)
    {
        var seconds = (long)(TimeHelper.WallClock.UtcNow - SessionStartTime).TotalSeconds;
        telemetry.Add("session_time", seconds.ToString(CultureInfo.InvariantCulture));
        telemetry.Add("cloud_save", QorSocial.IsAuthenticated ? "True" : "False");
        telemetry.Add("platform", ApplicationInfo.Platform);
        telemetry.Add("build_version", ApplicationInfo.Version);
        if (telemetry.Name.StartsWith("evnw_", StringComparison.Ordinal)) telemetry.Add("event_context", "evnw");

        var purchases = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        var saves = initialized.Value && purchases != null ? ServiceLocator.Get<ISaveDataManager>() : null;
        if (!initialized.Value || purchases == null || saves?.SaveData == null)
        {
            telemetry.Add("current_progression_step",
                !initialized.Value ? "ERR__GameNotInitialized"
                : purchases == null ? "ERR__PurchaseManagerNotFound"
                : "ERR__SaveDataManagerNotFound");
            return;
        }

        var save = saves.SaveData;
        var progress = StoryProgress();
        var playtime = TimeSpan.FromTicks(save.UpdateTotalPlaytime()).TotalMinutes;
        telemetry.Add("total_playtime", Math.Round(playtime, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture));
        telemetry.Add("owned_diamonds", purchases.Gems.ToString(CultureInfo.InvariantCulture));
        telemetry.Add("owned_gold", purchases.Coins.ToString(CultureInfo.InvariantCulture));
        telemetry.Add("current_progression_step", progress);
        var characters = ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true);
        var power = characters?.GetPartyChallengeRating(false) ?? 0f;
        telemetry.Add("party_power", Math.Round(power, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture));
        telemetry.Add("party_avg_level", PartyAverageLevel(characters?.GetHeroes()).ToString(CultureInfo.InvariantCulture));
        telemetry.Add("ads_watched", save.ads_watched.ToString(CultureInfo.InvariantCulture));
        telemetry.Add("game_language", Language.CurrentLanguage().ToString());
        telemetry.Add("device_time", new DateTimeOffset(TimeHelper.WallClock.Now, LocalOffset())
            .ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        telemetry.Add("treatment_variants", QorFab.QorTreatmentVariants.GetVariants());
    }

    // The gem balance of the backend's latest inventory answer, which the wallet shows too; 0 while unknown.
    private static TimeSpan LocalOffset()
    {
        var now = TimeHelper.WallClock.Now;
        var utc = TimeHelper.WallClock.UtcNow;
        return TimeSpan.FromMinutes(Math.Round((now - utc).TotalMinutes));
    }

    /// <summary>The mean level of the party's heroes that still have their object, half to even, never below 0; 0 for none.</summary>
    internal static int PartyAverageLevel(IReadOnlyList<Characters.CharacterVisuals?>? heroes)
    {
        var levels = (heroes ?? []).Where(h => h is { IsDestroyed: false, Character: not null }).Select(h => h!.Character!.level).ToList();
        if (levels.Count == 0) return 0;
        return Math.Max(0, (int)Math.Round(levels.Average(), MidpointRounding.ToEven));
    }

    /// <summary>The story progress text: the active main quest, else the next main quest, else whether the story is complete.</summary>
    internal static string StoryProgress()
    {
        // Stamped on every event: a game without its quest manager reports that in the text, not as an error each time.
        var quests = ServiceLocator.Get<IQuestManager>(dontWarnIfMissing: true);
        string text;
        if (quests != null && quests.IsActiveQuestMain())
        {
            text = quests.GetActiveQuestForSaving() is { } active ? QuestName(active) : "ERR__ActiveQuestForSavingNull";
        }
        else if (quests?.GetAvailableMainQuests() is { Count: > 0 } available)
        {
            var chosen = available.FirstOrDefault(q => q != null && !q.data.classQuest) ?? available[0];
            text = chosen == null ? "ERR__NextMainQuestNull" : QuestName(chosen);
        }
        else
        {
            var enders = GameLibrary.Instance?.MainQuests.Where(q => q.data.endsMainStory).ToList() ?? [];
            var completed = quests?.AllCompletedQuests;
            text = enders.Count > 0 && completed != null && enders.Any(q => completed.Contains(q.QuestId))
                ? "story_complete"
                : "ERR__MainQuestsUnexpectedlyEmpty";
        }

        if (string.IsNullOrEmpty(text) || text.Length < 3) Log.Error("IMPORTANT: Main quest string is null or empty: [" + text + "]");
        return text;
    }

    private static string QuestName(Quest quest) => quest.DebugName switch
    {
        null => "ERR__QuestNameNull",
        var name when string.IsNullOrWhiteSpace(name) => "ERR__QuestNameWhiteSpace",
        var name => name,
    };

    private static async Task Write(TelemetryEvent telemetry)
    {
        await AnalyticsDependencyCheck.RunAsync();
        if (telemetry.Count > MaxParameters)
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Telemetry event {0} has too many parameters: {1}", telemetry.Name, telemetry.Count));
        if (PlayFabManager.Player != null && GeneralConfigs.Instance is { EnablePlayFabTelemetry: true } && batchWriterRunning.Value)
            telemetryQueue.Value.Add(telemetry.GetPlayFabRequest());
        service.Value?.LogEvent(telemetry.Name, telemetry.GetAnalyticsParams());
    }

    private static async Task RunBatchWriter(CancellationToken cancellation)
    {
        batchWriterRunning.Value = true;
        try
        {
            while (!cancellation.IsCancellationRequested)
            {
                await Frames.WaitUntil(() => telemetryQueue.Value.Count > 0, cancellation);
                for (var frame = 0; frame < BatchWindowFrames; frame++) await Frames.EndOfFrame(cancellation);
                var batch = telemetryQueue.Value.ToList();
                telemetryQueue.Value.Clear();
                // The backend takes a bounded number per write; a larger window goes out in order, in several.
                for (var start = 0; start < batch.Count; start += MaxEntriesPerWrite)
                    await SendTelemetryEventsBatched(batch.GetRange(start, Math.Min(MaxEntriesPerWrite, batch.Count - start)));
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            batchWriterRunning.Value = false;
        }
    }

    /// <summary>Writes one batch to the backend; a refusal is logged and the batch dropped.</summary>
    internal static async Task SendTelemetryEventsBatched(IReadOnlyList<TelemetryEventEntry> entries)
    {
        if (entries.Count == 0 || !QorFab.IsSetUp) return;
        var request = new WriteTelemetryEventsRequest { Events = entries };
        var result = await QorFab.CallApi<WriteTelemetryEventsResult>(BackendApi.WriteTelemetryEvents, request, QorFab.NewRequestId());
        if (!result.IsOk)
        {
            Log.Error(result.Error?.ErrorMessage ?? "");
            return;
        }

        var stored = result.Value?.AssignedEventIds?.Count ?? 0;
        for (var i = 0; i < Math.Min(stored, entries.Count); i++)
            UI.Diagnostics.TelemetryConsole.telemetrySubject.OnNext(entries[i].PayloadJson ?? "");
    }
}
