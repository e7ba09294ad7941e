/*
 * Checks which local notifications NotificationManager queues when the player leaves, using a real
 * GameNotificationSystem over fake services and a manual clock. The constructor registers the
 * services, starts the system and takes the manager through its init phases. A typical test sets
 * timers, events, keys or save data, calls Leave, and looks at the pending queue. Entries are told
 * apart by the notification_type in their JSON data. Some tests call the manager's static
 * calculations directly instead.
 */
using System.Text.Json;
using Questhold.Backend.Platform;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Foundations.Time;
using Questhold.Items.Grants;
using Questhold.Boot;
using Questhold.Progression.DailyQuests;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Notifications;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;
using Questhold.World.Map;

namespace Questhold.Tests.Services.Notifications;

public sealed class NotificationManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    private readonly FakeNotificationsPlatform _platform = new();
    /// <summary>
    /// Noon lies well inside the active hours of 08:00 to 23:00, so delays of a few hours are not
    /// moved unless a test sets another hour.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private readonly IDisposable _time;
    private readonly LocalizationFixture _texts;
    private readonly FakeAnalyticsService _analytics = new();
    private readonly FakeTimerManager _timers = new();
    private readonly FakeTimedEventManager _events = new();
    private readonly FakeMapChaseManager _chase = new();
    private readonly FakePurchaseManager _wallet = new();
    private readonly FakeSaveDataManager _saves = new();
    private readonly GameNotificationSystem _system;
    private readonly NotificationManager _manager;

    /// <summary>
    /// The order matters: the clock, texts and services come first, then the platform, then the
    /// system, whose step initialises it against that platform. The manager comes last because it
    /// works through all of them.
    /// </summary>
    public NotificationManagerTests()
    {
        _time = TimeHelper.UseSource(_clock);
        // The placeholders are positional, so a comeback title uses argument 2 and its body
        // arguments 0 and 1. With no quest, place or party set, the fallback entries fill them.
        _texts = LocalizationFixture.English(
            ("LocalNotification_Title_24hours", "{2} waits"), ("LocalNotification_24hours", "{0} in {1}"),
            ("LocalNotification_Fallback_Quest", "your quest"), ("LocalNotification_Fallback_Location", "the realm"),
            ("LocalNotification_Fallback_PartyMember", "Your party"),
            ("LocalNotification_Title_EventStarted", "{0} begins"), ("LocalNotification_EventStarted", "Win {0}"),
            ("LocalNotification_Title_PhaseStarted", "New chapter of {0}"), ("LocalNotification_PhaseStarted", "A new phase"),
            ("LocalNotification_Title_LastPhaseStarted", "Final chapter of {0}"), ("LocalNotification_LastPhaseStarted", "Last chance for {0}"),
            ("LocalNotification_Rodaz_Body", "Back near {0}"), ("Event_Title", "Harvest"), ("Reward_Hero", "the Druid"),
            ("LocalNotification_Title_EventQuestRefresh", "New quests for {0}"));
        AnalyticsManager.Service = _analytics;
        ServiceLocator.Register<ITimerManager>(_timers);
        ServiceLocator.Register<ITimedEventManager>(_events);
        ServiceLocator.Register<IMapChaseManager>(_chase);
        ServiceLocator.Register<IPurchaseManager>(_wallet);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        PlatformManager.Instance.RegisterPlatform(_platform);
        _system = _world.Scene.CreateGameObject("Notifications").AddComponent(new GameNotificationSystem { DataFolder = _folder.Path });
        _world.Loop.Step();
        ServiceLocator.Register<IGameNotificationSystem>(_system);
        _manager = _world.Scene.CreateGameObject("Rules").AddComponent<NotificationManager>();
        // The phases are awaited one after another on the loop, so Registrations is complete
        // before References, and both before Start.
        _world.Loop.Run(async () =>
        {
            await _manager.InitAsync(InitPhase.Registrations);
            await _manager.InitAsync(InitPhase.References);
            await _manager.InitAsync(InitPhase.Start);
        });
    }

    public void Dispose()
    {
        _texts.Dispose();
        _time.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    private DateTime Now => TimeHelper.WallClock.Now;

    /// <summary>
    /// Keeps the date at 10 March and changes just the time of day. It must run before Leave, which
    /// is when delivery times are worked out.
    /// </summary>
    private void SetClock(int hour, int minute = 0) => _clock.UtcNow = new DateTimeOffset(2025, 3, 10, hour, minute, 0, TimeSpan.Zero);

    /// <summary>
    /// Pausing raises the focus loss, and the three frames let the queueing and the hand-over that
    /// waits for it finish before a test looks at the results.
    /// </summary>
    private void Leave()
    {
        _world.Loop.Loop.SetPaused(true);
        _world.Loop.Step(0.02, frames: 3);
    }

    /// <summary>
    /// Fails the test if a notification carries no data. Several tests compare Keys in order, so
    /// the order in which the manager writes the fields counts as well.
    /// </summary>
    private static Dictionary<string, string> DataOf(IGameNotification n) => JsonSerializer.Deserialize<Dictionary<string, string>>(n.Data!)!;

    private List<IGameNotification> Queued() => _system.PendingNotifications.Select(p => p.Notification).ToList();

    private List<string> QueuedKeys() => Queued().Select(n => DataOf(n)["notification_type"]).ToList();

    /// <summary>
    /// Fails when the kind is missing and also when it is queued twice, so each use checks
    /// uniqueness too.
    /// </summary>
    private IGameNotification QueuedOf(string key) => Assert.Single(Queued(), n => DataOf(n)["notification_type"] == key);

    /// <summary>
    /// Adds the event to the list without marking it active or ahead; a test does that through the
    /// fake's collections. The title resolves to "Harvest" and the reward to "the Druid", the names
    /// the expected texts contain.
    /// </summary>
    private TimedEventDefinition Event(ChaseEventType type, int phases)
    {
        var druid = new HeroClassData(new HeroClassID(), CharacterFixtures.Stats(), new LocalizedString("Interface", "Druid"), HeroClass.Warrior);
        druid.unlockInfoData.details = new LocalizedString("Interface", "Reward_Hero");
        var definition = new TimedEventDefinition(new GameEventId(), type)
        {
            phaseDatas = Enumerable.Range(0, phases).Select(_ => new TimedEventPhaseData()).ToList(),
            characterUnlockReward = new Rewards { characterUnlocks = [new CharacterUnlock { heroClass = druid }] },
            visualData = new TimedEventVisualData(new GameEventId(), new LocalizedString("Interface", "Event_Title")),
        };
        _events.Events.Add(definition);
        return definition;
    }

    /// <summary>
    /// The active hours include 08:00 and exclude 23:00. From 23:00 on a time moves to 08:00 the
    /// next day, and before 08:00 to 08:00 the same day, so 00:30 does not skip a day.
    /// </summary>
    [Theory]
    [InlineData("22:59", "2025-03-10 22:59")]
    [InlineData("23:00", "2025-03-11 08:00")]
    [InlineData("07:59", "2025-03-10 08:00")]
    [InlineData("00:30", "2025-03-10 08:00")]
    [InlineData("08:00", "2025-03-10 08:00")]
    public void Times_move_into_the_active_hours(string time, string expected)
    {
        // The 17 seconds tell an untouched time from a moved one: 22:59:17 and 08:00:17 keep them,
        // while a moved time lands on 08:00:00.
        var at = DateTime.Parse("2025-03-10 " + time + ":17", System.Globalization.CultureInfo.InvariantCulture);
        var moved = NotificationManager.MoveWithinActiveHours(at);
        Assert.Equal(expected, moved.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(time is "22:59" or "08:00" ? 17 : 0, moved.Second);
    }

    /// <summary>
    /// The 24 hours are added first and the result is then moved. Leaving at 23:15 on the 10th
    /// gives 23:15 on the 11th, which becomes 08:00 on the 12th; leaving at 05:40 gives 05:40 on
    /// the 11th, which becomes 08:00 that day.
    /// </summary>
    [Theory]
    [InlineData(22, 30, "2025-03-11 22:30")]
    [InlineData(23, 15, "2025-03-12 08:00")]
    [InlineData(5, 40, "2025-03-11 08:00")]
    public void The_24_hour_comeback_falls_within_the_active_hours(int hour, int minute, string expected)
    {
        SetClock(hour, minute);
        Leave();
        Assert.Equal(expected, QueuedOf("comeback_24hours").DeliveryTime!.Value.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Every_run_queues_the_six_comebacks_with_fallback_texts_and_reports_each_queued_one()
    {
        Leave();

        // Both sides are sorted the same way, so the check covers the set of keys and not the
        // order of queueing.
        Assert.Equal(NotificationManager.ComebackTiers.Select(t => t.Key).Order(StringComparer.Ordinal), QueuedKeys().Order(StringComparer.Ordinal));
        var first = QueuedOf("comeback_24hours");
        Assert.Equal(("Your party waits", "your quest in the realm"), (first.Title, first.Body));
        Assert.Equal(6, _platform.Handed.Count);
        var scheduled = _analytics.Events.Where(e => e.Name == "notification_scheduled").ToList();
        Assert.Equal(6, scheduled.Count);
        Assert.Contains(scheduled, e => e.Parameters.Any(p => p.Name == "notification_key" && p.Value?.ToString() == "comeback_24hours"));
        Assert.Equal(["notification_type"], DataOf(first).Keys);
    }

    [Fact]
    public void Beyond_the_comebacks_a_full_run_queues_at_most_one_of_each_and_one_per_monster_and_event()
    {
        // Two town timers are running, but just the longer one, 3600 s against 600 s, may produce
        // a notification.
        _timers.SetTimerRelative("LibraryStockReset", 3600);
        _timers.SetTimerRelative("ThievesGuildClaim", 600);
        // The respawns lie 6000 s and 12000 s ahead, and each dead monster has its own chase id,
        // so each one gets its own entry.
        foreach (var at in new[] { 100, 200 })
        {
            var monster = _world.Scene.CreateGameObject("Rodaz " + at).AddComponent(new MapChaseMonster { currentHealth = 0, chaseId = "chase-" + at, respawnTime = Epoch.Current + at * 60 });
            _chase.Active.Add(monster);
        }

        // Its respawn time is ten minutes ahead, yet its health was not set to zero, so it must
        // not be announced.
        _chase.Active.Add(_world.Scene.CreateGameObject("Alive").AddComponent(new MapChaseMonster { chaseId = "alive", respawnTime = Epoch.Current + 600 }));
        var upcoming = Event(ChaseEventType.Undefined, 2);
        _events.Ahead.Add(upcoming.id);
        _events.StartIn[upcoming.id] = 7200;

        Leave();

        var keys = QueuedKeys();
        // Six comebacks, one town timer, two monsters and one event start.
        Assert.Equal(6 + 1 + 2 + 1, keys.Count);
        Assert.Equal(["LibraryStockReset"], keys.Where(k => k.Contains("Reset") || k.Contains("Claim")));
        var rodaz = Queued().Where(n => DataOf(n)["notification_type"] == "rodaz_spawned").Select(n => DataOf(n)["chase_id"]).ToList();
        Assert.Equal(["chase-100", "chase-200"], rodaz.Order());
        Assert.Equal(["chase_id", "notification_type"], DataOf(Queued().First(n => DataOf(n)["notification_type"] == "rodaz_spawned")).Keys);
    }

    /// <summary>
    /// The window starts at 10 s inclusive, and a delay of 3,888,000 s, which is 45 days, already
    /// falls outside it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(3_888_000, false)]
    public void A_town_timer_queues_only_inside_the_delay_window(long seconds, bool queued)
    {
        _timers.SetTimerRelative("MarketplaceGeneralItemsStockReset", seconds);
        Leave();
        var town = Queued().Where(n => DataOf(n)["notification_type"] == "MarketplaceGeneralItemsStockReset").ToList();
        Assert.Equal(queued, town.Count == 1);
        if (queued) Assert.Equal(Now.AddSeconds(10), town[0].DeliveryTime);
    }

    /// <summary>
    /// The library timer is set first but loses, so the tie is settled by the manager's own list
    /// and not by the order in which timers were started.
    /// </summary>
    [Fact]
    public void On_equal_town_times_the_first_timer_in_the_list_wins()
    {
        _timers.SetTimerRelative("LibraryStockReset", 500);
        _timers.SetTimerRelative("MarketplaceEquipmentStockReset", 500);
        Assert.Equal(("MarketplaceEquipmentStockReset", 500L), NotificationManager.GetLongestTownTimer());
    }

    /// <summary>
    /// The first missing key takes the running timer and each further one a full recharge. With 3
    /// of 5 keys that is 600 + 144 × 60 = 9240, and a full stock gives 0. With the pass, the first
    /// key comes after 100 s; the pass still has 100 s left then, so the second takes the halved
    /// 1800 s. It has run out by the third, which takes 3600 s.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 600, 600, false, 0, 144, 9_240)]
    [InlineData(5, 5, 600, 600, false, 0, 144, 0)]
    [InlineData(2, 5, 300, 100, true, 200, 60, 100 + 1800 + 3600)]
    public void Seconds_until_the_keys_are_full(int keys, int cap, long normal, long extra, bool pass, long passLeft, int minutes, long expected) =>
        Assert.Equal(expected, NotificationManager.SecondsUntilMaxKeys(keys, cap, normal, extra, pass, passLeft, minutes, minutes / 2));

    [Fact]
    public void Missing_dungeon_keys_queue_one_reminder_for_when_the_last_one_is_back()
    {
        try
        {
            GameLibraryTestSupport.Load(FakeContentAssets.Starter());
            _wallet.EndlessDungeonKeys = 3;
            _timers.SetTimerRelative("EndlessDungeonKey", 600);
            // Read from the loaded content, so the expected time follows the configured recharge.
            // The sum of 600 s and one full recharge means two keys are missing when three are
            // held.
            var perKey = 60L * Questhold.Content.GameLibrary.Instance!.GetCurrency(Questhold.Economy.CurrencyType.EndlessDungeonKey)!.RechargeMinutes;

            Leave();

            var keys = QueuedOf("dungeon_keys_recharged");
            Assert.Equal(Now.AddSeconds(600 + perKey), keys.DeliveryTime);
            Assert.Equal(["event_id", "is_final_week", "has_keys", "notification_type"], DataOf(keys).Keys);
        }
        finally
        {
            // The library is static state and must be reset even when an assertion fails, or the
            // loaded content would reach other tests.
            Questhold.Content.GameLibrary.ResetStaticState();
        }
    }

    /// <summary>
    /// At 12:00 with 6 hours left the reminder would be due right now, so none is queued. At 01:00
    /// with 7 hours left it falls at 02:00 and moves to 08:00, the reset itself, so it is dropped.
    /// With 10 hours left the reset is at 22:00 and the reminder at 16:00.
    /// </summary>
    [Theory]
    [InlineData(12, 6 * 3600, null)]
    [InlineData(1, 7 * 3600, null)]
    [InlineData(12, 10 * 3600, "2025-03-10 16:00")]
    public void Daily_challenges_remind_six_hours_before_the_reset_unless_the_move_passes_it(int hour, long left, string? expected)
    {
        SetClock(hour);
        var daily = new Daily { DailyQuestsEnabled = true, ActiveQuestsCount = 3, CompletedAndClaimedQuestsCount = 1 };
        ServiceLocator.Register<IDailyQuestManager>(daily);
        _saves.SaveData.SetFlag(DailyQuestsUnlock.Flag);
        _timers.SetTimerRelative("DailyQuestReset", left);

        Leave();

        var daily_ = Queued().Where(n => DataOf(n)["notification_type"] == "daily_challenges_incomplete").ToList();
        if (expected == null) Assert.Empty(daily_);
        else Assert.Equal(expected, Assert.Single(daily_).DeliveryTime!.Value.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void An_event_not_yet_started_gets_only_its_start_and_a_running_one_a_reminder_per_phase_ahead()
    {
        var upcoming = Event(ChaseEventType.Delve, 3);
        _events.Ahead.Add(upcoming.id);
        _events.StartIn[upcoming.id] = 7200;
        // This phase is 9000 s ahead and would fit the delay window, but its event has not
        // started, so no phase reminder may come from it.
        _events.PhaseIn[(upcoming.id, 2)] = 9000;
        var running = Event(ChaseEventType.Undefined, 3);
        // Zero seconds means the first phase has already begun. That leaves phases 2 and 3 ahead,
        // and so two reminders.
        _events.PhaseIn[(running.id, 1)] = 0;
        _events.PhaseIn[(running.id, 2)] = 3600;
        _events.PhaseIn[(running.id, 3)] = 86_400;
        _events.EndIn[running.id] = 200_000;
        _events.PhaseIn[(upcoming.id, 3)] = NotificationManager.MAX_NOTIFICATION_SECONDS;

        Leave();

        var started = QueuedOf("event_started");
        Assert.Equal(("Harvest begins", "Win the Druid"), (started.Title, started.Body));
        Assert.Equal(upcoming.id.ToString(), DataOf(started)["event_id"]);
        var phases = Queued().Where(n => DataOf(n)["notification_type"] == "phase_started").OrderBy(n => n.DeliveryTime).ToList();
        // The last phase shares the phase_started kind with the others and differs just in its
        // texts, which also name the reward.
        Assert.Equal([("New chapter of Harvest", "A new phase"), ("Final chapter of Harvest", "Last chance for the Druid")], phases.Select(n => (n.Title!, n.Body!)));
        Assert.All(phases, n => Assert.Equal(running.id.ToString(), DataOf(n)["event_id"]));
        Assert.Equal(["event_id", "is_final_week", "has_keys", "notification_type"], DataOf(phases[0]).Keys);
    }

    /// <summary>
    /// The reminder is for 18:00 today if that is still ahead and the dungeon was not entered
    /// today; otherwise it is for 18:00 tomorrow. The event runs five more days, so its end does
    /// not interfere.
    /// </summary>
    [Theory]
    [InlineData(12, false, "2025-03-10 18:00")]
    [InlineData(12, true, "2025-03-11 18:00")]
    [InlineData(19, false, "2025-03-11 18:00")]
    public void A_running_delve_event_reminds_of_its_dungeon_at_six_unless_entered_today(int hour, bool enteredToday, string expected)
    {
        SetClock(hour);
        var delve = Event(ChaseEventType.Delve, 1);
        _events.Active.Add(delve.id);
        _events.EndIn[delve.id] = 5 * 86_400;
        _wallet.EndlessDungeonKeys = 1;
        // The save holds the day of the last entry as yyyyMMdd text, so the test must write the
        // clock's own day in exactly that form.
        if (enteredToday) _saves.SaveData.LastChaseEventDungeon = Now.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

        Leave();

        var reminder = QueuedOf("daily_dungeon_reminder");
        Assert.Equal(expected, reminder.DeliveryTime!.Value.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(delve.id.ToString(), DataOf(reminder)["event_id"]);
    }

    [Fact]
    public void A_delve_event_ending_before_the_reminder_gets_none()
    {
        var delve = Event(ChaseEventType.Delve, 1);
        _events.Active.Add(delve.id);
        // The event ends at 13:00, five hours before the reminder would be due.
        _events.EndIn[delve.id] = 3600;
        Leave();
        Assert.DoesNotContain("daily_dungeon_reminder", QueuedKeys());
    }

    [Fact]
    public void A_running_expedition_event_announces_its_new_quests_naming_the_unlock()
    {
        var expedition = Event(ChaseEventType.Expedition, 1);
        _events.Active.Add(expedition.id);
        _events.EndIn[expedition.id] = 5 * 86_400;
        _events.ExpeditionRefreshIn = 3 * 3600;

        Leave();

        var quest = QueuedOf("new_event_quest");
        // The title names the reward, "the Druid", and not the event title "Harvest", although
        // both are available.
        Assert.Equal("New quests for the Druid", quest.Title);
        Assert.Equal((Now.AddHours(3), expedition.id.ToString()), (quest.DeliveryTime!.Value, DataOf(quest)["event_id"]));
    }

    [Fact]
    public void The_attribution_data_reads_the_event_week_and_the_keys()
    {
        // The event started 10 s ago, enters its last phase after 5000 s and ends after 100,000 s.
        // A delivery at 4000 s is thus before the final week, one at 6000 s is in it, and one at
        // 200,000 s belongs to no event.
        var running = Event(ChaseEventType.Undefined, 2);
        _events.StartIn[running.id] = -10;
        _events.EndIn[running.id] = 100_000;
        _events.PhaseIn[(running.id, 2)] = 5_000;

        var soon = NotificationManager.GetExtraAttributionTimedEventData(Now.AddSeconds(4_000), null);
        var later = NotificationManager.GetExtraAttributionTimedEventData(Now.AddSeconds(6_000), null);
        var after = NotificationManager.GetExtraAttributionTimedEventData(Now.AddSeconds(200_000), null);

        Assert.Equal((running.id.ToString(), "false", "false"), (soon["event_id"], soon["is_final_week"], soon["has_keys"]));
        Assert.Equal("true", later["is_final_week"]);
        Assert.Equal(("None", "false"), (after["event_id"], after["is_final_week"]));
        // The key answer depends on the delivery time as well as the wallet: 3000 s gives true
        // where 4000 s gave false above. Once a key is held, the answer is true even after the
        // event has ended.
        Assert.Equal("true", NotificationManager.GetExtraAttributionTimedEventData(Now.AddSeconds(3_000), null)["has_keys"]);
        _wallet.EndlessDungeonKeys = 1;
        Assert.Equal("true", NotificationManager.GetExtraAttributionTimedEventData(Now.AddSeconds(200_000), null)["has_keys"]);
    }

    [Fact]
    public void An_opened_notification_is_reported_only_when_its_data_names_its_kind()
    {
        // The first three inputs, without a kind, empty and not JSON, must yield no event and must
        // not throw. Just the last one is reported.
        _world.Loop.Run(() =>
        {
            NotificationManager.TrackNotificationEvent("notification_clicked", "{\"event_id\":\"None\"}");
            NotificationManager.TrackNotificationEvent("notification_clicked", "");
            NotificationManager.TrackNotificationEvent("notification_clicked", "not json");
            NotificationManager.TrackNotificationEvent("notification_clicked", "{\"chase_id\":\"c\",\"notification_type\":\"rodaz_spawned\"}");
            return Task.CompletedTask;
        });
        _world.Loop.Step();

        var clicked = Assert.Single(_analytics.Events, e => e.Name == "notification_clicked");
        // The data fields follow "internal" in the order of the JSON. Later parameters are left
        // unchecked.
        Assert.Equal(["internal", "chase_id", "notification_type"], clicked.Parameters.Take(3).Select(p => p.Name));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Error processing notification_clicked notification data: "));
    }

    [Fact]
    public void A_notification_shown_while_focused_is_reported_as_shown()
    {
        var entry = _system.ScheduleNotification(new FakeGameNotification { DeliveryTime = Now.AddHours(1), Data = "{\"notification_type\":\"comeback_24hours\"}" })!;
        _world.Loop.Run(() =>
        {
            // The delivered object has an id but no data, so the reported kind has to come from
            // the queued entry with that id.
            _platform.Deliver(new FakeGameNotification { Id = entry.Notification.Id });
            return Task.CompletedTask;
        });
        _world.Loop.Step();

        Assert.Single(_analytics.Events, e => e.Name == "notification_shown");
    }

    [Fact]
    public void A_failing_step_is_logged_and_the_later_steps_still_run()
    {
        var broken = Event(ChaseEventType.Undefined, 1);
        _events.Ahead.Add(broken.id);
        _events.StartIn[broken.id] = 7200;
        var noReward = new TimedEventDefinition(new GameEventId());
        // Inserted at the front so that the event without a reward is met before the complete one.
        // The error ends the whole timed-event step, which is why no event_started is queued even
        // for the complete event, while the daily reminder, a separate step, still is.
        _events.Events.Insert(0, noReward);
        _events.Ahead.Add(noReward.id);
        var daily = new Daily { DailyQuestsEnabled = true, ActiveQuestsCount = 3 };
        ServiceLocator.Register<IDailyQuestManager>(daily);
        _saves.SaveData.SetFlag(DailyQuestsUnlock.Flag);
        _timers.SetTimerRelative("DailyQuestReset", 10 * 3600);

        Leave();

        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Error in SetupTimedEventNotifications: ", StringComparison.Ordinal));
        Assert.DoesNotContain("event_started", QueuedKeys());
        Assert.Contains("daily_challenges_incomplete", QueuedKeys());
    }

    [Fact]
    public void With_notifications_switched_off_a_focus_loss_queues_and_hands_over_nothing()
    {
        // The switch also holds back the six comebacks that a run otherwise queues. The system
        // itself still reacts to the focus loss and writes the file of an empty queue.
        _saves.SaveData.settings.ToggleNotifications(false);
        _timers.SetTimerRelative("LibraryStockReset", 3600);

        Leave();

        Assert.Empty(_system.PendingNotifications);
        Assert.Empty(_platform.Handed);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0 }, File.ReadAllBytes(_folder.File(GameNotificationSystem.DefaultFilename)));
    }

    private sealed class Daily : IDailyQuestManager
    {
        public bool DailyQuestsEnabled { get; set; }
        public int ActiveQuestsCount { get; set; }
        public int CompletedAndClaimedQuestsCount { get; set; }
    }
}
