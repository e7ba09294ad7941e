/*
 * Turns the game's state into queued reminders whenever the unfocus stream fires, and turns taps
 * and deliveries into analytics events. InitAsync wires it up over three start-up phases: it
 * registers this service, fetches the notification system, then subscribes to its stream and
 * event. On a loss of focus, OnUnfocus starts SetupNotifications and passes the running task to
 * the notification system, which holds the hand-over until it ends. The setup steps work out
 * delivery times from services looked up on the spot and pass them to ScheduleNotification. That
 * method writes the attribution JSON which TrackNotificationEvent later reads back, so the two
 * must agree on its shape: a flat object of strings.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.World.Map;
using R3;

namespace Questhold.Services.Notifications;

/// <summary>The service under which the notification rules register; it offers nothing to other code.</summary>
public interface INotificationManager : ILocatableService
{
}

/// <summary>
/// Decides which reminders the game leaves behind when the player stops playing. Every loss of focus queues the
/// whole set afresh from the game's state at that moment (comebacks, the town, the dungeon keys, defeated chase
/// monsters, timed events, event quests and daily quests), each moved into the active hours; the notification system
/// hands them over and withdraws them all when the focus returns. Nothing is queued while the player has switched
/// notifications off. Opened and shown notifications are reported to analytics. Main thread only.
/// </summary>
public sealed class NotificationManager : Component, INotificationManager
{
    /// <summary>
    /// This and QUIET_HOURS_MAX bound the active part of the day: a delivery may fall from 08:00 up
    /// to, but not including, 23:00.
    /// </summary>
    public const int QUIET_HOURS_MIN = 8;
    public const int QUIET_HOURS_MAX = 23;
    /// <summary>
    /// The attribution member that names the kind of reminder. AttributionJson always writes it,
    /// and TrackNotificationEvent sends nothing for data without it.
    /// </summary>
    public const string NOTIFICATION_TYPE_KEY = "notification_type";
    public const long MIN_NOTIFICATION_SECONDS = 10;
    /// <summary>
    /// 45 days (45 × 86,400), the exclusive end of the range InDelayWindow accepts. The comeback
    /// tiers do not pass through that check, so the 90-day one (7,776,000 seconds) is queued
    /// although it lies beyond this limit.
    /// </summary>
    public const long MAX_NOTIFICATION_SECONDS = 3_888_000;

    /// <summary>The comeback reminders: key, title key, body key and hours away.</summary>
    public static readonly IReadOnlyList<(string Key, string TitleKey, string BodyKey, int Hours)> ComebackTiers =
    [
        ("comeback_24hours", "LocalNotification_Title_24hours", "LocalNotification_24hours", 24),
        ("comeback_48hours", "LocalNotification_Title_48hours", "LocalNotification_48hours", 48),
        ("comeback_7days", "LocalNotification_Title_7Days", "LocalNotification_7Days", 168),
        ("comeback_14days", "LocalNotification_Title_14Days", "LocalNotification_14Days", 336),
        ("comeback_30days", "LocalNotification_Title_30Days", "LocalNotification_30Days", 720),
        ("comeback_90days", "LocalNotification_Title_90Days", "LocalNotification_90Days", 2160),
    ];

    /// <summary>The town timers, in the order that settles a tie.</summary>
    public static readonly IReadOnlyList<string> TownTimers =
        ["MarketplaceEquipmentStockReset", "MarketplaceGeneralItemsStockReset", "LibraryStockReset", "ThievesGuildClaim"];

    /// <summary>
    /// Stands in for a null dictionary argument in ScheduleNotification, so that its loops simply
    /// run over nothing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> EmptyExtraAttributionData = new Dictionary<string, string>();

    /// <summary>
    /// Attribution data is one flat object, so a small depth is enough; deeper nesting makes the
    /// parse throw, which TrackNotificationEvent logs.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// Null until the References phase, and for good if no system was found then; the methods that
    /// use it check for that and do nothing.
    /// </summary>
    private IGameNotificationSystem? notificationSystem;
    private IDisposable? unfocusSubscription;
    private bool registered;
    /// <summary>
    /// Set once the Start phase has subscribed. A second subscription would queue the whole set
    /// twice for each loss of focus and report each shown notification twice.
    /// </summary>
    private bool started;

    /// <summary>The notification system, fetched in the References phase.</summary>
    public IGameNotificationSystem? NotificationSystem => notificationSystem;

    protected override void Start()
    {
        if (registered) return;
        registered = true;
        SceneInitialization.Current?.RegisterCallback(this, InitAsync).Forget("[NotificationManager] Registering the phase handler");
    }

    /// <summary>
    /// Works at any stage of start-up: the subscription may still be null, and removing a handler
    /// that was never added has no effect.
    /// </summary>
    protected override void OnDestroy()
    {
        unfocusSubscription?.Dispose();
        unfocusSubscription = null;
        if (notificationSystem != null) notificationSystem.LocalNotificationDelivered -= ProcessNotificationShown;
    }

    /// <summary>
    /// The phases must keep this order. GameNotificationSystem puts itself in the locator during
    /// Registrations, so it can be looked up from References on, and the Start phase needs the
    /// result of that lookup.
    /// </summary>
    public Task InitAsync(InitPhase phase)
    {
        switch (phase)
        {
            case InitPhase.Registrations:
                ServiceLocator.Register<INotificationManager>(this);
                break;
            case InitPhase.References:
                notificationSystem = ServiceLocator.Get<IGameNotificationSystem>();
                break;
            case InitPhase.Start:
                // Without a notification system the flag stays false and nothing is subscribed;
                // the game then runs on without reminders.
                if (started || notificationSystem == null) break;
                started = true;
                unfocusSubscription = notificationSystem.UnfocusAsObservable.Subscribe(_ => OnUnfocus());
                // GetLastNotification throws on a system that is not initialised.
                // GameNotificationSystem initialises itself before it registers its own phase
                // handler, so one obtained through the locator is ready here.
                ProcessLastNotification();
                notificationSystem.LocalNotificationDelivered += ProcessNotificationShown;
                break;
        }

        return Task.CompletedTask;
    }

    // The hand-over of this focus loss waits for the whole set, so that reminders queued after an await reach the device too.
    private void OnUnfocus()
    {
        var setup = SetupNotifications();
        // This must happen before the stream's callback returns: the notification system reads its
        // list of waits straight after publishing. If the setup finished without really waiting,
        // its task is already complete, HandOverAfter ignores it and the queue goes over at once.
        notificationSystem?.HandOverAfter(setup);
        setup.Forget("[NotificationManager] Setting up notifications");
    }

    /// <summary>Reports the notification whose tap opened the game.</summary>
    public void ProcessLastNotification()
    {
        if (notificationSystem?.GetLastNotification() is { } last) TrackNotificationEvent("notification_clicked", last.Data);
    }

    public void ProcessNotificationShown(PendingNotification shown) => TrackNotificationEvent("notification_shown", shown?.Notification.Data);

    /// <summary>Sends <paramref name="eventName"/> with every member of the attribution data, only when it names its kind.</summary>
    public static void TrackNotificationEvent(string eventName, string? jsonData)
    {
        // Having no data is normal, for instance when serialising it failed in
        // ScheduleNotification, so it is passed over without a log entry.
        if (string.IsNullOrEmpty(jsonData)) return;
        try
        {
            using var document = JsonDocument.Parse(jsonData, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The attribution data is not a JSON object.");
            // Members are collected before any event is built, so one value that is not text
            // rejects the data as a whole and no half-filled event is sent.
            var members = new List<(string Key, string Value)>();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) throw new JsonException($"The attribution value of {member.Name} is not text.");
                members.Add((member.Name, member.Value.GetString()!));
            }

            // Well-formed data without the kind is dropped silently, unlike malformed data, which
            // reaches the catch block and is logged.
            if (!members.Exists(m => m.Key == NOTIFICATION_TYPE_KEY)) return;
            var telemetry = new TelemetryEvent(eventName);
            foreach (var (key, value) in members) telemetry.Add(key, value);
            AnalyticsManager.SendCustomEvent(telemetry).Forget("[NotificationManager] " + eventName);
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Error processing {0} notification data: {1}", eventName, e.Message));
        }
    }

    /// <summary>Queues every reminder, step by step; a failing step is logged and the next one runs.</summary>
    public async Task SetupNotifications()
    {
        // Only an explicit false stops the reminders. If the save manager, the save or its
        // settings are missing, the pattern does not match and the set is queued.
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.settings is { AllowNotifications: false }) return;
        // The steps run strictly one after another, the asynchronous ones awaited, so the queue
        // order is fixed. The hand-over sorts by delivery time with a stable sort and numbers
        // badges from it, so for reminders due at the same moment this order decides which comes
        // first.
        SetupSafe(SetupComebackNotifications, nameof(SetupComebackNotifications));
        SetupSafe(SetupTownNotifications, nameof(SetupTownNotifications));
        await SetupSafeAsync(SetupKeyNotifications, nameof(SetupKeyNotifications));
        SetupSafe(SetupChaseNotifications, nameof(SetupChaseNotifications));
        await SetupSafeAsync(SetupTimedEventNotifications, nameof(SetupTimedEventNotifications));
        await SetupSafeAsync(SetupEventQuestNotifications, nameof(SetupEventQuestNotifications));
        SetupSafe(SetupDailyChallengeNotifications, nameof(SetupDailyChallengeNotifications));
    }

    /// <summary>
    /// Swallows the exception after logging it, so whatever a failing step had queued before the
    /// error stays queued.
    /// </summary>
    public static void SetupSafe(Action setup, string name)
    {
        try
        {
            setup();
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Error in {0}: {1}", name, e.Message));
        }
    }

    /// <summary>
    /// Calling the delegate inside the try covers both an exception thrown before its first await
    /// and one carried by the returned task.
    /// </summary>
    public static async Task SetupSafeAsync(Func<Task> setup, string name)
    {
        try
        {
            await setup();
        }
        catch (Exception e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Error in {0}: {1}", name, e.Message));
        }
    }

    public void SetupComebackNotifications()
    {
        // The three texts are resolved once and given to both title and body of each tier. Any of
        // them may come from its fallback key, so a missing quest, location or hero does not cost
        // the player the reminders.
        var quest = ResolveOrFallback(() => Quest.Active?.data.nameString, "LocalNotification_Fallback_Quest");
        var location = ResolveOrFallback(() =>
        {
            var id = Save()?.LocationData.locationId;
            return GameLibrary.Instance?.GetLocation(id)?.locationName.ToString();
        }, "LocalNotification_Fallback_Location");
        var member = ResolveOrFallback(() => ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true)?.GetOneHero()?.Character?.HeroDisplayName,
            "LocalNotification_Fallback_PartyMember");
        var now = Now;
        foreach (var tier in ComebackTiers)
        {
            // All tiers are queued together; a return of the focus withdraws those not yet shown.
            // Leaving at 23:10 on the 1st puts the 24-hour tier at 23:10 on the 2nd, which is then
            // moved to 08:00 on the 3rd.
            ScheduleNotification(tier.Key, Format(tier.TitleKey, quest, location, member), Format(tier.BodyKey, quest, location, member),
                now.AddHours(tier.Hours), null, null, moveDeliveryWithinActiveHours: true);
        }
    }

    public void SetupTownNotifications()
    {
        // One reminder serves all the town timers: it follows the longest, so the others have run
        // out by then. The timer's own name becomes the notification's kind.
        var (name, seconds) = GetLongestTownTimer();
        if (string.IsNullOrEmpty(name) || !InDelayWindow(seconds)) return;
        ScheduleNotification(name, Text("LocalNotification_Title_TownItem"), Text("LocalNotification_TownItem"), Now.AddSeconds(seconds),
            null, null, moveDeliveryWithinActiveHours: true);
    }

    public async Task SetupKeyNotifications()
    {
        // 0 means the keys are full or a needed service is missing; either way it falls below the
        // delay window and this part is skipped.
        var untilFull = CalculateSecondsUntilMaxKeys();
        if (InDelayWindow(untilFull))
        {
            // The delivery is moved here rather than in ScheduleNotification because the
            // attribution data is worked out for the moment the reminder really appears. The later
            // steps that pass false for the move do the same.
            var delivery = MoveWithinActiveHours(Now.AddSeconds(untilFull));
            ScheduleNotification("dungeon_keys_recharged", Text("LocalNotification_Title_DungeonKeys"), Text("LocalNotification_DungeonKeys"),
                delivery, GetExtraAttributionTimedEventData(delivery, null), null, moveDeliveryWithinActiveHours: false);
        }

        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        if (events == null) return;
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        var keys = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.EndlessDungeonKeys ?? 0;
        foreach (var definition in events.GetEventDatas())
        {
            // The unlock check comes last because it may have to wait; it is asked only for active
            // events of the right type.
            if (definition.eventType != ChaseEventType.Delve || !events.IsEventActive(definition.id) || !await IsUnlocked(definition)) continue;
            var now = Now;
            var sixPmToday = now.Date.AddHours(18);
            // True when a key will be at hand by 18:00: one is held now, the normal key timer ends
            // before then, or the extra timer does while the player has the commission.
            var keyBeforeSix = keys > 0
                || (timers != null && TimerEndLocal(timers, "EndlessDungeonKey") < sixPmToday)
                || (events.GetHasAdventurersCommission && timers != null && TimerEndLocal(timers, "EndlessDungeonKeyExtra") < sixPmToday);
            // The save holds the day of the last entry as text such as 20300131. With no save the
            // comparison is false, which counts as not entered.
            var enteredToday = Save()?.LastChaseEventDungeon == now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
            // Today at 18:00 if that is still ahead, a key will be there and the dungeon was not
            // entered today; otherwise tomorrow at 18:00. At 15:00 without keys, a timer with two
            // hours left ends at 17:00 and gives today; one with four hours left ends at 19:00 and
            // gives tomorrow.
            var target = now.Hour <= 17 && keyBeforeSix && !enteredToday ? sixPmToday : sixPmToday.AddDays(1);
            // An event that will be over by the target time gets no reminder; the search goes on
            // with the next one.
            if ((long)(target - now).TotalSeconds >= events.GetTimeUntilEventEnd(definition.id)) continue;
            var delivery = MoveWithinActiveHours(target);
            ScheduleNotification("daily_dungeon_reminder", Text("LocalNotification_Title_EventDungeon"), Text("LocalNotification_EventDungeon"),
                delivery, GetExtraAttributionTimedEventData(delivery, null), null, moveDeliveryWithinActiveHours: false);
            // The first event that qualifies ends the search, so at most one dungeon reminder is
            // queued.
            return;
        }
    }

    public void SetupChaseNotifications()
    {
        var chase = ServiceLocator.Get<IMapChaseManager>(dontWarnIfMissing: true);
        // Stays null without a chase manager; the next line treats that like an empty list.
        var defeated = chase?.GetActiveChaseMonsters().Where(m => m != null && !m.IsAlive).ToList();
        if (defeated == null || defeated.Count == 0) return;
        foreach (var monster in defeated)
        {
            if (monster.IsDestroyed) continue;
            var location = GameLibrary.Instance?.GetLocation(monster.currentLocation)?.locationName.ToString();
            // Two dictionaries with different destinations: extra travels inside the notification
            // and comes back when it is tapped or shown, while parameters goes only to the
            // notification_scheduled event and adds the location.
            var extra = new Dictionary<string, string> { ["chase_id"] = monster.chaseId };
            var parameters = new Dictionary<string, string> { ["chase_id"] = monster.chaseId, ["map_location"] = location ?? "" };
            // Negative once the respawn time has passed, which the delay window rejects.
            var delay = monster.GetRespawnTime() - Epoch.Current;
            if (!InDelayWindow(delay)) continue;
            ScheduleNotification("rodaz_spawned", Text("LocalNotification_Rodaz_Title"), Format("LocalNotification_Rodaz_Body", location),
                Now.AddSeconds(delay), extra, parameters, moveDeliveryWithinActiveHours: true);
        }
    }

    public async Task SetupTimedEventNotifications()
    {
        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        if (events == null) return;
        foreach (var definition in events.GetEventDatas())
        {
            if (!await IsUnlocked(definition)) continue;
            var display = definition.visualData?.EventDisplayName ?? "";
            // An event that has not begun gets its start reminder only; the continue below keeps
            // its phases from being announced as well.
            if (events.IsEventScheduledAhead(definition.id))
            {
                var reward = RewardName(definition);
                var delay = events.GetTimeUntilEventStart(definition.id);
                if (!InDelayWindow(delay)) continue;
                var delivery = MoveWithinActiveHours(Now.AddSeconds(delay));
                ScheduleNotification("event_started", Format("LocalNotification_Title_EventStarted", display), Format("LocalNotification_EventStarted", reward),
                    delivery, GetExtraAttributionTimedEventData(delivery, definition), null, moveDeliveryWithinActiveHours: false);
                continue;
            }

            var phases = definition.phaseDatas.Count;
            // Phases are numbered from 1, so the count is also the number of the last one. With
            // four phases and the second running, the third and fourth can each get a reminder,
            // the fourth with the last-phase texts. An event with a single phase uses those texts
            // for it.
            for (var n = 1; n <= phases; n++)
            {
                if (!events.IsPhaseScheduledAhead(definition.id, n)) continue;
                var delay = events.GetTimeUntilPhaseStart(definition.id, n);
                if (!InDelayWindow(delay)) continue;
                var delivery = MoveWithinActiveHours(Now.AddSeconds(delay));
                var last = n == phases;
                var title = Format(last ? "LocalNotification_Title_LastPhaseStarted" : "LocalNotification_Title_PhaseStarted", display);
                var body = last ? Format("LocalNotification_LastPhaseStarted", RewardName(definition)) : Text("LocalNotification_PhaseStarted");
                ScheduleNotification("phase_started", title, body, delivery, GetExtraAttributionTimedEventData(delivery, definition), null,
                    moveDeliveryWithinActiveHours: false);
            }
        }
    }

    public async Task SetupEventQuestNotifications()
    {
        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        if (events == null) return;
        // The refresh time is shared by all expedition events, so it is checked once before any of
        // them is looked at.
        var delay = events.GetTimeUntilExpeditionQuestRefresh();
        if (!InDelayWindow(delay)) return;
        foreach (var definition in events.GetEventDatas())
        {
            if (definition.eventType != ChaseEventType.Expedition || !events.IsEventActive(definition.id) || !await IsUnlocked(definition)) continue;
            var now = Now;
            var delivery = MoveWithinActiveHours(now.AddSeconds(delay));
            // Tests the moved delivery, since the move can carry it past the event's end. A
            // refresh at 23:30 is announced at 08:00; an event ending at 06:00 is therefore
            // skipped.
            if ((long)(delivery - now).TotalSeconds >= events.GetTimeUntilEventEnd(definition.id)) continue;
            var name = definition.characterUnlockReward?.characterUnlocks?.FirstOrDefault()?.Data?.details.ToString();
            // The title needs this name, so an event without one is passed over and the next may
            // still supply the reminder.
            if (string.IsNullOrEmpty(name)) continue;
            ScheduleNotification("new_event_quest", Format("LocalNotification_Title_EventQuestRefresh", name), Text("LocalNotification_EventQuestRefresh"),
                delivery, GetExtraAttributionTimedEventData(delivery, definition), null, moveDeliveryWithinActiveHours: false);
            return;
        }
    }

    public void SetupDailyChallengeNotifications()
    {
        var daily = ServiceLocator.Get<IDailyQuestManager>(dontWarnIfMissing: true);
        if (daily is not { DailyQuestsEnabled: true } || !DailyQuestsUnlock.IsUnlocked(Save())) return;
        // Nothing to remind of once all active quests are claimed; with no active quests, 0 >= 0
        // ends the step too.
        if (daily.CompletedAndClaimedQuestsCount >= daily.ActiveQuestsCount) return;
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        if (timers == null) return;
        var left = timers.GetCurrentTimeLeft("DailyQuestReset");
        // The reminder comes six hours (21,600 seconds) before the reset. The lower bound keeps
        // that moment at least one second ahead; the upper one matches the exclusive limit of the
        // delay window.
        if (left < 21_601 || left > 3_887_999) return;
        var now = Now;
        var delivery = MoveWithinActiveHours(now.AddSeconds(left - 21_600));
        // The move may push the reminder to the reset or beyond, when it would be pointless. A
        // reset at 06:00 gives 00:00, moved to 08:00, so nothing is queued; a reset at 04:00 gives
        // 22:00 the evening before, which stands.
        if (delivery >= now.AddSeconds(left)) return;
        ScheduleNotification("daily_challenges_incomplete", Text("LocalNotification_Title_IncompleteDailies"), Text("LocalNotification_IncompleteDailies"),
            delivery, null, null, moveDeliveryWithinActiveHours: false);
    }

    /// <summary>Queues one notification with its attribution data and reports it.</summary>
    public void ScheduleNotification(string notifKey, string title, string body, DateTime deliveryTime,
        IReadOnlyDictionary<string, string>? extraAttributionData, IReadOnlyDictionary<string, string>? telemetryParams, bool moveDeliveryWithinActiveHours)
    {
        var system = notificationSystem;
        var notification = system?.CreateNotification();
        // Without a system or a device side nothing is queued, and no notification_scheduled event
        // is sent either.
        if (system == null || notification == null) return;
        notification.Title = title;
        notification.Body = body;
        if (moveDeliveryWithinActiveHours) deliveryTime = MoveWithinActiveHours(deliveryTime);
        notification.DeliveryTime = deliveryTime;
        // Attribution is secondary: if it cannot be written, the notification is still queued
        // without data, and its tap or display goes unreported.
        try
        {
            notification.Data = AttributionJson(extraAttributionData ?? EmptyExtraAttributionData, notifKey);
        }
        catch (Exception e)
        {
            Log.Error("Failed serializing attribution data for notification: " + e.Message);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Scheduling notification with title: {0}, body: {1}, deliveryTime: {2}", title, body, deliveryTime));
        // Keeps the entry out of the store. The set is rebuilt at each loss of focus, so a stored
        // copy queued again on return would appear beside the new one.
        if (system.ScheduleNotification(notification) is { } entry) entry.Reschedule = false;
        var telemetry = new TelemetryEvent("notification_scheduled")
            .Add("notification_key", notifKey)
            .Add("time", QorFab.CustomFormats.TimeToString(deliveryTime));
        foreach (var (key, value) in telemetryParams ?? EmptyExtraAttributionData) telemetry.Add(key, value);
        AnalyticsManager.SendCustomEvent(telemetry).Forget("[NotificationManager] notification_scheduled");
    }

    /// <summary>From 23:00 on, 08:00 the next day; before 08:00, 08:00 the same day; otherwise unchanged.</summary>
    public static DateTime MoveWithinActiveHours(DateTime dt)
    {
        // The result is never earlier than the input, and a second call leaves it unchanged
        // because 08:00 is already inside the range. 22:59 stays, while 23:00 moves on nine hours.
        if (dt.Hour >= QUIET_HOURS_MAX) return dt.Date.AddDays(1).AddHours(QUIET_HOURS_MIN);
        if (dt.Hour < QUIET_HOURS_MIN) return dt.Date.AddHours(QUIET_HOURS_MIN);
        return dt;
    }

    /// <summary>The town timer with the most time left (the earlier on a tie; the first with 0 when none has more); without timers, none.</summary>
    public static (string Name, long Seconds) GetLongestTownTimer()
    {
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        // The empty name and the very low number each make SetupTownNotifications stop.
        if (timers == null) return ("", int.MinValue);
        var best = (Name: TownTimers[0], Seconds: 0L);
        foreach (var name in TownTimers)
        {
            var left = timers.GetCurrentTimeLeft(name);
            if (left > best.Seconds) best = (name, left);
        }

        return best;
    }

    /// <summary>Seconds until the dungeon keys are full again; 0 when they are.</summary>
    public static long CalculateSecondsUntilMaxKeys()
    {
        var purchases = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true);
        var timers = ServiceLocator.Get<ITimerManager>(dontWarnIfMissing: true);
        if (purchases == null || timers == null) return 0;
        var currency = GameLibrary.Instance?.GetCurrency(CurrencyType.EndlessDungeonKey);
        var keys = purchases.EndlessDungeonKeys;
        var cap = currency?.RechargeMax ?? 0;
        if (currency == null || keys >= cap) return 0;
        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        // True only when the event manager exists, which is what allows the null-forgiving access
        // to it below.
        var hasPass = events is { GetHasAdventurersCommission: true };
        return SecondsUntilMaxKeys(keys, cap, timers.GetCurrentTimeLeft("EndlessDungeonKey"), timers.GetCurrentTimeLeft("EndlessDungeonKeyExtra"),
            hasPass, hasPass ? events!.GetAdventurersCommissionDuration() : 0, currency.RechargeMinutes, currency.PremiumRechargeMinutes);
    }

    /// <summary>
    /// Seconds until <paramref name="keys"/> of <paramref name="cap"/> are full: the running key timer, then one
    /// recharge per missing key after it; with the event pass each recharge that starts while the pass runs is the
    /// premium one, and the faster of the two key timers counts.
    /// </summary>
    public static long SecondsUntilMaxKeys(int keys, int cap, long normal, long extra, bool hasPass, long pass, int rechargeMinutes, int premiumRechargeMinutes)
    {
        // Without the pass: 2 of 5 keys, 600 seconds on the timer and 30-minute recharges give 600
        // + 2 × 1,800 = 4,200. With the pass, an extra timer of 300, 1,000 seconds of pass left
        // and 15-minute premium recharges: start at 300, add 900 because 300 < 1,000, then add
        // 1,800 because 1,200 is past the pass, giving 3,000.
        if (keys >= cap) return 0;
        var missing = cap - keys;
        if (!hasPass) return normal + (missing - 1) * 60L * rechargeMinutes;
        var t = Math.Min(normal, extra);
        for (var i = 0; i < missing - 1; i++) t += 60L * (t < pass ? premiumRechargeMinutes : rechargeMinutes);
        return t;
    }

    /// <summary>"event_id", "is_final_week" and "has_keys" for a notification delivered at <paramref name="deliveryTime"/>.</summary>
    public static IReadOnlyDictionary<string, string> GetExtraAttributionTimedEventData(DateTime deliveryTime, TimedEventDefinition? eventDefinition)
    {
        var until = (long)(deliveryTime - Now).TotalSeconds;
        var events = ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true);
        // Without a given event, takes the first one that will be running at delivery: started
        // before it and ending after it.
        var definition = eventDefinition ?? events?.GetEventDatas()
            .FirstOrDefault(e => events.GetTimeUntilEventStart(e.id) < until && events.GetTimeUntilEventEnd(e.id) > until);
        // The phase count is the number of the last phase, so this asks whether that phase will
        // have started by delivery.
        var finalWeek = definition != null && events != null && events.GetTimeUntilPhaseStart(definition.id, definition.phaseDatas.Count) < until;
        var keys = ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true)?.EndlessDungeonKeys ?? 0;
        // True if a key is held now, if the commission lasts beyond the delivery, or if the
        // delivery is less than an hour away.
        var hasKeys = keys >= 1 || until < (events?.GetAdventurersCommissionDuration() ?? 0) || until < 3600;
        // The values are text, even the two flags, because TrackNotificationEvent rejects data
        // holding any other JSON type.
        return new Dictionary<string, string>
        {
            ["event_id"] = definition?.id.ToString() ?? "None",
            ["is_final_week"] = finalWeek ? "true" : "false",
            ["has_keys"] = hasKeys ? "true" : "false",
        };
    }

    /// <summary>The resolver's text when it gives one; the fallback key's text when it gives none or fails.</summary>
    public static string ResolveOrFallback(Func<string?> resolve, string fallbackKey)
    {
        try
        {
            if (resolve() is { Length: > 0 } text) return text;
        }
        catch (Exception)
        {
            // A placeholder never fails its step.
        }

        // Runs outside the try, so a failure to read the fallback text itself does reach the
        // calling step.
        return Text(fallbackKey);
    }

    private static string AttributionJson(IReadOnlyDictionary<string, string> extra, string notifKey)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the JSON into the buffer;
        // reading the buffer earlier could give cut-off text.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, value) in extra)
            {
                // A kind among the extra data is skipped, so the member appears exactly once and
                // holds notifKey.
                if (key != NOTIFICATION_TYPE_KEY) json.WriteString(key, value);
            }

            json.WriteString(NOTIFICATION_TYPE_KEY, notifKey);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string RewardName(TimedEventDefinition definition)
    {
        // Whenever this flag is true, the first character unlock and its data must be present; the
        // other branch needs a reward list with at least one entry. Otherwise this throws, and the
        // calling step ends there with a log entry.
        if (definition.CharacterUnlockAppliesToCohort)
            return definition.characterUnlockReward!.characterUnlocks![0].Data!.details.ToString();
        // A track ending in currencies names no item: the event itself stands for what is won.
        return definition.RewardList[^1].items?.FirstOrDefault()?.item?.DisplayName ?? definition.visualData?.EventDisplayName ?? "";
    }

    /// <summary>
    /// An event without visual data has no unlock condition to ask and counts as unlocked.
    /// </summary>
    private static Task<bool> IsUnlocked(TimedEventDefinition definition) =>
        definition.visualData?.IsEventUnlocked() ?? Task.FromResult(true);

    // The local time the timer ends, from the seconds it has left.
    private static DateTime TimerEndLocal(ITimerManager timers, string key) => Now.AddSeconds(timers.GetCurrentTimeLeft(key));

    /// <summary>
    /// The lower end is included and the upper one is not: 9 fails, 10 passes, 3,887,999 passes,
    /// 3,888,000 fails. Callers also rely on it to reject the 0 or negative delays that mean there
    /// is nothing to wait for.
    /// </summary>
    private static bool InDelayWindow(long seconds) => seconds >= MIN_NOTIFICATION_SECONDS && seconds < MAX_NOTIFICATION_SECONDS;

    private static SaveData? Save() => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    /// <summary>
    /// The same clock the notification system compares delivery times with; using another here
    /// could make reminders expire or be dropped at the wrong moment.
    /// </summary>
    private static DateTime Now => TimeHelper.WallClock.Now;

    private static string Text(string key) => Language.Get(key, LocalizationSheets.Interface);

    private static string Format(string key, params object?[] args) => Language.GetWithFormat(key, LocalizationSheets.Interface, args);
}
