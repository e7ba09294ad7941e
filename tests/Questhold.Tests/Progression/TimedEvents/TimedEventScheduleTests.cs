/*
 * Checks when timed events start, end and change phase by the server's clock, and how polled title
 * data and regained focus renew them. The schedule tests define runs around the fixed time Now,
 * start up to References, and then read the flags and the recorded timer calls or publish timer
 * ticks by hand. The polling tests share a fixture that answers title-data requests from two
 * fields, which a test changes between polls. They step the loop through the polling interval and
 * count requests to see whether data was applied. Those counts run from the last clearing of the
 * transport, so the tests clear it or compare with an earlier count.
 */
using System.Text.Json;
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Progression.TimedEvents;
using static Questhold.Tests.Progression.TimedEvents.TimedEventsWorld;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The schedule on the server's clock: active flags, the start, end and phase timers and their handlers.</summary>
public sealed class TimedEventScheduleTests : IDisposable
{
    private TimedEventsWorld _world = null!;

    public void Dispose() => _world.Dispose();

    private TimedEventsWorld World(params object[] definitions) => _world = new TimedEventsWorld(definitions.Length == 0 ? null : definitions);

    /// <summary>
    /// The invariant culture matters: "/" and ":" in a format string stand for the culture's own
    /// separators, and another culture could write a date in a different shape.
    /// </summary>
    private static string At(DateTime time) => time.ToString("yyyy/MM/dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_start_or_end_within_the_next_second_counts_as_passed_and_gets_no_timer()
    {
        // With the clock at Now plus 0.5 s, the start of Harvest and the end of Delve are both
        // half a second ahead, which is zero whole seconds.
        var world = World(
            HarvestRunDefinition(start: At(Now.AddSeconds(1)), phases: []),
            HarvestRunDefinition(id: Delve, start: At(Now.AddDays(-1)), end: At(Now.AddSeconds(1)), phases: []));
        // Must precede StartUp, which reads the server time and sets the timers.
        world.ServerClock.UtcNow = new DateTimeOffset(Now.AddSeconds(0.5));

        world.StartUp(InitPhase.References);

        Assert.True(world.Manager.IsEventActive(Id(Harvest)));
        Assert.False(world.Manager.IsEventActive(Id(Delve)));
        Assert.DoesNotContain(world.Timers.Calls, c => c.StartsWith("Set " + Harvest + "_start") || c.StartsWith("Set " + Delve + "_end"));
        // The cast drops the fraction: 4,485,599.5 seconds remain until the end, and the timer is
        // set to 4,485,599.
        Assert.Contains("Set " + Harvest + "_end " + (long)(new DateTime(2027, 1, 31, 10, 0, 0) - Now.AddSeconds(0.5)).TotalSeconds, world.Timers.Calls);
    }

    [Fact]
    public void Of_two_runs_of_one_event_the_one_not_yet_ended_is_in_force_and_no_repeat_is_reported()
    {
        const string nextRun = "b0000000-0000-4000-8000-000000000002";
        // The ended run is listed first, so taking the first match for the id would give
        // "last_year" and an inactive event.
        var world = World(
            HarvestRunDefinition(start: At(Now.AddDays(-60)), end: At(Now.AddDays(-30)), phases: [], internalName: "last_year"),
            HarvestRunDefinition(runId: nextRun, start: At(Now.AddDays(-1)), end: At(Now.AddDays(30)), phases: [], internalName: "this_year"));

        world.StartUp(InitPhase.References);

        Assert.Equal("this_year", world.Manager.GetEventData(Id(Harvest))!.internalName);
        Assert.Equal(nextRun, world.Manager.GetRunIdString(Harvest));
        Assert.True(world.Manager.IsEventActive(Id(Harvest)));
        Assert.Equal(30 * 86400, world.Manager.GetTimeUntilEventEnd(Id(Harvest)));
        Assert.False(world.Capture.Contains(LogLevel.Warning, "share the id"));
    }

    [Fact]
    public void A_disabled_event_inside_its_window_is_inactive_and_has_no_timers()
    {
        // The default window runs from 2026/12/01 to 2027/01/31 and contains Now, so only the flag
        // can make the event inactive.
        var world = World(HarvestRunDefinition(enabled: false));

        world.StartUp(InitPhase.References);

        Assert.False(world.Manager.IsEventActive(Id(Harvest)));
        Assert.DoesNotContain(world.Timers.Calls, c => c.Contains(Harvest));
        // -1 means there is no end to count down to; 0 would read as an event ending now.
        Assert.Equal(-1, world.Manager.GetTimeUntilEventEnd(Id(Harvest)));
    }

    [Fact]
    public void Each_timer_is_named_by_its_event_and_phase_and_its_end_is_announced_once()
    {
        // Harvest is running in its first phase, while Delve and its only phase begin in an hour,
        // so one world shows both a start and an end.
        var world = World(HarvestRunDefinition(), HarvestRunDefinition(id: Delve, internalName: "delve", start: At(Now.AddHours(1)), phases: [At(Now.AddHours(1))]));
        var status = new List<(GameEventId, bool)>();
        var phases = new List<(GameEventId, int)>();
        // Subscribed before start-up, so an announcement wrongly made for a phase or event that
        // had already begun would land in these lists.
        world.Manager.EventStatusChanged += (id, active) => status.Add((id, active));
        world.Manager.EventPhaseStarted += (id, phase) => phases.Add((id, phase));

        world.StartUp(InitPhase.References);

        // Phase 1 began long ago and never had a timer: begun, not ahead, never announced.
        Assert.True(world.Manager.IsPhaseActive(Id(Harvest), 1));
        Assert.False(world.Manager.IsPhaseScheduledAhead(Id(Harvest), 1));
        Assert.True(world.Manager.IsPhaseScheduledAhead(Id(Harvest), 2));
        Assert.False(world.Manager.IsPhaseActive(Id(Harvest), 2));
        Assert.True(world.Manager.IsEventScheduledAhead(Id(Delve)));
        Assert.Equal(3600, world.Manager.GetTimeUntilEventStart(Id(Delve)));
        // Cuts the timer name out of "Set name seconds" and drops the event id, leaving the
        // suffix. Neither the event's start nor phase 1 appears, as both have passed.
        Assert.Equal(["_2_start", "_3_start", "_end"], world.Timers.Calls.Where(c => c.StartsWith("Set " + Harvest)).Select(c => c.Split(' ')[1][Harvest.Length..]).Order());

        // Ticks arrive before, at and after zero. The lists below hold one entry per timer, so a
        // handler that fired again at -1 would fail the test.
        foreach (var seconds in new long[] { 1, 0, -1 })
        {
            world.Tick(Delve + "_start", seconds);
            world.Tick(Harvest + "_2_start", seconds);
            world.Tick(Harvest + "_end", seconds);
        }

        Assert.Equal([(Id(Delve), true), (Id(Harvest), false)], status);
        // No tick is published for Delve's phase 1, and starting the event does not announce that
        // phase by itself.
        Assert.Equal([(Id(Harvest), 2)], phases);
        // The test moves no clock forward: the ticks alone switch the flags.
        Assert.True(world.Manager.IsEventActive(Id(Delve)));
        Assert.False(world.Manager.IsEventActive(Id(Harvest)));
        Assert.Equal(1, world.Capture.Count(LogLevel.Info, "[TimedEvents] Event delve started!"));
        Assert.Equal(1, world.Capture.Count(LogLevel.Info, "[TimedEvents] Event harvest ended!"));
        Assert.Equal(1, world.Capture.Count(LogLevel.Info, "[TimedEvents] Event harvest phase 2 started!"));
    }

    [Fact]
    public void A_failed_server_time_changes_nothing_and_a_second_initialisation_while_one_waits_does_nothing()
    {
        var world = World();
        world.StartUp(InitPhase.References);
        var timers = world.Timers.Calls.Count;
        world.AnswerFunction("GetServerUtcTime", Refused);

        // Repeats the initialisation with the server time refused. The event stays active and the
        // number of timer calls stays the same, so nothing was cleared or set again.
        world.Run(() => world.Manager.InitializeEvents());

        Assert.True(world.Capture.Contains(LogLevel.Error, "Unable to fetch server time! Abort initializing timed events. Message: "));
        Assert.True(world.Manager.IsEventActive(Id(Harvest)));
        Assert.Equal(timers, world.Timers.Calls.Count);

        // An expired session makes the first call wait for a re-login: meanwhile a second initialisation arrives.
        var expired = true;
        // The assignment yields false and its negation true, so the first matching call fails and
        // clears the flag in one go. Later calls get null and pass on to the local backend. This
        // also replaces the refusal registered above.
        world.Calls.Answer = r => r.FunctionName == "GetServerUtcTime" + QorFab.FunctionSuffix && expired && !(expired = false)
            ? BackendReply.Fail(BackendClientError.Of(BackendErrorCode.EntityTokenExpired, "expired"))
            : null;
        world.Calls.ReloginSeconds = 1;
        world.Calls.Transport.Clear();
        world.Run(() => Task.WhenAll(world.Manager.InitializeEvents(), world.Manager.InitializeEvents()));
        // The two calls are the expired one and its retry after the re-login. Had the second
        // initialisation gone ahead, there would be more.
        Assert.Equal(["GetServerUtcTime", "GetServerUtcTime"], world.Calls.Transport.Functions);
        Assert.Equal(1, world.Calls.Relogins);
    }

    [Fact]
    public void Developer_only_events_are_hidden_from_other_accounts_and_run_ids_answer_only_for_loaded_guids()
    {
        var world = World(HarvestRunDefinition(developerOnly: true), HarvestRunDefinition(id: Delve, runId: ""));
        // The flag is static and is read at each query, not only at loading: setting it to true
        // below reveals Harvest without another initialisation.
        PlayFabManager.IsDeveloper = false;
        world.StartUp(InitPhase.References);

        Assert.Equal([Id(Delve)], world.Manager.GetEventDatas().Select(d => d.id));
        Assert.False(world.Manager.IsEventActive(Id(Harvest)));
        // Only the list and the active flag hide the event; a lookup by id still finds it.
        Assert.NotNull(world.Manager.GetEventData(Id(Harvest)));
        PlayFabManager.IsDeveloper = true;
        Assert.True(world.Manager.IsEventActive(Id(Harvest)));
        Assert.Equal(2, world.Manager.GetEventDatas().Count);
        PlayFabManager.IsDeveloper = false;

        Assert.Equal(HarvestRun, world.Manager.GetRunIdString(Harvest));
        // Delve was defined with an empty run id, so its event id is given instead.
        Assert.Equal(Delve, world.Manager.GetRunIdString(Delve));
        // "harvest" is an internal name and not a GUID, while Other is a valid GUID that no
        // definition uses; both give an empty string.
        Assert.Equal("", world.Manager.GetRunIdString("harvest"));
        Assert.Equal("", world.Manager.GetRunIdString(Other));
        Assert.True(world.Capture.Contains(LogLevel.Info, "Status: "));
    }
}

/// <summary>The polling of the title data and regaining focus.</summary>
public sealed class TimedEventPollingTests : IDisposable
{
    private readonly TimedEventsWorld _world = new();
    private readonly RecordingButtonStrip _strip = new();
    /// <summary>
    /// Null means the world's own title data, the same as was loaded at start-up; a dictionary
    /// replaces the whole answer.
    /// </summary>
    private Dictionary<string, string>? _polled;
    private bool _pollFails;

    public TimedEventPollingTests()
    {
        // Has to follow the world's construction, which resets the service locator; the field
        // initialisers have run by now.
        ServiceLocator.RegisterLifetime<ITimedEventButtonRefresh>(_strip);
        // Reads the fields at each request, so a test can alter the answer between polls. Failure
        // wins over data, and null lets other calls through to the local backend.
        _world.Calls.Answer = r => r.Api != BackendApi.GetTitleData ? null
            : _pollFails ? Refused()
            : BackendReply.Ok(JsonSerializer.Serialize(new { Data = _polled ?? _world.TitleData() }));
    }

    public void Dispose() => _world.Dispose();

    private int Polls => _world.Calls.Transport.Requests.Count(r => r.Api == BackendApi.GetTitleData);

    private int ServerTimes => _world.Calls.Transport.Functions.Count(f => f == "GetServerUtcTime");

    [Fact]
    public void The_title_data_is_polled_every_interval_and_applied_only_when_it_changed()
    {
        _world.StartUp();
        Assert.Equal(1, _strip.Refreshes);
        var times = ServerTimes;

        // One second short of the interval, so a poll that ran early would show.
        _world.Advance(299);
        Assert.Equal(0, Polls);
        // The request is counted when it is sent, so the step also waits for the strip's removal,
        // which shows that the answer was applied.
        _world.Calls.Step(() => Polls == 1 && _strip.Removals.Count == 1, 5);
        _world.Advance(5);
        // The first poll is applied even though it repeats the data from start-up: it costs one
        // more server time and a second refresh. The poll after it brings the same data and asks
        // for no server time.
        Assert.Equal(times + 1, ServerTimes);
        Assert.Equal(2, _strip.Refreshes);

        _world.Advance(300);
        _world.Calls.Step(() => Polls == 2, 5);
        _world.Advance(5);
        Assert.Equal(times + 1, ServerTimes);

        var changed = _world.TitleData();
        // Only the timed-event entry is replaced, and its definitions now hold Delve alone.
        changed[TimedEventData.Key] = JsonSerializer.Serialize(new { expeditionQuestRefreshTime = "2024-01-01T00:00:00Z", definitions = new[] { HarvestRunDefinition(id: Delve) } });
        _polled = changed;
        _world.Run(() => _world.Manager.PollOnce());

        Assert.Equal([Id(Delve)], TimedEventData.PlayFabData.Select(d => d.id));
        // The strip is given the ids still defined, not those to remove.
        Assert.Equal([Id(Delve)], _strip.Removals[^1]);
        Assert.True(_world.Manager.IsEventActive(Id(Delve)));
        Assert.Equal(times + 2, ServerTimes);
    }

    [Fact]
    public void A_failed_poll_and_a_poll_without_the_key_keep_the_events_and_the_polling()
    {
        _world.StartUp();
        _pollFails = true;
        _world.Advance(300);
        _world.Calls.Step(() => Polls == 1, 5);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "[TimedEvents] Failed to poll PlayFab for timed events: "));

        _pollFails = false;
        _polled = new Dictionary<string, string>();
        _world.Advance(300);
        _world.Calls.Step(() => Polls == 2, 5);
        // Lets the answer be handled after the request was counted, before the log is read.
        _world.Advance(2);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "[TimedEvents] Title data does not contain: TimedEventData_v2"));
        Assert.Equal([Id(Harvest)], TimedEventData.PlayFabData.Select(d => d.id));

        _polled = null;
        _world.Advance(300);
        // The good poll brings the first removal, so neither earlier poll got as far as applying
        // data. The polling task is still running after both.
        _world.Calls.Step(() => Polls == 3 && _strip.Removals.Count == 1, 5);
        Assert.False(_world.Manager.Polling!.IsCompleted);
    }

    [Fact]
    public void Regaining_focus_waits_for_the_progress_fetch_then_checks_the_keys_and_renews_a_run_out_expedition_countdown()
    {
        _world.StartUp(InitPhase.References);
        _world.Calls.Transport.Clear();

        // Start-up has only reached References, so no progress has been fetched and regaining
        // focus must send nothing.
        _world.Manager.ApplicationFocusRegained();
        _world.Calls.Loop.Step(0.05, 10);
        Assert.Empty(_world.Calls.Transport.Functions);

        _world.Run(() => _world.Manager.InitAsync(InitPhase.LoadSaveFileDependencies));
        // Cleared so that the progress fetch isn't mistaken for a call made on regaining focus.
        _world.Calls.Transport.Clear();
        _world.Manager.ApplicationFocusRegained();
        _world.Calls.Loop.Step(0.05, 10);
        // The expedition countdown is still running, so the keys are checked but no server time is
        // requested.
        Assert.Equal(["CheckOfflineKeyRecharge"], _world.Calls.Transport.Functions);

        // The countdown runs out and its restart finds no server time: it stays run out until focus comes back.
        var previous = _world.Calls.Answer;
        _world.AnswerFunction("GetServerUtcTime", Refused);
        // Zero seconds left runs the countdown out and begins a restart, which needs the server
        // time refused just above.
        _world.Tick(TimedEventManager.ExpeditionTimerId, 0);
        _world.Advance(60);
        Assert.True(_world.Manager.Restart!.IsCompleted);
        // AnswerFunction wraps the earlier answer, so putting that one back lifts the refusal.
        _world.Calls.Answer = previous;
        _world.Calls.Transport.Clear();
        _world.Manager.ApplicationFocusRegained();
        _world.Calls.Loop.Step(0.05, 10);
        // Unlike the first time, regaining focus now asks for the server time as well, because the
        // countdown has run out.
        Assert.Contains("GetServerUtcTime", _world.Calls.Transport.Functions);
        Assert.Contains("CheckOfflineKeyRecharge", _world.Calls.Transport.Functions);
    }
}
