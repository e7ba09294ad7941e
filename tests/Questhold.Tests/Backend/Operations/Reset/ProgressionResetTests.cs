/*
 * Checks the two halves of a progression reset: ProgressionResetRequest, which holds status 1
 * while it asks the backend and ends at 2, or at 0 when it gives up, and
 * ProgressionResetCompletion, which takes status 3 to 0. A test scripts the replies, runs the
 * operation on the world's loop, then reads the status from PreferenceStore and PlayerStatistics,
 * the calls from the transport and the side effects from the fakes. Preferences, services and
 * statistics are reached through static members, so InitializeAsync has to install them before a
 * test body runs.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Reset;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Preferences;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Services.Analytics;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Backend.Operations.Reset;

/// <summary>The reset request and its last step against a scripted call layer on the manual clock.</summary>
public sealed class ProgressionResetTests : IAsyncLifetime
{
    /// <summary>
    /// Script wraps this in BackendReply.Ok, so the refusal sits in the envelope's Error and the
    /// transport itself succeeds.
    /// </summary>
    private const string Refused = """{"Value": null, "Error": {"title": "Busy", "status": 400, "wendelErrorCode": 100}}""";

    private CallLayerWorld _world = null!;
    private readonly TempFolder _prefsFolder = new();
    private readonly FakeAnalyticsManager _analytics = new();
    private readonly FakeSaveDataManager _saves = new();
    private DevicePreferences _prefs = null!;

    public async Task InitializeAsync()
    {
        _world = await CallLayerWorld.StartAsync();
        // The locator is a component in the world's scene, so the world must exist first and the
        // locator must be there before the fakes are registered.
        _world.Loop.Scene.CreateGameObject("Services").AddComponent<ServiceLocator>();
        ServiceLocator.Register<IAnalyticsManager>(_analytics);
        ServiceLocator.Register<ISaveDataManager>(_saves);
        _prefs = DevicePreferences.Open(_prefsFolder.Path);
        PreferenceStore.Use(_prefs);
        PlayerStatistics.Instance = new PlayerStatistics();
    }

    public Task DisposeAsync()
    {
        // The instance is static and would otherwise carry its reset status into whatever runs
        // next.
        PlayerStatistics.Instance = null;
        _world.Dispose();
        _prefsFolder.Dispose();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The fallback is -1 because 0 is a real status here; a status that was never written then
    /// fails a check for 0.
    /// </summary>
    private static int Local => PreferenceStore.GetInt(QorPrefKey.GameResetCalled, -1);

    /// <summary>
    /// Counts by the suffixed wire name, so "ResetProgression" matches requests named
    /// "ResetProgression_v2".
    /// </summary>
    private int Calls(string function) => _world.Transport.Requests.Count(r => r.FunctionName == function + BackendApi.FunctionSuffix);

    // The first `errors` calls of the function are refused, the rest answered ok with `value`.
    private void Script(string function, int errors, string value = "true")
    {
        // The counter lives in the closure and moves only on calls of the scripted function,
        // because other names return null before it is reached. With errors = 9, calls one to nine
        // are refused and the tenth gets the value.
        var seen = 0;
        _world.Answer = r => r.FunctionName != function + BackendApi.FunctionSuffix
            ? null
            : BackendReply.Ok(seen++ < errors ? Refused : "{\"Value\": " + value + "}");
    }

    private string[] Actions() => [.. _analytics.Events.Where(e => e.Name == ProgressionResetRequest.EventName).Select(e => e["action"]!)];

    /// <summary>
    /// Success depends on the envelope having no error, not on the value in it: an answer of false
    /// still gives true, status 2 and one reload.
    /// </summary>
    [Fact]
    public void An_ok_answer_of_false_is_a_done_reset_that_drops_the_inventory_cache_and_reloads()
    {
        Script("ResetProgression", 0, "false");
        // Filled beforehand so that the null check below proves the reset cleared it.
        PlayFabManager.CachedInventoryResult = new();

        var done = _world.Run(() => new ProgressionResetRequest().Run(CancellationToken.None));

        Assert.True(done);
        Assert.Equal((2, 2), (Local, PlayerStatistics.Instance!.isGameResetInprogress));
        Assert.Equal(["started", "completed"], Actions());
        Assert.Equal(1, _saves.Reloads);
        Assert.Null(PlayFabManager.CachedInventoryResult);
        Assert.Null(_world.Transport.Requests.Single(r => r.FunctionName == "ResetProgression_v2").PayloadJson);
    }

    /// <summary>
    /// Each refusal is followed by a 5000 ms wait, so nine refusals give 9 x 5 = 45 seconds between
    /// the first and the tenth call. The range allows one second more for the stepping of the
    /// clock.
    /// </summary>
    [Fact]
    public void Nine_errors_then_an_ok_succeed_on_the_tenth_call_after_45_seconds_of_waiting()
    {
        Script("ResetProgression", 9);
        using var log = LogCapture.Start();

        var done = _world.Run(() => new ProgressionResetRequest().Run(CancellationToken.None), maxSeconds: 120);

        Assert.True(done);
        Assert.Equal(10, Calls("ResetProgression"));
        Assert.InRange(_world.SentAt.Last() - _world.SentAt.First(), 45, 46);
        Assert.Equal(9, log.Count(LogLevel.Warning, "Reset Progression took too long, retrying in 5000 ms."));
        Assert.Equal(2, Local);
    }

    /// <summary>
    /// The tenth refusal uses up the attempts: there is no eleventh call, the status goes back to 0
    /// and the save data is reloaded just as after a success.
    /// </summary>
    [Fact]
    public void Ten_errors_give_the_reset_up_with_status_0_and_still_reload()
    {
        Script("ResetProgression", 10);

        var done = _world.Run(() => new ProgressionResetRequest().Run(CancellationToken.None), maxSeconds: 120);

        Assert.False(done);
        Assert.Equal(10, Calls("ResetProgression"));
        Assert.Equal(0, Local);
        Assert.Equal(["started", "failed"], Actions());
        Assert.Equal(1, _saves.Reloads);
    }

    [Fact]
    public void A_window_closed_while_waiting_stops_the_reset_with_status_1_and_no_reload()
    {
        Script("ResetProgression", 10);
        using var window = new CancellationTokenSource();
        using var log = LogCapture.Start();
        // Starts as true so that the later check for false can pass only if the run really
        // returned false.
        var done = true;
        var run = _world.Loop.Run(async () => done = await new ProgressionResetRequest().Run(window.Token));

        // Stops at the second call, so one refusal and one wait are already over when the token is
        // cancelled. The count must still be 2 at the end, which shows that no retry followed.
        _world.Step(() => Calls("ResetProgression") == 2, 20);
        window.Cancel();
        _world.Step(() => run.IsCompleted, 20);

        Assert.False(done);
        Assert.Equal(2, Calls("ResetProgression"));
        Assert.Equal(1, Local);
        Assert.Equal(0, _saves.Reloads);
        Assert.True(log.Contains(LogLevel.Warning, "Game reset abandoned: scene was destroyed while it was running"));
    }

    [Fact]
    public void The_last_step_keeps_status_3_through_errors_and_sets_0_only_once_the_backend_took_it()
    {
        // The last step acts on the wiped status, which is stored as 3, so it has to be set before
        // the run.
        SaveData.SetGameResetProgressionStatus(SaveData.GameResetWiped);
        Script("ResetProgressComplete", 2, "{}");

        var run = _world.Loop.Run(() => ProgressionResetCompletion.Run());
        // By the second call the first refusal has been handled, so reading 3 here shows that an
        // error does not clear the status. The third call is accepted and only then do both copies
        // become 0.
        _world.Step(() => Calls("ResetProgressComplete") == 2, 30);
        Assert.Equal(3, Local);
        _world.Step(() => run.IsCompleted, 60);

        Assert.Equal(3, Calls("ResetProgressComplete"));
        Assert.Equal((0, 0), (Local, PlayerStatistics.Instance!.isGameResetInprogress));
    }

    [Fact]
    public void The_whole_cycle_against_the_local_backend_ends_with_status_0_on_both_sides()
    {
        // Asks the backend directly instead of through the call layer, so the answer does not
        // depend on local state. The record's Value is a string that holds JSON, hence the second
        // parse.
        int Backend()
        {
            var reply = _world.Backend.SendAsync(BackendApi.GetUserReadOnlyData, new GetUserReadOnlyDataRequest { Keys = ["PlayerStatistics"] },
                _world.PlayerLogin.SessionTicket).GetAwaiter().GetResult();
            var record = BackendWorld.Read<GetUserReadOnlyDataResult>(reply).Data!["PlayerStatistics"]!.Value!;
            return System.Text.Json.JsonDocument.Parse(record).RootElement.GetProperty("isGameResetInprogress").GetInt32();
        }

        Assert.True(_world.Run(() => new ProgressionResetRequest().Run(CancellationToken.None)));
        Assert.Equal((2, 2), (Local, Backend()));

        // The launch's wipe, as the save data runs it, ends at 3; the last step follows.
        SaveData.SetGameResetProgressionStatus(SaveData.GameResetWiped);
        _world.Run(async () =>
        {
            await ProgressionResetCompletion.Run();
            return 0;
        });

        Assert.Equal((0, 0), (Local, Backend()));
    }

    [Fact]
    public void The_last_step_is_not_sent_when_no_reset_is_due()
    {
        SaveData.SetGameResetProgressionStatus(0);

        _world.Run(async () =>
        {
            await ProgressionResetCompletion.Run();
            return 0;
        });

        Assert.Equal(0, Calls("ResetProgressComplete"));
    }

    [Fact]
    public void A_new_reset_state_lists_all_seven_steps_unfinished_and_none_before()
    {
        var state = new QorFab.ResetProgressHelper.ResetProgressState();
        // The dictionary is null until ResetToDefaults builds it, so a reader has to handle a
        // state that was never started.
        Assert.Null(state.CurrentReset);

        state.ResetToDefaults();

        Assert.Equal(7, state.CurrentReset!.Count);
        Assert.All(state.CurrentReset.Values, Assert.False);
        // Relies on the dictionary listing its keys in the order they were added; Inventory has to
        // stay the last step.
        Assert.Equal(QorFab.ResetProgressHelper.ResetStep.Inventory, state.CurrentReset.Keys.Last());
    }
}
