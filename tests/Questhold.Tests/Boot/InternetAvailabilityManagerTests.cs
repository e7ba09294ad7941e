using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;
using Questhold.Tests.TestSupport;
using Status = Questhold.Boot.InternetAvailabilityManager.InternetConnectionStatus;

namespace Questhold.Tests.Boot;

public sealed class InternetAvailabilityManagerTests : IDisposable
{
    private WatchdogWorld _world = null!;

    public void Dispose() => _world?.Dispose();

    private WatchdogWorld World(bool inMainScene = true, bool start = true) => _world = new WatchdogWorld(inMainScene, start);

    [Fact]
    public void Two_failures_in_a_row_go_offline_once_show_the_window_and_the_first_answer_comes_back_once()
    {
        var world = World();
        world.Backend.Transport.Faults.HostUnreachable = true;

        world.Do(InternetAvailabilityManager.ReportConnectionFailure);
        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.Empty(world.Published);

        world.Do(InternetAvailabilityManager.ReportConnectionFailure);
        world.Do(InternetAvailabilityManager.ReportConnectionFailure);
        world.Step(1);

        Assert.False(InternetAvailabilityManager.HasConnection);
        Assert.Equal([Status.ConnectionError], world.Published);
        Assert.True(world.Manager.IsWindowVisible);

        world.Do(InternetAvailabilityManager.ReportReachable);
        world.Do(InternetAvailabilityManager.ReportReachable);

        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.Equal([Status.ConnectionError, Status.NoError], world.Published);
    }

    [Fact]
    public void A_probe_that_answers_at_once_publishes_the_return_after_the_loss()
    {
        var world = World();

        world.Do(InternetAvailabilityManager.ReportConnectionFailure);
        world.Do(InternetAvailabilityManager.ReportConnectionFailure);
        world.Step(1);

        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.Equal([Status.ConnectionError, Status.NoError], world.Published);
        Assert.False(world.Manager.IsWindowVisible);
    }

    [Fact]
    public void Losing_the_device_network_goes_offline_at_the_next_five_second_pass()
    {
        var world = World();
        NetworkReachability.IsAvailable = false;

        world.Step(4.9);
        Assert.True(InternetAvailabilityManager.HasConnection);
        world.Step(0.2);

        Assert.False(InternetAvailabilityManager.HasConnection);
        Assert.Equal([Status.NotReachable], world.Published);
    }

    [Fact]
    public void While_offline_a_probe_runs_every_three_seconds_until_the_host_answers()
    {
        var world = World(inMainScene: false);
        world.Backend.Transport.Faults.HostUnreachable = true;
        using var log = LogCapture.Start();

        world.Do(() => InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.ReportUnreachable()));
        Assert.Equal(1, world.Transport.HostChecks);
        world.Step(2.9);
        Assert.Equal(1, world.Transport.HostChecks);
        world.Step(0.2);
        Assert.Equal(2, world.Transport.HostChecks);
        world.Step(3);
        Assert.Equal(3, world.Transport.HostChecks);

        world.Backend.Transport.Faults.HostUnreachable = false;
        world.Backend.Transport.Faults.HostStatus = 500;
        world.Step(3.1);

        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.False(InternetAvailabilityManager.IsProbing);
        Assert.Equal(1, log.Count(LogLevel.Info, "InternetAvailManager: Recovery probing started"));
        world.Step(10);
        Assert.Equal(4, world.Transport.HostChecks);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, true)]
    [InlineData(500, true)]
    [InlineData(0, false)]
    public void A_probe_counts_any_answer_as_reachable(int status, bool reachable)
    {
        var world = World(start: false);
        world.Backend.Transport.Faults.HostStatus = status;
        world.Backend.Transport.Faults.HostUnreachable = status == 0;

        var task = world.Loop.Run(async () => Assert.Equal(reachable, await InternetAvailabilityManager.ProbeOnce()));
        world.Settle();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, world.Transport.HostChecks);
    }

    [Fact]
    public void A_probe_without_a_device_network_sends_nothing()
    {
        var world = World(start: false);
        NetworkReachability.IsAvailable = false;
        using var log = LogCapture.Start();

        var task = world.Loop.Run(async () => Assert.False(await InternetAvailabilityManager.ProbeOnce()));
        world.Settle();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(0, world.Transport.HostChecks);
        Assert.True(log.Contains(LogLevel.Warning, "Internet Reachability is not reachable"));
    }

    [Fact]
    public void A_probe_that_gets_no_answer_in_five_seconds_fails()
    {
        var world = World(start: false);
        Questhold.Backend.Client.QorFab.Setup(new SilentHost());
        bool? answer = null;

        world.Loop.Run(async () => answer = await InternetAvailabilityManager.ProbeOnce());
        world.Step(4.9);
        Assert.Null(answer);
        world.Step(0.2);

        Assert.False(answer);
    }

    [Fact]
    public void A_window_asked_for_while_online_stays_until_a_popup_button_then_closes_after_the_clean_up()
    {
        var world = World();
        using var log = LogCapture.Start();

        world.Do(InternetAvailabilityManager.ShowNoConnectionWindow);
        world.Step(10);

        Assert.True(world.Manager.IsWindowVisible);
        Assert.True(world.Manager.IsContentVisible);
        Assert.Equal(1f, world.Manager.BackgroundAlpha);
        Assert.False(world.Input.IsInputEnabled);
        // The window listens for back under its confirmation, which as the newest popup hears it first.
        Assert.Contains(world.Manager, world.Buttons.Listeners);
        Assert.Same(world.Manager.ConfirmWindow, world.Buttons.Listeners.LastOrDefault());
        Assert.Equal(0, world.Inventory.CleanUps);

        world.Manager.ConfirmWindow!.Dismiss();
        world.Step(0.5);

        Assert.True(1 == world.Inventory.CleanUps, log.ToString());
        Assert.False(world.Manager.IsWindowVisible);
        Assert.True(world.Input.IsInputEnabled);
        Assert.Null(world.Buttons.Listeners.LastOrDefault());
        Assert.True(1 == world.Transport.HostChecks, log.ToString());
        Assert.True(world.Saves.SaveRequests >= 1);
    }

    [Fact]
    public void Escape_on_the_windows_confirmation_counts_as_its_close_button_and_never_leaves_the_window_without_it()
    {
        var world = World();
        using var log = LogCapture.Start();
        var keys = new Questhold.Engine.Input.ScriptedInputDevice();
        Questhold.UI.Popups.PopupBase.Keys = keys;
        world.Loop.Loop.FrameStarted += keys.Poll;

        world.Do(InternetAvailabilityManager.ShowNoConnectionWindow);
        world.Step(10);
        Assert.True(world.Manager.ConfirmWindow!.IsShowing);

        keys.TapKey(Questhold.Engine.Input.Key.Escape);
        world.Step(0.5);

        // The same as the close button: the probe ran and, back online, the window closed after the clean-up.
        Assert.True(1 == world.Transport.HostChecks, log.ToString());
        Assert.Equal(1, world.Inventory.CleanUps);
        Assert.False(world.Manager.IsWindowVisible);
    }

    [Fact]
    public void Back_and_submit_reach_nothing_behind_the_window()
    {
        var world = World();
        var behind = new CountingButtonListener();
        world.Buttons.AddListener(behind);

        world.Do(InternetAvailabilityManager.ShowNoConnectionWindow);
        world.Buttons.OnBackInput();
        world.Buttons.OnSubmitInput();

        Assert.Equal(0, behind.Presses);
    }

    [Fact]
    public void The_window_closes_by_itself_when_the_connection_it_stands_for_returns()
    {
        var world = World();
        world.Backend.Transport.Faults.HostUnreachable = true;
        world.Do(() => InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.ReportUnreachable()));
        world.Step(1);
        Assert.True(world.Manager.IsWindowVisible);

        world.Do(InternetAvailabilityManager.ReportReachable);
        world.Step(0.5);

        Assert.False(world.Manager.IsWindowVisible);
        Assert.False(world.Manager.ConfirmWindow!.IsShowing);
        Assert.Equal(1, world.Inventory.CleanUps);
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void Offline_behind_the_window_for_longer_than_five_minutes_reloads_at_the_next_cycle(int seconds, bool reloads)
    {
        var world = World();
        world.Backend.Transport.Faults.HostUnreachable = true;
        using var log = LogCapture.Start();
        world.Do(() => InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.ReportUnreachable()));
        world.StepLoop(1);
        Assert.True(world.Manager.ConfirmWindow!.IsShowing);

        world.Wall.Advance(TimeSpan.FromSeconds(seconds));
        world.Manager.ConfirmWindow.Confirm();
        world.StepLoop(1.5);

        Assert.Equal(reloads ? 1 : 0, world.Saves.Reloads);
        Assert.Equal(reloads ? 1 : 0, log.Count(LogLevel.Warning, "No internet for 300s, resetting"));
        Assert.True(world.Manager.IsWindowVisible);
    }

    [Theory]
    [InlineData(300, true, 0)]
    [InlineData(301, true, 1)]
    [InlineData(301, false, 0)]
    public void A_resume_after_more_than_five_minutes_reloads_the_main_scene(int seconds, bool inMainScene, int reloads)
    {
        var world = World(inMainScene);
        using var log = LogCapture.Start();

        world.Loop.Loop.SetPaused(true);
        world.Wall.Advance(TimeSpan.FromSeconds(seconds));
        world.Loop.Loop.SetPaused(false);
        world.Step(1.1);

        Assert.Equal(reloads, world.Saves.Reloads);
        Assert.Equal(seconds > 300 ? 1 : 0, log.Count(LogLevel.Warning, "Game focus lost for over 300s, resetting"));
    }

    [Fact]
    public void A_resume_after_the_window_closed_never_reloads()
    {
        var world = World();
        world.Loop.Loop.SetPaused(true);
        world.Do(InternetAvailabilityManager.ShowNoConnectionWindow);
        world.Step(1);
        world.Manager.ConfirmWindow!.Confirm();
        world.Step(1);
        Assert.False(world.Manager.IsWindowVisible);

        world.Wall.Advance(TimeSpan.FromHours(1));
        world.Loop.Loop.SetPaused(false);
        world.Step(2);

        Assert.Equal(0, world.Saves.Reloads);
    }

#if DEVELOPMENT
    [Fact]
    public void A_developer_scene_instance_comes_up_online_unless_forced_and_owns_no_window()
    {
        var world = World(start: false);
        world.Do(() => InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.ReportUnreachable()));

        var debug = world.Loop.Scene.CreateGameObject("Debug").AddComponent<InternetAvailabilityManager>();
        debug.InDebugScene = true;
        world.Step(6);

        Assert.True(InternetAvailabilityManager.HasConnection);
        Assert.Null(InternetAvailabilityManager.MainSceneInstance);
        Assert.False(debug.IsWindowVisible);

        world.Do(() => InternetAvailabilityManager.Apply(InternetAvailabilityManager.Tracker.SetForceOffline(true)));
        var checks = world.Transport.HostChecks;
        world.Loop.Scene.CreateGameObject("Debug2").AddComponent<InternetAvailabilityManager>().InDebugScene = true;
        world.Step(1);
        Assert.False(InternetAvailabilityManager.HasConnection);

        // The host answers, but the forced switch holds: one probe every 3 s, not a spin.
        world.Step(6);
        Assert.InRange(world.Transport.HostChecks - checks, 2, 3);
    }
#endif

    [Fact]
    public void Waiting_for_the_connection_while_online_ends_at_once()
    {
        var world = World(start: false);

        var wait = world.Loop.Run(() => InternetAvailabilityManager.WaitUntilConnection());

        Assert.True(wait.IsCompletedSuccessfully);
    }

    // A host that never answers.
    private sealed class SilentHost : Questhold.Backend.Transport.IBackendTransport
    {
        public Task<Questhold.Backend.Transport.BackendReply> SendAsync(Questhold.Backend.Transport.BackendRequest request, CancellationToken cancellationToken = default) =>
            new TaskCompletionSource<Questhold.Backend.Transport.BackendReply>().Task;

        public Task<Questhold.Backend.Transport.HostReachability> CheckHostAsync(CancellationToken cancellationToken = default) =>
            new TaskCompletionSource<Questhold.Backend.Transport.HostReachability>().Task;
    }
}
