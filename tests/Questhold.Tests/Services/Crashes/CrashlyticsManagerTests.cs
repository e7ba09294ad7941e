/*
 * Runs the crash manager in a scene with a temporary data folder and checks its log lines and the
 * text of the local report file. Start adds the component and steps the world until InitDone, so
 * the static inputs, such as the dependency check and the player's identifiers, are set before it.
 * One test holds the dependency check open with a task of its own, to see the order of
 * initialising and start-up phases.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Services.Analytics;
using Questhold.Services.Crashes;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Services.Crashes;

public sealed class CrashlyticsManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private string ReportFile => _folder.File(LocalCrashReporter.FileName);

    /// <summary>
    /// Reads the file afresh at each use, and a missing file counts as empty text. A check that
    /// something is absent therefore also passes when nothing was written, so such tests pair it
    /// with one that finds something.
    /// </summary>
    private string Report => File.Exists(ReportFile) ? File.ReadAllText(ReportFile) : "";

    private CrashlyticsManager Start()
    {
        var crashes = _world.Scene.CreateGameObject("Crashes").AddComponent(new CrashlyticsManager { DataFolder = _folder.Path });
        _world.StepUntil(() => crashes.InitDone);
        return crashes;
    }

    [Fact]
    public void While_unavailable_forwarding_warns_and_writes_nothing_and_collection_reads_false_silently()
    {
        // Replaced before Start, because the manager asks for the dependencies while it
        // initialises.
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => Task.FromResult(DependencyStatus.UnavailableMissing);
        var crashes = Start();
        Assert.True(_world.Capture.Contains(LogLevel.Error, "Could not resolve all Crashlytics dependencies: UnavailableMissing"));
        // Drops the start-up error, so that the empty log below speaks only for reading
        // IsCollectionEnabled, and the later count only for the three calls.
        _world.Capture.Clear();

        Assert.False(crashes.IsCollectionEnabled);
        Assert.Empty(_world.Capture.Lines);
        crashes.Log("hello");
        crashes.LogException(new InvalidOperationException("boom"));
        crashes.SetCustomKey("k", "v");

        Assert.False(crashes.IsAvailable);
        // One warning for each of the three calls: the log line, the exception and the custom key.
        Assert.Equal(3, _world.Capture.Count(LogLevel.Warning, "Crashlytics not available"));
        Assert.False(File.Exists(ReportFile));
    }

    [Fact]
    public void Once_available_lines_keys_and_non_fatal_reports_reach_the_file_while_collection_is_on()
    {
        var crashes = Start();

        crashes.Log("first line");
        crashes.SetCustomKey("location", "town");
        crashes.LogException(new InvalidOperationException("boom"));
        // Turning collection off stops later lines but keeps those already in the file, as the
        // checks below find both.
        crashes.IsCollectionEnabled = false;
        crashes.Log("not collected");

        Assert.True(crashes.IsAvailable);
        Assert.True(_world.Capture.Contains(LogLevel.Info, "Crashlytics Initialized"));
        Assert.Contains("\"message\":\"first line\"", Report);
        Assert.Contains("\"key\":\"location\"", Report);
        Assert.Contains("\"kind\":\"non_fatal\"", Report);
        Assert.DoesNotContain("not collected", Report);
    }

    [Fact]
    public void The_user_id_is_the_entity_id_applied_after_initialising_and_again_after_the_setup_phase()
    {
        PlayFabManager.PlayerEntityId = new EntityKey { Id = "ENT-1", Type = "title_player_account" };
        // A check that stays unfinished keeps the manager from initialising while the start-up
        // phases go on, which separates the two moments at which the user id is applied.
        var check = new TaskCompletionSource<DependencyStatus>();
        AnalyticsDependencyCheck.CheckAndFixDependencies = () => check.Task;
        var init = _world.AddInitializer();
        var crashes = _world.Scene.CreateGameObject("Crashes").AddComponent(new CrashlyticsManager { DataFolder = _folder.Path });
        // The phases reach Registrations although the manager is still waiting, so its
        // initialising does not hold up the start.
        _world.StepUntil(() => init.CurrentPhase >= InitPhase.Registrations);
        Assert.False(crashes.InitDone);

        check.SetResult(DependencyStatus.Available);
        _world.StepUntil(() => crashes.InitDone);
        _world.Loop.Step();
        _world.Loop.Step();

        // Two entries are expected, one from the end of initialising and one from after the setup
        // phase; the same holds for the file.
        Assert.Equal(2, _world.Capture.Count(LogLevel.Info, "Crashlytics User ID: ENT-1"));
        Assert.Equal(2, Report.Split('\n').Count(l => l.Contains("\"kind\":\"user_id\"") && l.Contains("\"value\":\"ENT-1\"")));
        Assert.Same(crashes, ServiceLocator.Get<ICrashlyticsManager>(dontWarnIfMissing: true));
    }

    [Fact]
    public void The_file_never_holds_the_session_ticket_or_the_custom_id()
    {
        PlayFabManager.ClientSessionTicket = "TICKET-SECRET-123";
        PlayFabManager.SaveStoredCustomId("custom-secret-456");
        var crashes = Start();

        // The values are sent by each way text can enter the report here: a log line, an
        // exception's message and a custom key's value.
        crashes.Log("login with TICKET-SECRET-123 for custom-secret-456");
        crashes.LogException(new InvalidOperationException("ticket TICKET-SECRET-123"));
        crashes.SetCustomKey("id", "custom-secret-456");

        Assert.DoesNotContain("TICKET-SECRET-123", Report);
        Assert.DoesNotContain("custom-secret-456", Report);
        // Finding the marker proves the entries were written with the values replaced; without it,
        // an empty report would pass the two checks above.
        Assert.Contains(LocalCrashReporter.Redacted, Report);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_kept()
    {
        var first = Start();
        var second = _world.Scene.CreateGameObject("Crashes 2").AddComponent(new CrashlyticsManager { DataFolder = _folder.Path });
        // The second manager is given a frame in which to find the first and destroy itself;
        // Instance must still point to the first.
        _world.Loop.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, CrashlyticsManager.Instance);
    }
}
