using System.Text.Json;
using Questhold.Backend.Contracts.TimedEvents;
using Questhold.Content;
using Questhold.Engine.Objects;
using Questhold.Engine.Logging;
using Questhold.Foundations.StartUp;
using Questhold.Progression.TimedEvents;
using static Questhold.Tests.Progression.TimedEvents.TimedEventsWorld;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The event pass's timer and the daily expedition refresh countdown.</summary>
public sealed class TimedEventPassTests : IDisposable
{
    private readonly TimedEventsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string PassTimer => GameLibrary.Instance!.GetAdventurersCommissionData()!.id.ToString();

    private void LoadWithRefreshAt(string time) => _world.LoadDefinitions(new()
    {
        [TimedEventData.Key] = JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T" + time + "Z", definitions = new[] { HarvestRunDefinition() } }),
    });

    [Theory]
    [InlineData("00:00:00", 23, 59, 58, 5)]
    [InlineData("12:00:00", 12, 0, 0, 86400)]
    [InlineData("13:00:00", 12, 0, 0, 3600)]
    public void The_expedition_countdown_runs_to_the_next_refresh_instant_and_never_below_five_seconds(string refresh, int h, int m, int s, long expected)
    {
        LoadWithRefreshAt(refresh);
        _world.Run(() => _world.Manager.InitAsync(InitPhase.References));
        _world.Manager.RefreshEventTimers(new DateTime(2026, 12, 10, h, m, s, DateTimeKind.Utc));

        Assert.Equal(expected, _world.Manager.GetTimeUntilExpeditionQuestRefresh());
    }

    [Theory]
    [InlineData(null, 11, true)]
    [InlineData("2026-12-10T10:00:00Z", 11, false)]
    [InlineData("2026-12-10T10:00:00Z", 24 + 9, true)]
    [InlineData("2026-12-10T10:00:00Z", 24 + 8, false)]
    public void A_refresh_is_missed_when_its_latest_instant_passed_after_the_last_one_saved(string? last, int hoursIntoTheTenth, bool missed)
    {
        LoadWithRefreshAt("09:00:00");
        if (last != null) _world.Saves.SaveData.SetLastExpeditionQuestRefreshTime(DateTime.Parse(last, null, System.Globalization.DateTimeStyles.AdjustToUniversal));

        Assert.Equal(missed, _world.Manager.HasMissedExpeditionQuestRefresh(new DateTime(2026, 12, 10, 0, 0, 0, DateTimeKind.Utc).AddHours(hoursIntoTheTenth)));
    }

#if DEVELOPMENT
    [Fact]
    public void The_developer_hook_moves_the_refresh_only_when_more_than_fifteen_seconds_are_left()
    {
        _world.StartUp(InitPhase.References);
        _world.Timers.SetTimerRelative(TimedEventManager.ExpeditionTimerId, 15);
        _world.Manager.RefreshExpeditionQuests(10);
        Assert.Equal(15, _world.Manager.GetTimeUntilExpeditionQuestRefresh());

        _world.Timers.SetTimerRelative(TimedEventManager.ExpeditionTimerId, 600);
        _world.Manager.RefreshExpeditionQuests(10);
        Assert.Equal(10, _world.Manager.GetTimeUntilExpeditionQuestRefresh());
    }
#endif

    [Fact]
    public void A_refresh_instant_announces_itself_once_and_four_failed_restarts_give_up_aloud()
    {
        _world.StartUp(InitPhase.References);
        var ended = 0;
        _world.Manager.ExpeditionQuestRefreshTimerEnded += () => ended++;
        _world.AnswerFunction("GetServerUtcTime", Refused);

        _world.Tick(TimedEventManager.ExpeditionTimerId, 0);
        _world.Tick(TimedEventManager.ExpeditionTimerId, -1);
        _world.Advance(60);

        Assert.Equal(1, ended);
        var warnings = _world.Capture.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.Contains("RestartTimer attempt")).Select(l => l.Message);
        Assert.Equal(
            ["[TimedEvents] RestartTimer attempt 1 failed, retrying in 5s...", "[TimedEvents] RestartTimer attempt 2 failed, retrying in 15s...", "[TimedEvents] RestartTimer attempt 3 failed, retrying in 30s..."],
            warnings);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "[TimedEvents] RestartTimer failed after all retries. Timer will recover on next polling cycle or app focus."));
        Assert.Equal(4, _world.Calls.Transport.Functions.Count(f => f == "GetServerUtcTime") - 1);
    }

    [Fact]
    public void A_pass_answer_sets_the_whole_seconds_and_reports_the_active_events_and_their_tiers()
    {
        _world.StartUp(InitPhase.References);
        _world.Manager.UpdateEventPoints(Harvest, 250, EventPointSource.Cheat);
        var told = new List<bool>();
        _world.Manager.AdventurersCommissionStatusChanged += told.Add;

        _world.Manager.UpdateAdventurersCommissionDuration(new AdventurersCommissionChangeResponse { durationLeft = TimeSpan.FromSeconds(2.9) });

        Assert.Equal(2, _world.Manager.GetAdventurersCommissionDuration());
        Assert.True(_world.Manager.GetHasAdventurersCommission);
        Assert.Equal([true], told);
        var sent = Assert.Single(_world.Telemetry("chase_event_pass_activated"));
        Assert.Equal(("harvest", "2"), (sent.Properties.Single(p => p.Key == "events_active").Value, sent.Properties.Single(p => p.Key == "events_current_tier").Value));

        _world.Manager.UpdateAdventurersCommissionDuration(new AdventurersCommissionChangeResponse { durationLeft = TimeSpan.Zero });
        Assert.Equal([true], told);
        Assert.False(_world.Manager.GetHasAdventurersCommission);
    }

    [Fact]
    public void The_end_of_the_pass_is_still_announced_after_a_schedule_refresh()
    {
        _world.StartUp(InitPhase.References);
        var told = new List<bool>();
        _world.Manager.AdventurersCommissionStatusChanged += told.Add;
        _world.Manager.UpdateAdventurersCommissionDuration(new AdventurersCommissionChangeResponse { durationLeft = TimeSpan.FromSeconds(30) });

        _world.Run(() => _world.Manager.InitializeEvents());
        _world.Tick(PassTimer, 0);
        _world.Tick(PassTimer, -1);

        Assert.Equal([true, false], told);
        Assert.Equal(1, _world.Capture.Count(LogLevel.Info, "[TimedEvents] Adventurers Commission ended!"));
    }
}

/// <summary>The map locations the events open.</summary>
public sealed class TimedEventLocationTests : IDisposable
{
    private static readonly Questhold.Foundations.Ids.LocationID Halls = LocationId("sunken-halls");
    private static readonly Questhold.Foundations.Ids.LocationID Abbey = LocationId("ruined-abbey");
    private static readonly Questhold.Foundations.Ids.LocationID Roost = LocationId("cinderwyrms-roost");
    private TimedEventsWorld _world = null!;
    private readonly RecordingButtonStrip _strip = new();

    public void Dispose() => _world.Dispose();

    private static string At(DateTime time) => time.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    private void Start(Func<string, string> visuals)
    {
        _world = new TimedEventsWorld(
            [HarvestRunDefinition(), HarvestRunDefinition(id: Delve, end: At(Now.AddDays(-1)), start: At(Now.AddDays(-9))), HarvestRunDefinition(id: Other)], visuals);
        Questhold.Foundations.Services.ServiceLocator.RegisterLifetime<ITimedEventButtonRefresh>(_strip);
        _world.Saves.SaveData.SetLocationVisible(Roost, true, false);
        _world.StartUp();
    }

    [Fact]
    public void A_running_event_shows_its_location_a_shared_one_shows_while_any_runs_and_others_stay_untouched()
    {
        // Harvest opens the halls, the ended delve opens them too; the other event opens the abbey only once the roost is visited.
        Start(id => id == Harvest ? Visuals(id, unlockLocation: Halls.ToString())
            : id == Delve ? Visuals(id, unlockLocation: Halls.ToString())
            : Visuals(id, unlockEventAt: Abbey.ToString(), unlockLocation: Roost.ToString()));

        Assert.True(_world.Saves.SaveData.IsLocationVisible(Halls));
        Assert.False(_world.Saves.SaveData.IsLocationVisible(Roost));
        Assert.False(_world.Saves.SaveData.IsLocationVisible(Abbey));
        Assert.Equal(1, _strip.Refreshes);
    }

    [Fact]
    public void Arriving_at_an_events_unlock_location_shows_its_location_a_frame_after_the_switch()
    {
        Start(id => id == Other ? Visuals(id, unlockEventAt: Abbey.ToString(), unlockLocation: Halls.ToString()) : Visuals(id));
        Assert.False(_world.Saves.SaveData.IsLocationVisible(Halls));

        var abbey = GameLibrary.Instance!.GetLocation(Abbey)!;
        var switched = _world.Calls.Loop.Start(() => _world.Manager.LocationSwitched(abbey));
        _world.Saves.SaveData.SetLocationVisited(Abbey, true);
        Assert.False(_world.Saves.SaveData.IsLocationVisible(Halls));
        _world.Calls.Step(() => switched.IsCompleted);
        _world.Calls.Loop.Step(0.05, 2);

        Assert.True(_world.Saves.SaveData.IsLocationVisible(Halls));
    }

    [Fact]
    public void The_shipped_delve_opens_ashen_hollow_on_the_map_once_the_party_has_been_to_cinderfall_pass()
    {
        const string ashenDelve = "acf96cbc-56ed-4e54-91ce-8316abcd34be";
        _world = new TimedEventsWorld([HarvestRunDefinition(id: ashenDelve, eventType: 1)]);
        _world.StartUp();
        var live = new GameObject(nameof(EventManager), _world.Calls.Loop.Scene).AddComponent<EventManager>();
        var hollow = GameLibrary.Instance!.GetLocation(LocationId("ashen-hollow"))!;
        var pass = GameLibrary.Instance.GetLocation(LocationId("cinderfall-pass"))!;
        Assert.Equal(ashenDelve, hollow.RequiredEventId);
        Assert.False(live.IsLocationAvailable(hollow));

        // The switch is announced as it starts; the visit is recorded before the next frame.
        var switched = _world.Calls.Loop.Start(() => _world.Manager.LocationSwitched(pass));
        _world.Saves.SaveData.SetLocationVisited(pass.id, true);
        _world.Calls.Step(() => switched.IsCompleted);
        _world.Calls.Loop.Step(0.05, 2);

        Assert.True(_world.Saves.SaveData.IsLocationVisible(hollow.id));
        Assert.True(live.IsLocationAvailable(hollow));
    }
}
