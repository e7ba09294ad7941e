/*
 * Tests SpriteAtlasManager, which answers the engine's requests for sprite atlases by loading them
 * from mapped addresses. Create builds a manager in a SceneInitWorld and replaces its LoadAtlas
 * with one that records the address and returns a task the test completes by hand, so a load stays
 * in flight until the test ends it. Requests come either through SpriteAtlases.Find or from
 * calling OnAtlasRequested directly, and stepping the loop lets the manager carry on after a load.
 * The later tests use the same pending loads to check the slow-load monitor and the wait for idle.
 */
using Questhold.Boot.Assets;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Rendering;
using Questhold.Foundations.Services;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Boot.Assets;

public sealed class SpriteAtlasManagerTests : IDisposable
{
    private readonly SceneInitWorld _world = new();
    private readonly SpriteAtlases _atlases = new();
    /// <summary>
    /// Keyed by address and overwritten by a repeated load, so it holds the latest task for an
    /// address; _loadedAddresses keeps the whole sequence of calls.
    /// </summary>
    private readonly Dictionary<string, TaskCompletionSource<SpriteAtlas?>> _loads = new();
    private readonly List<string> _loadedAddresses = [];

    public void Dispose() => _world.Dispose();

    private TestLoop Loop => _world.Loop;

    /// <summary>
    /// LoadAtlas is replaced before the loop is stepped, so a load begun during initialisation also
    /// goes to the fake. The manager is returned once the scene's run has completed.
    /// </summary>
    private SpriteAtlasManager Create(params SpriteAtlasManager.Mapping[] mappings)
    {
        var init = _world.AddInitializer();
        var manager = new GameObject("atlases", _world.Scene).AddComponent(new SpriteAtlasManager { mappings = [.. mappings], Atlases = _atlases });
        manager.LoadAtlas = address =>
        {
            _loadedAddresses.Add(address);
            var tcs = new TaskCompletionSource<SpriteAtlas?>();
            _loads[address] = tcs;
            return tcs.Task;
        };
        _world.StepUntil(() => init.Run is { IsCompleted: true });
        return manager;
    }

    private static SpriteAtlas Atlas(string name) => new(name, []);

    private static SpriteAtlasManager.Mapping M(string name, string address) => new(name, address);

    /// <summary>
    /// A blank name or a blank address drops the whole mapping, so "Map" with the address " " ends
    /// up with none. Of the two UI_icons entries Art/Two is kept, because it comes later.
    /// </summary>
    [Fact]
    public void Blank_mappings_are_skipped_and_a_later_duplicate_wins()
    {
        var manager = Create(M("UI_icons", "Art/One"), M("", "Art/Blank"), M("   ", "Art/Space"), M("Map", " "), M("UI_icons", "Art/Two"));

        Assert.Equal("Art/Two", manager.AddressOf("UI_icons"));
        Assert.Null(manager.AddressOf("Map"));
        Assert.Null(manager.AddressOf("   "));
        Assert.Same(manager, ServiceLocator.Get<ISpriteAtlasLoader>());
    }

    [Fact]
    public void A_missing_atlas_is_loaded_once_handed_to_the_engine_and_then_served_from_memory()
    {
        var manager = Create(M("UI_icons", "Art/Icons"));

        // The lookup returns null at once but also sends the request that starts the load, hence
        // the one load in flight on the next line.
        Assert.Null(_atlases.Find("UI_icons"));
        Assert.Equal(1, manager.InFlight);
        var atlas = Atlas("UI_icons");
        _loads["Art/Icons"].SetResult(atlas);
        Loop.Step();

        Assert.Equal(0, manager.InFlight);
        Assert.Same(atlas, _atlases.Find("UI_icons"));

        SpriteAtlas? answered = null;
        // The atlas is registered by now, so the callback runs straight away: the task is complete
        // without a step and no second address is recorded.
        var again = Loop.Run(() => manager.OnAtlasRequested("UI_icons", a => answered = a));
        Assert.True(again.IsCompleted);
        Assert.Same(atlas, answered);
        Assert.Equal(0, manager.InFlight);
        Assert.Equal(["Art/Icons"], _loadedAddresses);
    }

    [Fact]
    public void A_request_made_while_another_game_s_loop_runs_is_left_to_that_game()
    {
        var manager = Create(M("UI_icons", "Art/Icons"));
        var other = new TestLoop("Other");

        // The other game asks for atlases this one neither maps nor owes it: no load, no complaint.
        other.Loop.Run(() =>
        {
            // The lookup is made while the other loop is running, and the manager belongs to the
            // loop of _world, so the request must not reach its loader.
            Assert.Null(_atlases.Find("UI_icons"));
            Assert.Null(_atlases.Find("Portraits"));
            return Task.CompletedTask;
        });

        Assert.Equal(0, manager.InFlight);
        Assert.Empty(_loadedAddresses);
        Assert.DoesNotContain(_world.Capture.Lines, static l => l.Level >= LogLevel.Error);

        // Asked from its own loop (the name's first asking over, as an atlas that came and went clears it), it loads.
        Loop.Run(() =>
        {
            _atlases.Register(Atlas("UI_icons"));
            _atlases.Unregister("UI_icons");
            Assert.Null(_atlases.Find("UI_icons"));
            return Task.CompletedTask;
        });
        Assert.Equal(["Art/Icons"], _loadedAddresses);
    }

    [Fact]
    public void An_unmapped_name_is_logged_and_answered_with_none()
    {
        var manager = Create();
        // A list tells an answer of null from no answer at all: [null] means the callback ran once
        // and was given nothing.
        var answers = new List<SpriteAtlas?>();

        Loop.Run(() => manager.OnAtlasRequested("Portraits", answers.Add));

        Assert.Equal([null], answers);
        Assert.True(_world.Capture.Contains(LogLevel.Error, "No AssetCatalog mapping for requested SpriteAtlas 'Portraits'. UI will be white."));
        Assert.Equal(0, manager.InFlight);
    }

    [Fact]
    public void A_load_that_yields_nothing_is_answered_with_none_and_loads_again_next_time_while_a_failure_answers_nothing()
    {
        var manager = Create(M("Map", "Art/Map"));
        var answers = new List<SpriteAtlas?>();
        var first = Loop.Run(() => manager.OnAtlasRequested("Map", answers.Add));
        _loads["Art/Map"].SetResult(null);
        Loop.Step();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal([null], answers);

        // The null result was not kept as an answer, so asking again starts a second load from the
        // same address.
        var second = Loop.Run(() => manager.OnAtlasRequested("Map", answers.Add));
        Assert.Equal(1, manager.InFlight);
        // A failed load surfaces through the request's task and leaves the callback uncalled, so
        // there is still one answer while the in-flight count drops back to zero.
        _loads["Art/Map"].SetException(new IOException("bad file"));
        Loop.Step();

        Assert.True(second.IsFaulted);
        Assert.Single(answers);
        Assert.Equal(0, manager.InFlight);
        Assert.Equal(2, _loadedAddresses.Count);
    }

    /// <summary>
    /// Each case is the second at which the load finishes and the expected start of the report.
    /// With a budget of 1 s, 0.8 is silent and 1.4 is reported as 0.4 over; null leaves the load
    /// pending past the 10 s limit.
    /// </summary>
    public static TheoryData<double?, string?> MonitorCases => new()
    {
        { 0.8, null },
        { 1.4, "Sprite atlas load took 1.4s after a view transition (0.4s over the 1s budget). 1 load(s) tracked. " },
        { null, "Sprite atlas load is hung — still pending after 10s. 1 of 1 load(s) never completed. Likely a broken AssetCatalog mapping or stuck IO. Abandoning monitor." },
    };

    [Theory]
    [MemberData(nameof(MonitorCases))]
    public void The_monitor_reports_slow_and_hung_loads(double? finishAfter, string? report)
    {
        var manager = Create(M("Map", "Art/Map"));
        Loop.Run(() => manager.OnAtlasRequested("Map", _ => { }));
        var monitor = Loop.Run(() => manager.MonitorIdleAsync(1, 10));
        Loop.Step(0.1);

        // t follows the loop time since the monitor began. Running to about 12 s goes past the 10
        // s limit with some margin.
        for (var t = 0.1; t < 12.05; t += 0.1)
        {
            // Adding up 0.1 in floating point drifts, so the time is matched to within half a
            // step. That picks a single iteration, which matters because SetResult throws when
            // called twice.
            if (finishAfter is { } at && Math.Abs(t - at) < 0.05) _loads["Art/Map"].SetResult(Atlas("Map"));
            Loop.Step(0.1);
        }

        Assert.True(monitor.IsCompletedSuccessfully);
        var reports = _world.Capture.Lines.Where(l => l.Exception is SpriteAtlasLoadSlowException or SpriteAtlasLoadHangException).ToList();
        if (report == null)
        {
            Assert.Empty(reports);
            return;
        }

        var line = Assert.Single(reports);
        Assert.StartsWith(report, line.Exception!.Message);
        Assert.Equal(finishAfter == null ? typeof(SpriteAtlasLoadHangException) : typeof(SpriteAtlasLoadSlowException), line.Exception.GetType());
    }

    [Fact]
    public void A_monitor_with_nothing_loading_completes_after_one_frame()
    {
        var manager = Create();
        var monitor = Loop.Run(() => manager.MonitorIdleAsync(1, 10));
        Assert.False(monitor.IsCompleted);
        Loop.Step();
        Assert.True(monitor.IsCompleted);
    }

    [Fact]
    public void Waiting_until_idle_ends_with_the_last_load_and_every_waiter_together()
    {
        var manager = Create(M("A", "Art/A"), M("B", "Art/B"));
        // Unlike the monitor, which takes a frame, this wait is complete at once when nothing is
        // in flight.
        Assert.True(Loop.Run(() => manager.WaitUntilIdleAsync(5)).IsCompleted);

        Loop.Run(() => manager.OnAtlasRequested("A", _ => { }));
        Loop.Run(() => manager.OnAtlasRequested("B", _ => { }));
        var first = Loop.Run(() => manager.WaitUntilIdleAsync(5));
        var second = Loop.Run(() => manager.WaitUntilIdleAsync(5));
        _loads["Art/A"].SetResult(Atlas("A"));
        Loop.Step(0.1);
        // One of the two loads is done; the waiters depend on the in-flight count reaching zero,
        // not on the next load to finish.
        Assert.False(first.IsCompleted);
        _loads["Art/B"].SetResult(Atlas("B"));
        Loop.Step(0.1, 2);

        Assert.True(first.IsCompleted && second.IsCompleted);
        Assert.False(_world.Capture.Contains(LogLevel.Warning, "WaitUntilIdleAsync timed out"));
    }

    [Fact]
    public void Waiting_until_idle_gives_up_after_its_time_out_with_a_warning()
    {
        var manager = Create(M("C", "Art/C"));
        Loop.Run(() => manager.OnAtlasRequested("C", _ => { }));

        var timed = Loop.Run(() => manager.WaitUntilIdleAsync(1.5f));
        // Fourteen steps make 1.4 s, just short of the 1.5 s time-out, and two more reach 1.6 s.
        // The wait then completes normally with a warning instead of faulting.
        Loop.Step(0.1, 14);
        Assert.False(timed.IsCompleted);
        Loop.Step(0.1, 2);

        Assert.True(timed.IsCompletedSuccessfully);
        Assert.True(_world.Capture.Contains(LogLevel.Warning, "[SpriteAtlasManager] WaitUntilIdleAsync timed out after 1.5s with 1 load(s) still pending."));
    }
}
