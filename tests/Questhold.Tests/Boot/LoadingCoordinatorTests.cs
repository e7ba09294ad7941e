/*
 * Runs the whole start-up sequence against fake steps, a fake legal canvas and a stepped clock,
 * from the loading scene to the main scene. Build places the coordinator in the loading scene and
 * records its texts, progress and sizes. A test then sets consent, queues failures or answers on
 * the fakes, and steps the world until the arrival log line or another condition appears. Results
 * are read from the recorded calls, the pages shown, the captured log and the clock. Scripting has
 * to come before the stepping, as the sequence takes its answers while it runs.
 */
using System.Text.RegularExpressions;
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Scenes;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Boot;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// work through static state such as PreferenceStore and InternetAvailabilityManager.
/// </summary>
[Collection(WholeScenes.Name)]
public sealed class LoadingCoordinatorTests : IDisposable
{
    private readonly FakeStartUpSteps _steps = new();
    private readonly FakeLegalCanvas _legal = new();
    private readonly List<string> _texts = [];
    private readonly List<float> _progress = [];
    private readonly List<(long, long)> _sizes = [];
    private readonly SceneInitWorld _world;
    private LoadingCoordinator _coordinator = null!;
    private AsyncSceneInitialization? _mainInit;

    private readonly LocalizationFixture _language = LocalizationFixture.English(
        ("Loading_Loading", "Loading..."), ("Loading_NoConnection", "No connection. Waiting for the network..."),
        ("LoadingScreen_CheckingUpdates_Message", "Checking for updates..."), ("Util_Error", "Error"),
        ("VersionNotification_Title", "Update available"), ("VersionNotification_Message", "A new version"),
        ("VersionNotification_Ok", "Update"), ("VersionNotification_Cancel", "Later"));

    /// <summary>
    /// Field initializers run before this body, so the fakes, lists and language texts exist when
    /// Build is called. The main scene's builder is registered before a test steps the loop, ahead
    /// of the coordinator's request for that scene.
    /// </summary>
    public LoadingCoordinatorTests()
    {
        _world = new SceneInitWorld("Loading", Build);
        _world.Loop.Loop.Scenes.RegisterBuilder(LoadingCoordinator.MainSceneName,
            scene => _mainInit = scene.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>());
    }

    public void Dispose()
    {
        _world.Dispose();
        _language.Dispose();
    }

    private void Build(Scene scene)
    {
        scene.CreateGameObject("Initialization").AddComponent(new AsyncSceneInitialization { handlerTimeoutSeconds = 0 });
        var go = scene.CreateGameObject(nameof(LoadingCoordinator));
        // The object stays inactive until the three subscriptions are in place; otherwise values
        // sent as the coordinator wakes could be missed and the exact progress list would not
        // hold.
        go.SetActive(false);
        _coordinator = go.AddComponent(new LoadingCoordinator { legalCanvas = _legal, Steps = _steps });
        _coordinator.LoadingBarText.Subscribe(_texts.Add);
        _coordinator.DownloadProgress.Subscribe(_progress.Add);
        _coordinator.DownloadSize.Subscribe(_sizes.Add);
        go.SetActive(true);
    }

    /// <summary>
    /// This is the last line of the scene switch, logged after the loading scene is gone, so
    /// waiting for it covers the steps before it too.
    /// </summary>
    private bool Arrived => _world.Capture.Contains(LogLevel.Info, "Unloaded unused assets");

    private void StepUntilArrived() => _world.StepUntilLoaded(() => Arrived);

    [Fact]
    public void A_first_run_asks_for_consent_then_loads_the_main_scene_unloads_the_loading_scene_and_sends_one_load_time()
    {
        StepUntilArrived();

        Assert.Equal(["Main"], _legal.Pages);
        Assert.Equal(1, PreferenceStore.GetInt(QorPrefKey.Consent));
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Consented to Privacy Policy"));
        var order = new[] { "Starting to load main scene", "Loaded main scene", "Activated main scene", "Starting unload loading scene", "Unloaded loading scene", "Unloaded unused assets" };
        var lines = _world.Capture.Lines.Select(l => l.Message).ToList();
        // FindIndex gives -1 for a missing line. Sorting alone would accept that, since -1, 4, 7
        // is in order, so the absence of -1 is checked first.
        var positions = order.Select(text => lines.FindIndex(l => l == text)).ToList();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        var main = _world.Loop.Loop.Scenes.ActiveScene!;
        Assert.Equal(LoadingCoordinator.MainSceneName, main.Name);
        Assert.Null(_world.Loop.Loop.Scenes.GetSceneByName("Loading"));

        var loadTime = Assert.Single(_world.Events("load_time"));
        Assert.Equal("startUp", loadTime["location"]);
        // Both decimal signs are accepted because the number may be formatted by the machine's
        // culture.
        Assert.Matches(new Regex(@"^\d+[.,]\d\d$"), loadTime["load_time_seconds"]);
        // The filter drops the other recorded calls, so new steps elsewhere in the sequence do not
        // upset this order, but a repeat of one of these four does.
        Assert.Equal(["PlatformLogin", "BackendSession", "Upload", "GetAppVersion"], _steps.Calls.Where(c => c is "PlatformLogin" or "BackendSession" or "Upload" or "GetAppVersion"));
    }

    [Fact]
    public void With_consent_recorded_no_page_shows_and_the_languageand_progress_come_in_order()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        StepUntilArrived();

        Assert.Empty(_legal.Pages);
        // Empty texts and repeats are dropped, leaving the order in which the messages first
        // appeared.
        var shown = _texts.Where(t => t.Length > 0).Distinct().ToList();
        Assert.Equal(["Checking for updates...", "Loading..."], shown);
        // The coordinator goes away with the loading scene, so its last recorded text is used once
        // it is destroyed. Either way the bar must end up empty.
        Assert.Equal("", _coordinator.IsDestroyed ? _texts[^1] : _coordinator.CurrentText);
        // Asset start (0.5, 1), the preload's one poll and its end, back to 0, the registry's own, the art's half
        // way within its share after the registry's, 1.
        Assert.Equal([0.5f, 1f, 1f, 1f, 0f, 0.5f, 0.95f, 1f], _progress);
        Assert.Equal([(0L, 0L)], _sizes);
    }

    [Fact]
    public void A_session_that_asks_for_a_retry_three_times_waits_3000_ms_each_time_then_uploads_and_checks_the_version()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // Three queued retries make four attempts: the fourth finds the queue empty and succeeds.
        foreach (var _ in Enumerable.Range(0, 3)) _steps.Sessions.Enqueue(InitResult.Retry);
        StepUntilArrived();

        Assert.Equal(4, _steps.SessionTimes.Count);
        // Pairing each time with the next turns four times into three gaps. The upper bound of 3.2
        // leaves room for the size of the loop's steps.
        var waits = _steps.SessionTimes.Zip(_steps.SessionTimes.Skip(1), (a, b) => b - a).ToList();
        Assert.All(waits, w => Assert.InRange(w, 3.0, 3.2));
        var calls = _steps.Calls.Where(c => c is "BackendSession" or "Upload" or "GetAppVersion").ToList();
        Assert.Equal(["BackendSession", "BackendSession", "BackendSession", "BackendSession", "Upload", "GetAppVersion"], calls);
    }

    [Fact]
    public void A_session_that_failed_shows_the_server_error_page_with_no_upload_no_version_check_and_no_main_scene()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        _steps.Sessions.Enqueue(InitResult.Failed);
        _world.StepUntil(() => _legal.Pages.Count > 0);
        // Ten more seconds pass after the page appears, long enough for an unwanted upload,
        // version check or scene load to show up.
        _world.Loop.Step(0.1, 100);

        Assert.Equal(["PlayFabFailed"], _legal.Pages);
        Assert.DoesNotContain("Upload", _steps.Calls);
        Assert.DoesNotContain("GetAppVersion", _steps.Calls);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Starting to load main scene"));
    }

    [Fact]
    public void A_switched_account_makes_no_copy_of_the_day()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // Only the upload depends on this switch; the version check and the arrival go on as
        // usual.
        _steps.Switched = true;
        StepUntilArrived();

        Assert.DoesNotContain("Upload", _steps.Calls);
        Assert.Contains("GetAppVersion", _steps.Calls);
    }

    [Fact]
    public void A_registry_that_fails_to_load_shows_its_own_fault_on_the_error_page_and_loads_again_before_the_main_scene()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // One queued false fails the first registry load. The error page is answered with a retry
        // by default, and the second load succeeds, giving two Registry calls.
        _steps.RegistryLoads.Enqueue(false);
        StepUntilArrived();

        Assert.Equal(["StartUpError"], _legal.Pages);
        Assert.Contains("Items: broken", Assert.Single(_legal.StartUpErrors));
        Assert.Equal(2, _steps.Calls.Count(c => c == "Registry"));
        // The art is drawn once, from the registry that loaded, before the main scene is asked for.
        Assert.Equal(["Palette", "Registry", "Registry", "Art", "Audio"], _steps.Calls.Where(c => c is "Palette" or "Registry" or "Art" or "Audio"));
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Items: broken"));
        var retried = _world.Capture.Lines.ToList().FindIndex(l => l.Message.Contains("Items: broken"));
        var loaded = _world.Capture.Lines.ToList().FindIndex(l => l.Message == "Starting to load main scene");
        // A missing error line would give -1 and pass here, which is why the log is checked for it
        // above.
        Assert.True(retried < loaded);
    }

    [Fact]
    public void An_asset_start_that_fails_twice_is_logged_twice_and_waits_3000_ms_each_time_before_the_preload()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // Two failures lead to three starts and two waits of 3 s, hence at least 6 s on the clock
        // at the end.
        _steps.AssetFailures = 2;
        var start = _world.Loop.Clock.Now;
        StepUntilArrived();

        Assert.Equal(3, _steps.Calls.Count(c => c == "AssetSystem"));
        Assert.Equal(2, _world.Capture.Count(LogLevel.Exception, "The asset system failed to start"));
        var preload = _world.Capture.Lines.ToList().FindIndex(l => l.Message == "Load Resource Locations");
        var lastFailure = _world.Capture.Lines.ToList().FindLastIndex(l => l.Message.Contains("The asset system failed to start"));
        // The comparison also fails when the preload line is missing, as its index would then be
        // -1.
        Assert.True(lastFailure < preload);
        Assert.True(_world.Loop.Clock.Now - start >= 6.0);
    }

    [Fact]
    public void Offline_before_the_scene_switch_the_main_scene_loads_only_once_the_watchdog_reports_a_connection()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // The loss is reported from inside the session step, so the coordinator is already running
        // when it happens. Two reports are needed because a single failure leaves HasConnection
        // true.
        _steps.OnSession = () =>
        {
            InternetAvailabilityManager.ReportConnectionFailure();
            InternetAvailabilityManager.ReportConnectionFailure();
        };
        _world.StepUntil(() => !InternetAvailabilityManager.HasConnection, 1.0 / 60);
        Assert.Contains("No connection. Waiting for the network...", _texts);
        // Ten seconds offline must not be enough to start the main scene; only the report below
        // lets it go on.
        _world.Loop.Step(0.1, 100);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Starting to load main scene"));

        InternetAvailabilityManager.ReportReachable();
        StepUntilArrived();
        Assert.True(Arrived);
    }

    [Fact]
    public void A_later_visit_shows_loading_only_and_sends_no_second_load_time_and_a_main_scene_coordinator_does_nothing_else()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        StepUntilArrived();
        // Taken after the first full start-up, this count must not change when the second
        // coordinator runs, which proves that it takes none of the start-up steps.
        var callsAfterFirst = _steps.Calls.Count;

        var main = _world.Loop.Loop.Scenes.ActiveScene!;
        var inMain = main.CreateGameObject("MainCoordinator").AddComponent(new LoadingCoordinator { inMainScene = true, Steps = _steps });
        var texts = new List<string>();
        inMain.LoadingBarText.Subscribe(texts.Add);
        _world.Loop.Step(0.1, 10);
        _world.StepUntil(() => texts.Contains("Loading..."));

        Assert.Equal(callsAfterFirst, _steps.Calls.Count);
        Assert.Single(_world.Events("load_time"));
        Assert.Equal(Questhold.Foundations.Performance.LoadingThreadPriority.Normal, Questhold.Foundations.Performance.LoadingPriority.ActivePriority);
    }

    [Fact]
    public void A_failed_version_lookup_shows_the_error_page_waits_1000_ms_and_looks_up_again()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // An empty version and one with a suffix both count as failed lookups. Each shows one
        // page, and the third lookup, with the queue empty, succeeds.
        _steps.Versions.Enqueue(("", "", ""));
        _steps.Versions.Enqueue(("0.1.0-beta", "", ""));
        StepUntilArrived();

        Assert.Equal(["GenericError", "GenericError"], _legal.Pages);
        Assert.Equal(3, _steps.Calls.Count(c => c == "GetAppVersion"));
    }

    [Fact]
    public void An_app_below_the_minimum_without_a_link_quits_after_5000_ms_and_never_loads_the_main_scene()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        _steps.App = "1.2.0";
        // The app's 1.2.0 lies below the second value, the minimum 1.3.0, and the empty third
        // value is the missing link, so the update cannot be offered and the app quits.
        _steps.Version = ("1.4.0", "1.3.0", "");
        // Steps of a sixtieth of a second catch the moment of the call closely. The wait for the
        // quit then uses steps of 0.1 s, which the upper limit of 5.2 allows for.
        _world.StepUntil(() => _steps.Calls.Contains("GetAppVersion"), 1.0 / 60);
        var asked = _world.Loop.Clock.Now;
        _world.StepUntil(() => _steps.QuitAsked, 0.1);

        Assert.InRange(_world.Loop.Clock.Now - asked, 4.99, 5.2);
        // Five more seconds show that asking to quit also stops the sequence, as the fake does not
        // end the test process.
        _world.Loop.Step(0.1, 50);
        Assert.False(_world.Capture.Contains(LogLevel.Info, "Starting to load main scene"));
    }

    [Fact]
    public void The_tracking_answer_accepts_two_and_three_and_logs_any_other()
    {
        _coordinator.TrackingAuthorizationResult(2);
        _coordinator.TrackingAuthorizationResult(3);
        _coordinator.TrackingAuthorizationResult(5);
        // The common start of the message is counted, so a warning for 2 or 3 would raise the
        // number above one.
        Assert.Equal(1, _world.Capture.Count(LogLevel.Warning, "Unexpected tracking auth result: "));
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "Unexpected tracking auth result: 5"));
    }

    [Fact]
    public void A_backend_that_cannot_open_is_told_until_it_opens_and_no_login_is_tried_meanwhile()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // The null at the end means that the backend opened. A fourth attempt would throw on the
        // empty queue, so the coordinator must stop asking after the third.
        var problems = new Queue<string?>(["store.sqlite holds no schema", "store.sqlite holds no schema", null]);
        // Starting at -1 tells a backend that never opened apart from one that opened with no
        // session tried, which gives 0.
        var sessionsBeforeOpen = -1;
        _steps.OpenBackend = () =>
        {
            var problem = problems.Dequeue();
            if (problem == null) sessionsBeforeOpen = _steps.Calls.Count(c => c == "BackendSession");
            return problem;
        };
        StepUntilArrived();

        Assert.Equal(["store.sqlite holds no schema", "store.sqlite holds no schema"], _legal.StartUpErrors);
        Assert.Equal(0, sessionsBeforeOpen);
    }

    [Fact]
    public void Quitting_on_the_start_up_error_page_asks_the_game_to_end_and_nothing_goes_on()
    {
        PreferenceStore.SetInt(QorPrefKey.Consent, 1);
        // The backend never opens here, so only the answer on the error page can end the loop of
        // attempts.
        _steps.OpenBackend = () => "store.sqlite is locked by another program";
        // False means quit; without a queued answer the page leads to another attempt, as in the
        // test above.
        _legal.StartUpErrorAnswers.Enqueue(false);
        // Twenty seconds leave time for a second error page or a login, neither of which may
        // follow the quit.
        _world.Loop.Step(0.1, 200);

        Assert.Single(_legal.StartUpErrors);
        Assert.True(_steps.QuitAsked);
        Assert.DoesNotContain("BackendSession", _steps.Calls);
    }
}
