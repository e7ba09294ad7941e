/*
 * Tests AsyncSceneInitialization, which takes registered handlers through ten ordered phases and
 * waits for the handlers of one phase before it starts the next. SceneInitWorld supplies the
 * scene, loop, log and analytics events, while PhaseRecorder handlers write into a shared journal
 * and can delay, throw or change global state through their Behaviour. A typical test adds an
 * initialiser, registers handlers, steps the loop until the run completes, then compares journal,
 * events and log. A second class drives the same code with a separate wall clock to pin which time
 * the handler time-out is measured by.
 */
using Questhold.Boot;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.StartUp;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot;

public sealed class AsyncSceneInitializationTests : IDisposable
{
    /// <summary>
    /// Phase names in run order. A name's position plus one is its InitPhase number, since 0 is
    /// None: References is 4 and PostStart is 10.
    /// </summary>
    private static readonly string[] AllPhases =
        ["Loading", "Setup", "Registrations", "References", "LoadSaveFile", "LoadSaveFileDependencies", "InitSaveManager", "SavesLoadedAndReady", "Start", "PostStart"];

    private readonly SceneInitWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Recorders made here share one journal, which makes the relative order of several handlers
    /// visible. The label:Phase entry is written before Behaviour runs, so a phase that throws
    /// still leaves its entry.
    /// </summary>
    private PhaseRecorder Recorder(string label)
    {
        var recorder = _world.AddRecorder(label);
        recorder.Journal = _journal;
        return recorder;
    }

    /// <summary>
    /// Both bounds count from 1 and are included: 1 and 3 give the slice 0..3, which is Loading,
    /// Setup and Registrations.
    /// </summary>
    private static string[] Phases(string label, int from = 1, int to = 10) =>
        AllPhases[(from - 1)..to].Select(p => label + ":" + p).ToArray();

    /// <summary>
    /// A run that stopped early or failed also counts as completed, so a test has to check the
    /// phase, journal, events or log to learn how it ended.
    /// </summary>
    private void RunToEnd(AsyncSceneInitialization init) => _world.StepUntil(() => init.Run is { IsCompleted: true });

    [Fact]
    public void Ten_phases_run_in_order_each_waiting_for_every_handler_of_the_one_before_and_are_timed_in_sections()
    {
        var monitor = new GameObject("monitor", _world.Scene).AddComponent<PerformanceMonitor>();
        // The monitor has to be ready before the run starts, or the first sections might go
        // untimed.
        _world.StepUntil(() => PerformanceMonitor.IsInitialized);
        var init = _world.AddInitializer();
        var slow = Recorder("slow");
        var fast = Recorder("fast");
        // Holds Registrations open for a second. The slow:done marker then separates what runs
        // beside the slow handler from what must wait for it.
        slow.Behaviour = async phase =>
        {
            if (phase != InitPhase.Registrations) return;
            await Frames.Delay(1000);
            _journal.Add("slow:done");
        };
        init.RegisterCallback(slow, slow.Handler);
        init.RegisterCallback(fast, fast.Handler);

        RunToEnd(init);

        var registrations = _journal.IndexOf("fast:Registrations");
        Assert.True(registrations < _journal.IndexOf("slow:done"), "the handlers of one phase run together");
        Assert.True(_journal.IndexOf("slow:done") < _journal.IndexOf("slow:References"), "the next phase waits for the slow one");
        Assert.Equal(Phases("slow"), _journal.Where(l => l.StartsWith("slow:") && l != "slow:done"));
        Assert.Equal(Phases("fast"), _journal.Where(l => l.StartsWith("fast:")));
        Assert.Equal(InitPhase.PostStart, init.CurrentPhase);
        // Some section names differ from the phase names: LoadSaveFile is timed as LoadSave,
        // InitSaveManager as InitSave and SavesLoadedAndReady as SavesLoaded.
        foreach (var section in new[] { "Loading", "Setup", "Registrations", "References", "LoadSave", "LoadSaveFileDependencies", "InitSave", "SavesLoaded", "Start", "PostStart" })
            Assert.True(_world.Capture.Contains(LogLevel.Info, "AsyncSceneInitialization: ") && _world.Capture.Lines.Any(l => l.Message.StartsWith("AsyncSceneInitialization: ") && l.Message.EndsWith("| " + section)),
                "no timed section " + section);
        GameObject.Destroy(monitor);
    }

    /// <summary>
    /// No frame has been stepped when the handler is registered, so no phase has begun and the
    /// registration is complete at once. The ten calls then come from the run itself.
    /// </summary>
    [Fact]
    public void A_handler_registered_before_the_first_phase_gets_all_ten_through_the_list()
    {
        var init = _world.AddInitializer();
        var early = Recorder("early");
        var registration = init.RegisterCallback(early, early.Handler);
        Assert.True(registration.IsCompletedSuccessfully, "nothing to replay");

        RunToEnd(init);

        Assert.Equal(Phases("early"), _journal);
    }

    [Fact]
    public void A_handler_registered_after_PostStart_has_the_ten_phases_replayed_in_order_each_finished_first()
    {
        var init = _world.AddInitializer();
        RunToEnd(init);
        var late = Recorder("late");
        // Yielding a frame inside each phase makes an overlap visible: if the replay did not await
        // the handler, the next phase's entry would come before the previous late:end.
        late.Behaviour = async phase =>
        {
            await Frames.NextFrame();
            _journal.Add("late:end " + phase);
        };

        var registration = _world.Loop.Run(() => init.RegisterCallback(late, late.Handler));
        // The returned task covers the whole replay, so it is stepped to its end before the
        // journal is read.
        _world.StepUntil(() => registration.IsCompleted);

        Assert.True(registration.IsCompletedSuccessfully);
        Assert.Equal(AllPhases.SelectMany(p => new[] { "late:" + p, "late:end " + p }), _journal);
    }

    [Fact]
    public void A_handler_registered_during_phase_five_gets_one_to_five_by_replay_then_six_onward_each_once()
    {
        var init = _world.AddInitializer();
        var host = Recorder("host");
        var joiner = Recorder("joiner");
        host.Behaviour = phase =>
        {
            // Joins while LoadSaveFile is current, so the replay covers phases 1 to 5 and the run
            // delivers 6 to 10. An overlap at the boundary would show as a second
            // joiner:LoadSaveFile, a gap as a missing one.
            if (phase == InitPhase.LoadSaveFile) init.RegisterCallback(joiner, joiner.Handler);
            return Task.CompletedTask;
        };
        init.RegisterCallback(host, host.Handler);

        RunToEnd(init);

        Assert.Equal(Phases("joiner"), _journal.Where(l => l.StartsWith("joiner:")));
        Assert.True(_journal.IndexOf("joiner:LoadSaveFile") < _journal.IndexOf("host:LoadSaveFileDependencies"));
    }

    [Fact]
    public void A_phase_that_starts_while_a_replay_still_runs_reaches_the_handler_once_and_in_order()
    {
        var init = _world.AddInitializer();
        var host = Recorder("host");
        var joiner = Recorder("joiner");
        // The joiner's replay of Loading outlasts several phases of the run.
        joiner.Behaviour = phase => phase == InitPhase.Loading ? Frames.Delay(2000) : Task.CompletedTask;
        // The host holds the run for half a second in Registrations and again in References, while
        // the joiner's replay spends two seconds in Loading. The run therefore moves on through
        // phases that the joiner has yet to receive.
        host.Behaviour = async phase =>
        {
            // Not awaited: waiting for the replay here would keep Setup open until the joiner had
            // caught up, and the overlap would not occur.
            if (phase == InitPhase.Setup) _ = init.RegisterCallback(joiner, joiner.Handler);
            if (phase is InitPhase.Registrations or InitPhase.References) await Frames.Delay(500);
        };
        init.RegisterCallback(host, host.Handler);

        RunToEnd(init);
        // The run can end before the joiner has caught up, so another 3 s of frames let the
        // remaining phases be delivered.
        _world.Loop.Step(0.1, 30);

        Assert.Equal(Phases("joiner"), _journal.Where(l => l.StartsWith("joiner:")));
    }

    [Fact]
    public void A_failing_replay_fails_only_the_registration()
    {
        var init = _world.AddInitializer();
        RunToEnd(init);
        var broken = Recorder("broken");
        broken.Behaviour = phase => phase == InitPhase.Setup ? throw new InvalidOperationException("bad replay") : Task.CompletedTask;

        // Both replayed calls finish or throw synchronously, so the fault is already there when
        // RegisterCallback returns and no stepping is needed.
        var registration = init.RegisterCallback(broken, broken.Handler);

        Assert.True(registration.IsFaulted);
        Assert.Equal(["broken:Loading", "broken:Setup"], _journal);
        // The same log text serves for exceptions as well as time-outs, with the kind in brackets.
        // Its absence shows that a failing replay is handed to the caller through the task and not
        // reported as a handler failure of the run.
        Assert.False(_world.Capture.Contains(LogLevel.Error, "Init handler timeout at"));
        Assert.Equal(InitPhase.PostStart, init.CurrentPhase);
    }

    [Fact]
    public void A_handler_taking_twelve_seconds_is_reported_once_as_a_timeout_and_the_next_phase_waits_for_it()
    {
        var init = _world.AddInitializer();
        var slow = Recorder("slow");
        var other = Recorder("other");
        var finishedAt = 0.0;
        slow.Behaviour = async phase =>
        {
            if (phase != InitPhase.Setup) return;
            await Frames.Delay(12_000);
            finishedAt = Frames.Scheduler.ScaledNow;
        };
        init.RegisterCallback(slow, slow.Handler);
        init.RegisterCallback(other, other.Handler);
        var registrationsAt = 0.0;
        other.Behaviour = phase =>
        {
            if (phase == InitPhase.Registrations) registrationsAt = Frames.Scheduler.ScaledNow;
            return Task.CompletedTask;
        };

        RunToEnd(init);

        // The time-out does not cancel the handler. It is reported once, at about 10 s, and the 12
        // s of work run on to their end.
        var report = Assert.Single(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        // Compares the order of the properties as well as their presence, so adding or moving one
        // breaks this test.
        Assert.Equal(["internal", "phase", "handler", "error_kind", "elapsed_ms", "exception_message", "exception_line", "scene"], report.Properties.Select(p => p.Key));
        Assert.Equal("Setup", report["phase"]);
        Assert.Equal("PhaseRecorder::OnPhase", report["handler"]);
        Assert.Equal("Timeout", report["error_kind"]);
        // The limit is noticed on a frame, not at the exact moment it passes, so the elapsed time
        // is given some room around 10 000 ms.
        Assert.InRange(long.Parse(report["elapsed_ms"]!), 9_900, 10_200);
        Assert.Equal("", report["exception_message"]);
        Assert.Equal("", report["exception_line"]);
        Assert.Equal("Main", report["scene"]);
        Assert.Equal(1, _world.Capture.Count(LogLevel.Error, "Init handler timeout at Setup: PhaseRecorder::OnPhase (Timeout) after "));
        Assert.Single(_world.Capture.Lines, l => l.Level == LogLevel.Exception && l.Exception is TimeoutException);
        // Both times start at 0, so without finishedAt > 0 the comparison would also hold if
        // neither had been recorded.
        Assert.True(registrationsAt >= finishedAt && finishedAt > 0);
    }

    [Fact]
    public void A_time_out_setting_of_zero_never_reports()
    {
        // Zero switches the limit off instead of making it expire at once: a wait of 30 s, three
        // times the usual limit, leaves no report.
        var init = _world.AddInitializer(configure: i => i.handlerTimeoutSeconds = 0);
        var slow = Recorder("slow");
        slow.Behaviour = phase => phase == InitPhase.Setup ? Frames.Delay(30_000) : Task.CompletedTask;
        init.RegisterCallback(slow, slow.Handler);

        RunToEnd(init);

        Assert.Empty(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        Assert.Equal(InitPhase.PostStart, init.CurrentPhase);
    }

    [Fact]
    public void A_failure_in_References_stops_the_run_there_reported_with_its_kind_and_line()
    {
        var init = _world.AddInitializer();
        var broken = Recorder("broken");
        broken.Behaviour = phase => phase == InitPhase.References ? ThrowLater() : Task.CompletedTask;
        init.RegisterCallback(broken, broken.Handler);

        RunToEnd(init);

        Assert.DoesNotContain("broken:LoadSaveFile", _journal);
        // 4 is the number of References. A stored value below Start, which is 9, is what a later
        // launch reports as a run that stopped early.
        Assert.Equal(4, PreferenceStore.GetInt(QorPrefKey.InitializationPhase));
        var report = Assert.Single(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        Assert.Equal("InvalidDataException", report["error_kind"]);
        Assert.Equal("the reference is missing", report["exception_message"]);
        // The last frame with a source file of an awaited failure is the guard that awaited it.
        Assert.Matches(@"^/.*\.cs:line \d+$", report["exception_line"]);
        // The phase-reached event is sent for a stopped run too, and it names the failing phase as
        // the last one reached.
        var reached = Assert.Single(_world.Events(AsyncSceneInitialization.PhaseReachedEventName));
        Assert.Equal("References", reached["last_phase"]);
    }


    /// <summary>
    /// Yields a frame before throwing, so the failure arrives through the awaited task and not from
    /// the call itself.
    /// </summary>
    private static async Task ThrowLater()
    {
        await Frames.NextFrame();
        throw new InvalidDataException("the reference is missing");
    }

    [Fact]
    public void Two_failures_in_one_phase_are_both_reported_by_their_guards_and_the_run_logs_the_first()
    {
        var init = _world.AddInitializer();
        var first = Recorder("first");
        var second = Recorder("second");
        first.Behaviour = async phase =>
        {
            if (phase != InitPhase.Setup) return;
            await Frames.NextFrame();
            throw new InvalidOperationException("first failure");
        };
        second.Behaviour = async phase =>
        {
            if (phase != InitPhase.Setup) return;
            // Fails two frames after the first handler, so the phase already has a failure when
            // this one arrives and its guard must still report it.
            await Frames.DelayFrames(3);
            throw new InvalidOperationException("second failure");
        };
        init.RegisterCallback(first, first.Handler);
        init.RegisterCallback(second, second.Handler);

        RunToEnd(init);
        // Further frames give the second failure time to be reported even if the run has already
        // ended on the first.
        _world.Loop.Step(0.1, 5);

        // Both handlers have the same diagnostic name, so their reports can be counted here but
        // not told apart.
        Assert.Equal(2, _world.Capture.Count(LogLevel.Error, "Init handler timeout at Setup: PhaseRecorder::OnPhase (InvalidOperationException)"));
        var runLog = Assert.Single(_world.Capture.Lines, l => l.Level == LogLevel.Exception && l.Message.StartsWith("The initialisation of scene 'Main' stopped at Setup"));
        Assert.Equal("first failure", runLog.Exception!.Message);
        Assert.DoesNotContain("first:Registrations", _journal);
    }

    [Fact]
    public void Offline_nothing_runs_a_long_wait_is_reported_once_per_wait_and_the_phases_go_on_once_online()
    {
        // Set before the initialiser is added, so the first wait comes ahead of Loading and is
        // reported with the phase None.
        InternetAvailabilityManager.SetHasConnection(false);
        var init = _world.AddInitializer();
        var recorder = Recorder("r");
        recorder.Behaviour = phase =>
        {
            if (phase == InitPhase.Registrations) InternetAvailabilityManager.SetHasConnection(false);
            return Task.CompletedTask;
        };
        init.RegisterCallback(recorder, recorder.Handler);

        // 15 s of frames pass the 10 s connectivity limit. The single event below shows that the
        // report is not repeated while the same wait goes on.
        _world.Loop.Step(0.1, 150);
        Assert.Empty(_journal);
        var first = Assert.Single(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        // A connectivity report has no exception_message or exception_line, unlike the report of a
        // handler failure.
        Assert.Equal(["internal", "phase", "handler", "error_kind", "elapsed_ms", "scene"], first.Properties.Select(p => p.Key));
        Assert.Equal("None", first["phase"]);
        Assert.Equal("InternetAvailabilityManager::WaitUntilConnection", first["handler"]);
        Assert.Equal("ConnectivityTimeout", first["error_kind"]);
        Assert.Equal("10000", first["elapsed_ms"]);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Init connectivity timeout after 10s at phase None"));

        InternetAvailabilityManager.SetHasConnection(true);
        _world.Loop.Step(0.1, 5);
        // The Registrations handler turns the connection off again, so the run halts after the
        // third phase without a further call from the test.
        Assert.Equal(Phases("r", 1, 3), _journal);

        // Another 12 s pass the limit in the second wait, which gets a report of its own and
        // brings the total to two.
        _world.Loop.Step(0.1, 120);
        Assert.Equal(2, _world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME).Count);
        Assert.Equal("Registrations", _world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME)[1]["phase"]);
        InternetAvailabilityManager.SetHasConnection(true);
        RunToEnd(init);
        Assert.Equal(Phases("r"), _journal);
    }

    /// <summary>
    /// The boundary is Start: a stored 8 (SavesLoadedAndReady) counts as stopped early, while 9 and
    /// 10 do not. A stored 0 is reported as well, under the phase name None.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(10, false)]
    public void A_run_reports_a_previous_launch_that_stopped_before_Start_and_always_ends_with_the_phase_reached(int stored, bool reported)
    {
        PreferenceStore.SetInt(QorPrefKey.InitializationPhase, stored);
        var init = _world.AddInitializer();

        RunToEnd(init);

        var events = _world.Events(AsyncSceneInitialization.PhaseReachedEventName);
        var previous = events.Where(e => e["isFromPreviousLaunch"] == "True").ToList();
        Assert.Equal(reported ? 1 : 0, previous.Count);
        if (reported)
        {
            Assert.Equal(stored.ToString(), previous[0]["last_phase_index"]);
            Assert.Equal(((InitPhase)stored).ToString(), previous[0]["last_phase"]);
        }

        // The run's own event comes in addition to the one about the previous launch. The two are
        // told apart by isFromPreviousLaunch, which is compared as text.
        var last = Assert.Single(events, e => e["isFromPreviousLaunch"] == "False");
        Assert.Equal(["internal", "last_phase_index", "last_phase", "isFromPreviousLaunch", "current_scene"], last.Properties.Select(p => p.Key));
        Assert.Equal("10", last["last_phase_index"]);
        Assert.Equal("PostStart", last["last_phase"]);
        Assert.Equal("Main", last["current_scene"]);
    }

    [Fact]
    public void A_destroyed_initialiser_sends_no_phase_reached_event()
    {
        var init = _world.AddInitializer();
        var slow = Recorder("slow");
        slow.Behaviour = phase => phase == InitPhase.Setup ? Frames.Delay(1000) : Task.CompletedTask;
        init.RegisterCallback(slow, slow.Handler);
        // Stops in the middle of Setup, whose handler needs a full second. The 3 s stepped after
        // the destruction outlast that delay, so a continuation that still sent the event would be
        // caught.
        _world.StepUntil(() => _journal.Contains("slow:Setup"));

        GameObject.Destroy(init.GameObject);
        _world.Loop.Step(0.1, 30);

        Assert.Null(AsyncSceneInitialization.Instance);
        Assert.Empty(_world.Events(AsyncSceneInitialization.PhaseReachedEventName));
    }

    [Fact]
    public void Handlers_of_destroyed_owners_are_dropped_with_a_logged_integrity_report()
    {
        var init = _world.AddInitializer();
        var gone = Recorder("gone");
        var stays = Recorder("stays");
        init.RegisterCallback(gone, gone.Handler);
        init.RegisterCallback(stays, stays.Handler);
        // Destroyed after it was registered, so the list still holds its handler, now with a dead
        // target, when Loading comes to be dispatched.
        GameObject.Destroy(gone);
        _world.Loop.Step();

        RunToEnd(init);

        Assert.DoesNotContain(_journal, l => l.StartsWith("gone:"));
        Assert.Equal(Phases("stays"), _journal);
        // There is one report, at Loading, after which the entry is gone from the list: the later
        // phases find nothing to drop and one handler remains.
        var report = Assert.Single(_world.Capture.Lines, l => l.Exception is InitPhaseIntegrityException);
        Assert.Equal("InitPhase Loading: dropped handler(s) whose target was already destroyed: PhaseRecorder::OnPhase", report.Exception!.Message);
        Assert.Equal(1, init.HandlerCount);
    }

    [Fact]
    public void Lifetime_handlers_are_kept_once_and_given_to_every_later_initialiser()
    {
        var holder = Recorder("life");
        GameObject.DontDestroyOnLoad(holder.GameObject);
        // With no initialiser yet there is nothing to replay, so the task is complete at once and
        // the handler is kept for the initialisers to come.
        var beforeAny = AsyncSceneInitialization.RegisterLifetimeCallback(holder, holder.Handler);
        Assert.True(beforeAny.IsCompletedSuccessfully);
        var first = _world.AddInitializer();
        // Registers the same handler again with an initialiser present. The count stays at one, so
        // a phase will not call it twice.
        AsyncSceneInitialization.RegisterLifetimeCallback(holder, holder.Handler);
        Assert.Equal(1, first.HandlerCount);
        RunToEnd(first);
        Assert.Equal(Phases("life"), _journal);

        _journal.Clear();
        // The new initialiser takes over as Instance and has the lifetime handler in its list from
        // the start, though the holder has not registered again.
        var second = _world.AddInitializer();
        Assert.Same(second, AsyncSceneInitialization.Instance);
        Assert.Equal(1, second.HandlerCount);
        RunToEnd(second);
        Assert.Equal(Phases("life"), _journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unregistering_with_a_new_equal_handler_removes_the_registered_one_also_when_timed(bool logTimer)
    {
        var init = _world.AddInitializer(configure: i => i.logTimer = logTimer);
        var timed = Recorder("timed");
        var kept = Recorder("kept");
        timed.Behaviour = phase => Frames.Delay(100);
        init.RegisterCallback(timed, timed.Handler);
        init.RegisterCallback(kept, kept.Handler);
        _world.StepUntil(() => _journal.Contains("timed:Setup"));

        // Delegates compare by target and method, so one obtained anew still matches the
        // registered entry. The two cases check that this also holds when logTimer is set.
        init.UnregisterCallback(timed.Handler);
        // The same method on another target is not an equal delegate, so this call must leave the
        // kept handler in place.
        init.UnregisterCallback(new PhaseRecorder().Handler);
        RunToEnd(init);

        Assert.Equal(1, init.HandlerCount);
        // The handler was removed while Setup was in progress, so it received Loading and Setup
        // but not Registrations.
        Assert.Equal(Phases("timed", 1, 2), _journal.Where(l => l.StartsWith("timed:")));
        // Matches just the first digit of the time: the delay is 100 ms, but it ends on a frame
        // and the exact figure may vary.
        Assert.Equal(logTimer, _world.Capture.Contains(LogLevel.Info,
            "Questhold.Tests.TestSupport.PhaseRecorder InitPhase.Loading: async task took 1"));
    }

    /// <summary>
    /// The part before the colons is the type of the delegate's target, or &lt;static&gt; when it
    /// has none. Without method names that part stands alone.
    /// </summary>
    [Theory]
    [InlineData(true, "PhaseRecorder::OnPhase", "<static>::StaticHandler")]
    [InlineData(false, "PhaseRecorder", "<static>")]
    public void Diagnostic_names_read_type_and_operation(bool includeMethodNames, string owned, string free)
    {
        var init = _world.AddInitializer(configure: i => i.includeMethodNames = includeMethodNames);

        Assert.Equal(owned, init.GetHandlerName(new PhaseRecorder().Handler));
        Assert.Equal(free, init.GetHandlerName(StaticHandler));
    }

    private static Task StaticHandler(InitPhase phase) => Task.CompletedTask;

    [Fact]
    public void A_reload_begun_during_a_phase_ends_the_run_before_the_next_with_a_warning_and_no_failure()
    {
        var init = _world.AddInitializer();
        var recorder = Recorder("r");
        // The reload begins inside Registrations. That phase still completes and the run ends
        // before References, so the journal holds three entries.
        recorder.Behaviour = phase =>
        {
            if (phase == InitPhase.Registrations) SaveDataManager.RaiseReloadGeneration();
            return Task.CompletedTask;
        };
        init.RegisterCallback(recorder, recorder.Handler);

        RunToEnd(init);

        Assert.Equal(Phases("r", 1, 3), _journal);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Init pipeline abandoned at phase Registrations: save was released for a reload"));
        // An abandoned run is not a failure, so no popup canvas may be in the scene, not even an
        // inactive one.
        Assert.Null(_world.Scene.FindComponent<Questhold.UI.Popups.PopupCanvas>(includeInactive: true));
    }

    [Fact]
    public void A_reload_begun_during_a_connectivity_wait_ends_the_run_once_the_wait_is_over()
    {
        var init = _world.AddInitializer();
        var recorder = Recorder("r");
        recorder.Behaviour = phase =>
        {
            if (phase == InitPhase.Setup) InternetAvailabilityManager.SetHasConnection(false);
            return Task.CompletedTask;
        };
        init.RegisterCallback(recorder, recorder.Handler);
        _world.StepUntil(() => _journal.Contains("r:Setup"));
        // Takes the run out of Setup and into the wait for a connection before the reload is
        // raised.
        _world.Loop.Step(0.1, 3);

        SaveDataManager.RaiseReloadGeneration();
        // The reload does not break off the wait. The run ends once the connection is back, and
        // before Registrations is dispatched.
        Assert.False(init.Run!.IsCompleted);
        InternetAvailabilityManager.SetHasConnection(true);
        RunToEnd(init);

        Assert.Equal(Phases("r", 1, 2), _journal);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Init pipeline abandoned at phase Setup: save was released for a reload"));
    }
    [Fact]
    public void A_scene_unloaded_during_a_phase_ends_the_run_before_the_next_without_reporting_its_handlers_as_dropped()
    {
        var init = _world.AddInitializer();
        var recorder = Recorder("r");
        // Made without the Recorder helper and so not tied to _journal; its part is to be a
        // registered handler whose target is destroyed during the run.
        var owner = new GameObject("consent", _world.Scene).AddComponent<PhaseRecorder>();
        recorder.Behaviour = async phase =>
        {
            if (phase != InitPhase.Loading) return;
            // The window closes while the first phase waits on the player.
            GameObject.Destroy(owner.GameObject);
            GameObject.Destroy(init.GameObject);
            // Keeps Loading open for two more frames, so the destruction has taken effect by the
            // time the run turns to the next phase.
            await Frames.DelayFrames(2);
        };
        init.RegisterCallback(recorder, recorder.Handler);
        init.RegisterCallback(owner, owner.Handler);

        RunToEnd(init);

        Assert.Equal(Phases("r", 1, 1), _journal);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Init pipeline abandoned at phase Loading: its scene was unloaded"));
        // A destroyed owner is otherwise reported as dropped, but here it went together with its
        // scene, so the run has to end before that report is made.
        Assert.DoesNotContain(_world.Capture.Lines, l => l.Message.Contains("dropped handler", StringComparison.Ordinal));
    }
}

/// <summary>The initialiser on a loop whose frames run apart from the machine's time, as a headless run's do.</summary>
public sealed class AsyncSceneInitializationWallClockTests : IDisposable
{
    /// <summary>
    /// Moves only through Advance, so the machine's time stands still while frames are stepped.
    /// Together the two tests show that neither clock passing the limit is enough by itself: 60 s
    /// of frames with 2 s of wall time, or about 1 s of frames with 12 s of wall time, gives no
    /// report.
    /// </summary>
    private readonly Questhold.Engine.Loop.ManualClock _wall = new();
    private readonly SceneInitWorld _world;

    public AsyncSceneInitializationWallClockTests() => _world = new SceneInitWorld(wallClock: _wall);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_time_out_is_the_machine_s_time_so_stepped_frames_racing_ahead_of_slow_work_report_nothing()
    {
        // A headless run steps its frames faster than the content loads on other threads.
        var init = _world.AddInitializer();
        var loading = _world.AddRecorder("loading");
        var work = new TaskCompletionSource();
        loading.Behaviour = phase => phase == InitPhase.Loading ? work.Task : Task.CompletedTask;
        init.RegisterCallback(loading, loading.Handler);

        // Steps 60 s of frame time while the wall clock stands still; the 2 s added next stay well
        // under the 10 s limit.
        _world.Loop.Step(0.1, 600);
        _wall.Advance(2);
        work.SetResult();
        _world.StepUntil(() => init.Run is { IsCompleted: true });

        Assert.False(_world.Capture.Contains(LogLevel.Error, "Init handler timeout at"));
        Assert.Empty(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));

        var stuck = _world.AddRecorder("stuck");
        var never = new TaskCompletionSource();
        stuck.Behaviour = _ => never.Task;
        var second = _world.AddInitializer();
        second.RegisterCallback(stuck, stuck.Handler);
        // 30 s of frames give no report until the wall clock passes 10 s too. The reported 10500
        // ms is the 10.5 s of wall time, not the frame time.
        _world.Loop.Step(0.1, 300);
        Assert.Empty(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        _wall.Advance(10.5);
        _world.Loop.Step(0.1, 2);
        var report = Assert.Single(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
        Assert.Equal("Timeout", report["error_kind"]);
        Assert.Equal("10500", report["elapsed_ms"]);
        // Lets the stuck handler finish, so its task is not left pending when the world is
        // disposed.
        never.SetResult();
    }

    [Fact]
    public void A_handler_waiting_on_a_second_of_frames_is_not_reported_when_a_loaded_machine_makes_those_frames_take_longer()
    {
        // A scene fading in over one second of its frames while the machine, busy elsewhere, gives each frame a fifth of a second.
        var init = _world.AddInitializer();
        var fading = _world.AddRecorder("fading");
        fading.Behaviour = phase => phase == InitPhase.Setup ? Frames.Delay(1000, ignoreTimeScale: true) : Task.CompletedTask;
        init.RegisterCallback(fading, fading.Handler);

        // At 1/60 s a frame, the one-second fade takes about 60 frames, and 0.2 s of wall time for
        // each makes some 12 s, beyond the 10 s limit. The cap of 600 frames ends the loop if the
        // run hangs.
        for (var i = 0; i < 600 && init.Run is not { IsCompleted: true }; i++)
        {
            _wall.Advance(0.2);
            _world.Loop.Step(1.0 / 60);
        }

        Assert.True(init.Run is { IsCompleted: true });
        Assert.True(_wall.Now > 10, "the fade should have outlasted the time-out on the machine's clock");
        Assert.False(_world.Capture.Contains(LogLevel.Error, "Init handler timeout at"));
        Assert.Empty(_world.Events(AsyncSceneInitialization.INIT_FAILURE_EVENT_NAME));
    }
}
