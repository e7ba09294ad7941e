/*
 * Runs the desktop start-up on a hand-stepped clock against an embedded backend and checks the
 * account, pages, log lines and scene it ends with. Most tests go through Boot, which starts the
 * services and the backend, queues the loading scene, ticks until an end condition holds and
 * returns a Run. Tests steer it with delegates that inject faults, watch the log or decide when to
 * stop. The temporary folder lives as long as the test, so a second Boot in the same test acts as
 * a second launch on the same data.
 */
using Questhold.Backend.Client;
using Questhold.Boot;
using Questhold.Desktop;
using Questhold.Engine.Async;
using Questhold.Engine.Loop;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Foundations.Preferences;
using Questhold.Screens.Settings;
using Questhold.Tests.TestSupport;
using Questhold.UI.Popups;

namespace Questhold.Tests.Boot;

/// <summary>The desktop's boot, headless on the manual clock, against the embedded backend in a data folder of its own.</summary>
[Collection(WholeScenes.Name)]
public sealed class BootEndToEndTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        TestGame.Start();
        _folder.Dispose();
    }

    /// <summary>
    /// The log capture is already disposed when a Run is handed out and is only read from then on.
    /// ArrivedAt is game-clock time at the end of the loop, whichever condition ended it.
    /// </summary>
    private sealed record Run(string? Account, bool ConsentShown, int LoadTimeSends, LogCapture Log, double ArrivedAt);

    /// <summary>
    /// perFrame runs once at time 0 and then after each tick, followed by watch. Passing until
    /// replaces the default end condition and also drops the check that the main scene is active,
    /// so such a test must assert its own outcome.
    /// </summary>
    private Run Boot(bool acceptConsent = true, Action<EmbeddedBackend, double>? perFrame = null,
        Action<EmbeddedBackend, LogCapture>? watch = null, string? backendContent = null, Func<EngineLoop, bool>? until = null)
    {
        TestGame.Start();
        var capture = LogCapture.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        GameServices.Start(loop, _folder.Path, loadContent: false);
        // The texts of this boot stay in its own flow, so no other test finds the shipped tables loaded.
        using var language = Questhold.Foundations.Localization.Language.UseIsolated(
            Questhold.Foundations.Localization.LanguageEnvironment.ForGame(Questhold.Foundations.Assets.GameAssets.Catalog!));
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, backendContent ?? ContentPaths.Root!);
        Assert.NotNull(backend);
        // As the program composes it: a storage that cannot be used is told on the start-up error page.
        StartUpSteps.Default.OpenBackend = backend.TryOpen;
        // Called before the loading scene is queued, so faults set at time 0 are in place before
        // the start-up sends its first request.
        perFrame?.Invoke(backend, 0);
        LoadingScene.Register(loop.Scenes);
        MainScene.Register(loop.Scenes);
        loop.Scenes.LoadSceneAsync(LoadingScene.Name);

        var consentShown = false;
        // This limit is real time and only stops a hung boot. Game time moves by 1/60 s per pass,
        // whatever the machine's speed.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        bool Done() => until?.Invoke(loop) ?? capture.Contains(LogLevel.Info, "Unloaded unused assets");
        while (!Done() && limit.Elapsed < TimeSpan.FromSeconds(60))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            perFrame?.Invoke(backend, clock.Now);
            watch?.Invoke(backend, capture);
            // Looked up anew on each pass because the loading scene comes and goes during the
            // boot; without it the result is null and the pattern below does not match.
            var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "Consent" })
            {
                consentShown = true;
                // The page can be current before its window is visible, so the button is pressed
                // only once the window shows.
                if (acceptConsent && legal.mainWindow.IsVisible) legal.mainWindow.acceptButton.OnSubmit();
            }

            // Gives work on other threads some real time between ticks; the game clock does not
            // move here.
            Thread.Sleep(1);
        }

        // Evaluates the condition again after the loop, so an until delegate must keep returning
        // true once it has done so, and must stand being called one extra time.
        Assert.True(Done(), "The boot did not reach its end.");
        if (until == null) Assert.Equal(SaveDataManager.MainSceneName, loop.Scenes.ActiveScene?.Name);
        var account = PlayFabManager.PlayFabId;
        // The real telemetry path: sent to the embedded backend's event store, with no refusal logged.
        var sends = capture.Count(LogLevel.Info, "SendLoadingAnalytics");
        Assert.False(capture.Contains(LogLevel.Warning, "\"load_time\" was not sent"));
        loop.Shutdown();
        // The delegate points at the backend that is disposed when this method returns, so it must
        // not stay in the static steps.
        StartUpSteps.Default.OpenBackend = null;
        capture.Dispose();
        return new Run(account, consentShown, sends, capture, clock.Now);
    }

    // The services the booted main scene composes that its screens look up when they show.
    private static string MissingTransitions() =>
        (Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Boot.Loading.IFadeManager>(dontWarnIfMissing: true) == null ? "fades " : "")
        + (Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Boot.Loading.ILoadingCanvas>(dontWarnIfMissing: true) == null ? "loading overlay" : "");

    /// <summary>
    /// Only Error and Exception lines count; warnings pass. The messages are joined into the
    /// failure text so that a broken boot shows its cause.
    /// </summary>
    private static void AssertNoErrorLines(Run run, string which)
    {
        var errors = run.Log.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, $"The {which} boot logged:\n{string.Join("\n", errors)}");
    }

    [Fact]
    public void A_fresh_folder_boots_through_the_consent_page_and_a_second_run_finds_the_same_account_without_it()
    {
        // The placeholder makes the later comparison with an empty string fail if the log line
        // that triggers the lookup never appears.
        var missing = "(not reached)";
        void Watch(EmbeddedBackend _, LogCapture log)
        {
            // The line stays in the log, so the lookup repeats on each later frame and the last
            // result is the one compared.
            if (log.Contains(LogLevel.Info, "Unloaded loading scene")) missing = MissingTransitions();
        }

        var first = Boot(watch: Watch);
        Assert.Equal("", missing);
        AssertNoErrorLines(first, "first");
        Assert.True(first.Log.Contains(LogLevel.Info, "[SaveData] Playing a new game."));
        Assert.True(first.ConsentShown);
        Assert.NotNull(first.Account);
        Assert.Equal(1, first.LoadTimeSends);
        Assert.True(first.Log.Contains(LogLevel.Info, "Consented to Privacy Policy"));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "backend", Questhold.Backend.Environments.BackendEnvironment.EnvSlug + ".sqlite")));

        // Reset so the second boot cannot pass on the first one's result.
        missing = "(not reached)";
        var second = Boot(watch: Watch);
        Assert.Equal("", missing);
        AssertNoErrorLines(second, "second");
        Assert.True(second.Log.Contains(LogLevel.Info, "[SaveData] Playing an existing game."));
        Assert.False(second.ConsentShown);
        Assert.Equal(first.Account, second.Account);
        Assert.Equal(1, second.LoadTimeSends);
        Assert.False(second.Log.Contains(LogLevel.Info, "Created account"));
    }

    [Fact]
    public void A_fresh_account_boots_with_the_tutorial_record_saved_and_a_second_run_adopts_it()
    {
        (Questhold.Quests.Tutorial.ActiveButtons Town, Questhold.Quests.Tutorial.GameViewButtons Views, Questhold.Quests.Tutorial.TutorialManager.Step Step)? seen = null;
        void Watch(EmbeddedBackend _, LogCapture log)
        {
            // Overwritten on each frame that has a tutorial manager, so it ends as the state at
            // the end of the boot; it stays null if none was ever registered.
            if (Questhold.Foundations.Services.ServiceLocator.Get<Questhold.Quests.Tutorial.ITutorialManager>(dontWarnIfMissing: true) is Questhold.Quests.Tutorial.TutorialManager t)
                seen = (t.CurrentTownButtons, t.CurrentGameViewButtons, t.Status.step);
        }

        // The first run goes on past the main scene's start, so the save batch that holds the new record is written.
        var framesAfterStart = 0;
        var first = Boot(watch: (backend, log) =>
        {
            Watch(backend, log);
            // Counts frames from the moment the default end would have been reached. Stopping
            // above 300 frames of 1/60 s gives about five seconds of further play.
            if (log.Contains(LogLevel.Info, "Unloaded unused assets")) framesAfterStart++;
        }, until: _ => framesAfterStart > 300);
        AssertNoErrorLines(first, "first");
        Assert.True(first.Log.Contains(LogLevel.Info, "New Tutorial Status created"));
        // The story opens the bar's views, beginning with its first quest; the town menu starts at the tutorial's set.
        Assert.Equal((Questhold.Quests.Tutorial.ActiveButtons.TutorialBattles, Questhold.Quests.Tutorial.GameViewButtons.None, Questhold.Quests.Tutorial.TutorialManager.Step.intro1), seen);

        // Cleared so that the second boot has to supply the values itself.
        seen = null;
        var second = Boot(watch: Watch);
        AssertNoErrorLines(second, "second");
        Assert.False(second.Log.Contains(LogLevel.Info, "New Tutorial Status created"));
        Assert.Equal((Questhold.Quests.Tutorial.ActiveButtons.TutorialBattles, Questhold.Quests.Tutorial.GameViewButtons.None, Questhold.Quests.Tutorial.TutorialManager.Step.intro1), seen);
    }

    [Fact]
    public void An_empty_backend_store_shows_the_start_up_error_page_naming_it_writes_nothing_into_it_and_a_retry_once_it_is_moved_aside_boots()
    {
        var store = Path.Combine(_folder.Path, "backend", Questhold.Backend.Environments.BackendEnvironment.EnvSlug + ".sqlite");
        Directory.CreateDirectory(Path.GetDirectoryName(store)!);
        // A file of zero bytes stands where the backend keeps its database, so the path exists but
        // holds no schema.
        File.WriteAllBytes(store, []);
        var pageFrames = 0;
        string? shown = null;

        var run = Boot(until: loop =>
        {
            // Once the page has been counted 600 times the retry has been pressed, and from then
            // on only the arrival of the main scene ends the boot.
            if (pageFrames >= 600) return loop.Scenes.ActiveScene?.Name == SaveDataManager.MainSceneName;
            var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is not { IsShowing: true, CurrentPage: "StartUpError" } || !legal.legalTextWindow.IsVisible) return false;
            // Keeps the first text seen, which the assertions after the boot search for the
            // store's path and the reason.
            shown ??= legal.legalTextWindow.ContentsLabel.Text;
            // Long enough on the page for a login loop to have run many times behind it.
            if (++pageFrames < 600) return false;
            // Reached once, on the 600th visible frame, about ten seconds of game time. The file
            // must still be empty; it is moved before the button is pressed, so the retry finds
            // the path free.
            Assert.Empty(File.ReadAllBytes(store));
            File.Move(store, store + ".moved");
            legal.legalTextWindow.AcceptButton.OnSubmit();
            return false;
        });

        Assert.Contains(store, shown);
        Assert.Contains("holds no schema", shown);
        // The moved file is still empty, so the successful retry did not write to it either.
        Assert.Equal([], File.ReadAllBytes(store + ".moved"));
        // One failure line in the whole run shows that opening the storage was not attempted and
        // logged over and over behind the page.
        Assert.Equal(1, run.Log.Lines.Count(l => l.Level == LogLevel.Exception && l.Message.Contains("could not open its storage", StringComparison.Ordinal)));
        Assert.False(run.Log.Contains(LogLevel.Exception, "used before it was set up with a transport"));
        Assert.NotNull(run.Account);
    }

    [Fact]
    public async Task The_loading_phase_draws_the_art_ahead_so_the_first_screen_finds_its_pictures_drawn()
    {
        // The steps are static, so a fresh instance is put in place for this boot, which lets the
        // test read its art afterwards. The finally block puts the previous one back even when an
        // assertion fails.
        var before = StartUpSteps.Default;
        var steps = StartUpSteps.Default = new StartUpSteps();
        try
        {
            var run = Boot();

            var art = Assert.IsType<Questhold.Art.GeneratedArt>(steps.Art);
            // The town, the first location's scene, the icons: all drawn before the main scene was asked for.
            var generator = art.Generator;
            var firstScreen = generator.Recipes.OfType<Questhold.Art.Town.TownArtRecipe>().Single().Keys
                .Concat(generator.Recipes.OfType<Questhold.Art.Locations.LocationSceneRecipe>().Single().Keys.Where(k => k.Contains("/Hearthmoor/", StringComparison.Ordinal)))
                .Concat(generator.Recipes.OfType<Questhold.Art.Icons.IconRecipe>().Single().Keys)
                .ToList();
            // Assert.All passes on an empty list, so this count guards against recipes that yield
            // no keys.
            Assert.True(firstScreen.Count > 100, $"{firstScreen.Count} first-screen keys");
            Assert.All(firstScreen, k => Assert.True(art.Holds(k), k));
            var lines = run.Log.Lines.Select(l => l.Message).ToList();
            var drawn = lines.FindIndex(l => l.StartsWith("[Art] The loading phase drew ", StringComparison.Ordinal));
            // A missing log line gives index -1. That fails the lower bound for the drawing line
            // and leaves no valid range for the main scene line, so both must exist and be in this
            // order.
            Assert.InRange(drawn, 0, lines.IndexOf("Starting to load main scene"));
            // The families no first screen shows follow behind the main scene, and then every picture is drawn.
            var behind = generator.AllKeys.Distinct().Where(k => Questhold.Art.ArtSetup.DrawnBehindTheMainScene.Contains(generator.RecipeFor(k)!.Family)).ToList();
            Assert.True(behind.Count > 10, $"{behind.Count} keys drawn behind the main scene");
            // Boot has already shut the loop down, so the remaining pictures must finish without
            // further ticks. The two minutes are real time.
            await steps.ArtBehindTheMainScene!.WaitAsync(TimeSpan.FromMinutes(2));
            // Keys are made distinct and those their recipe cannot make are left out, so the held
            // count must match what can be drawn, no more and no less.
            Assert.Equal(generator.AllKeys.Distinct().Count(k => generator.RecipeFor(k)!.CanMake(k)), art.Count);
            Assert.Contains(run.Log.Lines, l => l.Message.StartsWith("[Art] ", StringComparison.Ordinal) && l.Message.EndsWith(" more pictures were drawn behind the main scene.", StringComparison.Ordinal));
        }
        finally
        {
            StartUpSteps.Default = before;
        }
    }

    [Fact]
    public void With_the_backend_down_at_launch_the_session_is_retried_and_the_main_scene_arrives_once_it_answers_with_one_account()
    {
        var sawNoConnection = false;
        var first = Boot(perFrame: (backend, now) =>
        {
            // The call at time 0 takes the backend down before the first request. It stays down
            // for twelve seconds of game time, 720 frames, and answers afterwards.
            backend.Transport.Faults.Down = now < 12;
            // The flag is kept with an or, since the connection is back by the end of the boot and
            // only some frames show it lost.
            sawNoConnection |= !InternetAvailabilityManager.HasConnection;
        });

        Assert.True(sawNoConnection);
        Assert.NotNull(first.Account);
        Assert.Equal(1, first.Log.Count(LogLevel.Info, "Created account"));
        Assert.Equal(1, first.LoadTimeSends);
        var again = Boot();
        Assert.Equal(first.Account, again.Account);
    }

    [Fact]
    public void A_lost_reply_of_the_login_and_of_its_player_logged_in_call_is_retried_and_makes_no_second_account()
    {
        var first = Boot(perFrame: (backend, now) =>
        {
            // Only the call before the first tick gets past this line, so each fault is queued
            // once and the retries meet a working backend.
            if (now > 0) return;
            // The fault strikes after execution: the backend has done the work but the caller sees
            // a connection error. A retried login must then find the account that already exists,
            // which the single "Created account" line confirms.
            backend.Transport.Faults.Enqueue(new Questhold.LocalBackend.Faults.InjectedFault(
                Questhold.LocalBackend.Faults.InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: Questhold.Backend.Transport.BackendApi.LoginWithCustomId));
            backend.Transport.Faults.Enqueue(new Questhold.LocalBackend.Faults.InjectedFault(
                Questhold.LocalBackend.Faults.InjectedFaultKind.ConnectionError, AfterExecution: true, Operation: "PlayerLoggedIn" + Questhold.Backend.Transport.BackendApi.FunctionSuffix));
        });

        Assert.NotNull(first.Account);
        Assert.Equal(1, first.Log.Count(LogLevel.Info, "Created account"));
        Assert.Equal(first.Account, Boot().Account);
    }

    [Fact]
    public void A_slow_backend_still_boots_to_the_same_account_with_one_load_time_report()
    {
        var normal = Boot();
        // Set again on each frame to the same value, including the call at time 0, so the login is
        // slowed too. 400 ms is 24 frames of 1/60 s.
        var slow = Boot(perFrame: (backend, _) => backend.Transport.Faults.Latency = TimeSpan.FromMilliseconds(400));
        Assert.Equal(normal.Account, slow.Account);
        Assert.Equal(1, slow.LoadTimeSends);
    }

    [Fact]
    public void The_embedded_backend_waits_its_latency_on_the_frame_clock()
    {
        TestGame.Start();
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        using var backend = EmbeddedBackend.Start(loop, _folder.Path, ContentPaths.Root!);
        Assert.NotNull(backend);
        // 0.4 s is 24 frames. The first loop below ends after frame 23, at about 0.383 s, so it
        // checks for an early answer right up to the last frame before the latency has run out.
        backend.Transport.Faults.Latency = TimeSpan.FromMilliseconds(400);
        var answered = false;
        loop.Run(async () =>
        {
            await backend.Transport.CheckHostAsync();
            answered = true;
        }).Forget("Checking the host");

        // However long the machine takes, the answer cannot come before the clock has run the latency.
        while (clock.Now < 0.38)
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            Assert.False(answered, $"answered at {clock.Now:F2} s");
        }

        // Past the latency the answer may still need real time to arrive, so this loop keeps
        // ticking under a wall-clock limit.
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!answered && limit.Elapsed < TimeSpan.FromSeconds(30))
        {
            clock.Advance(1.0 / 60);
            loop.Tick();
            Thread.Sleep(1);
        }

        Assert.True(answered);
        loop.Shutdown();
    }

    [Fact]
    public void A_game_that_is_not_live_shows_the_server_error_page_and_quits_when_it_is_closed()
    {
        // The title data is copied into the test's own folder, so the edit below leaves the shared
        // content unchanged for other tests.
        var content = _folder.Combine("backend-content");
        Directory.CreateDirectory(Path.Combine(content, "titledata"));
        foreach (var file in Directory.GetFiles(Path.Combine(ContentPaths.Root!, "titledata")))
            File.Copy(file, Path.Combine(content, "titledata", Path.GetFileName(file)));
        var configs = Path.Combine(content, "titledata", "GeneralConfigs.json");
        File.WriteAllText(configs, File.ReadAllText(configs).Replace("\"GameIsLive\": true", "\"GameIsLive\": false"));

        var serverErrorShown = false;
        var run = Boot(backendContent: content, until: loop =>
        {
            var legal = loop.Scenes.GetSceneByName(LoadingScene.Name)?.FindComponent<LegalCanvas>();
            if (legal is { IsShowing: true, CurrentPage: "ServerError" })
            {
                serverErrorShown = true;
                // Closing the page is what should request the quit, and that request ends this
                // boot. The main scene is not expected, which the assertions check through the
                // log.
                if (legal.legalTextWindow.IsVisible) legal.legalTextWindow.BackButtonPressed();
            }

            return loop.QuitRequested;
        });

        Assert.True(serverErrorShown);
        Assert.False(run.Log.Contains(LogLevel.Info, "Starting to load main scene"));
        Assert.Contains(run.Log.Lines, l => l.Exception is Questhold.Backend.Session.GameIsNotLiveException);
    }

    [Fact]
    public void A_session_that_expires_during_the_start_up_is_renewed_once_and_the_boot_goes_on()
    {
        var expired = false;
        var run = Boot(watch: (backend, log) =>
        {
            // The matching log line stays in the capture on later frames, so the flag is needed to
            // expire the sessions only once. Waiting for the line puts the expiry after the login,
            // in the middle of the start-up.
            if (expired || !log.Contains(LogLevel.Info, "QorExperiments")) return;
            backend.Backend.ExpireAllSessions();
            expired = true;
        });

        Assert.True(expired);
        Assert.NotNull(run.Account);
        Assert.Equal(1, run.Log.Count(LogLevel.Info, "Created account"));
        Assert.Equal(1, run.LoadTimeSends);
    }
}
