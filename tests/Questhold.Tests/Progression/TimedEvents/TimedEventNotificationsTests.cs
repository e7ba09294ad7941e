/*
 * Checks that a timed event which has not started yet gets a start reminder, planned from the real
 * manager's schedule. The constructor fixes the time and registers fakes for timers, wallet, saves
 * and the notification platform. The test then adds the real notification system, the reminder
 * rules and the event manager to a scene, runs them in start-up order and inspects the pending
 * notifications. Dispose undoes the shared clock, texts and definitions.
 */
using System.Text.Json;
using Questhold.Backend.Platform;
using Questhold.Content;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Services.Notifications;
using Questhold.Services.Timers;
using Questhold.Shop.Wallet;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The notification reminders of timed events over the real manager's schedule.</summary>
public sealed class TimedEventNotificationsTests : IDisposable
{
    private const string Harvest = "9b4a580b-2549-55d9-933d-3860ba676fe4";
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The clock stands still at 12:00 UTC, two hours before the run below starts, so that its
    /// start still lies ahead when reminders are planned.
    /// </summary>
    private readonly ManualTimeProvider _clock = new(new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private readonly IDisposable _time;
    private readonly LocalizationFixture _texts;
    private readonly FakeTimerManager _timers = new();

    public TimedEventNotificationsTests()
    {
        // The time source is set for the whole helper, so the returned handle is kept and disposed
        // at the end.
        _time = TimeHelper.UseSource(_clock);
        _texts = LocalizationFixture.English(("LocalNotification_Title_EventStarted", "{0} begins"), ("LocalNotification_EventStarted", "Win {0}"),
            ("LocalNotification_Title_PhaseStarted", "New chapter of {0}"), ("LocalNotification_PhaseStarted", "A new phase"),
            ("LocalNotification_Title_LastPhaseStarted", "Final chapter of {0}"), ("LocalNotification_LastPhaseStarted", "Last chance for {0}"));
        AnalyticsManager.Service = new FakeAnalyticsService();
        ServiceLocator.Register<ITimerManager>(_timers);
        ServiceLocator.Register<IPurchaseManager>(new FakePurchaseManager());
        ServiceLocator.Register<ISaveDataManager>(new FakeSaveDataManager());
        PlatformManager.Instance.RegisterPlatform(new FakeNotificationsPlatform());
        GameLibraryTestSupport.Load(FakeContentAssets.Starter());
    }

    public void Dispose()
    {
        TimedEventData.ResetForTests();
        _texts.Dispose();
        _time.Dispose();
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_run_ahead_whose_track_ends_in_coins_gets_its_start_reminder_from_the_real_schedule()
    {
        var definitions = new object[]
        {
            TimedEventsWorld.HarvestRunDefinition(id: Harvest, start: "2025/03/10 14:00:00", end: "2025/04/10 14:00:00", phases: ["2025/03/10 14:00:00"]),
        };
        // The harvest's one phase starts at 14:00, the same moment as the run itself, so the start
        // of the event and of the phase fall together.
        var running = JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T00:00:00Z", definitions });
        var system = _world.Scene.CreateGameObject("Notifications").AddComponent(new GameNotificationSystem { DataFolder = _folder.Path });
        _world.Loop.Step();
        ServiceLocator.Register<IGameNotificationSystem>(system);
        var notifications = _world.Scene.CreateGameObject("Rules").AddComponent<NotificationManager>();
        var events = _world.Scene.CreateGameObject("Events").AddComponent<TimedEventManager>();
        ServiceLocator.Register<ITimedEventManager>(events);
        // The order matters: the reminder rules are initialized first, then the definitions are
        // loaded, then the manager builds its schedule from them for 12:00 UTC. Planning comes
        // last because it reads that schedule.
        _world.Loop.RunToEnd(async () =>
        {
            await notifications.InitAsync(Questhold.Foundations.StartUp.InitPhase.Registrations);
            await notifications.InitAsync(Questhold.Foundations.StartUp.InitPhase.References);
            await TimedEventData.InitializeAsync(new Dictionary<string, string> { [TimedEventData.Key] = running });
            events.RefreshEventTimers(new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc));
            await notifications.SetupTimedEventNotifications();
        });

        // The kind of a notification is read from its JSON data. Other kinds may be pending as
        // well, but there must be exactly one for the start.
        var started = Assert.Single(system.PendingNotifications.Select(p => p.Notification),
            n => JsonSerializer.Deserialize<Dictionary<string, string>>(n.Data!)!["notification_type"] == "event_started");
        // The delivery time is converted to UTC before the comparison, so the result does not
        // depend on the time zone of the machine.
        Assert.Equal(new DateTime(2025, 3, 10, 14, 0, 0), started.DeliveryTime!.Value.ToUniversalTime());
        Assert.Equal(Harvest, JsonSerializer.Deserialize<Dictionary<string, string>>(started.Data!)!["event_id"]);
    }
}
