/*
 * Runs a scene's start-up against the local backend and checks how the two summoning mirrors
 * register, empty themselves and fetch. The first class bootstraps the mirrors before an
 * initialiser exists, seeds the backend behind the client's back, steps the loop until the
 * initialiser's run completes and then reads the mirrors. The second class starts its world
 * without that bootstrap, to cover services that arrive after the phases have run or before a
 * scene has an initialiser. Nothing moves unless the loop is stepped, so each expectation follows
 * a step that waits for its condition.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Summoning;
using Questhold.Backend.Session;
using Questhold.Backend.Transport;
using Questhold.Boot;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.LocalBackend.Functions.Summoning;
using Questhold.Shop.Summoning;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Shop.Summoning;

/// <summary>Both mirrors in the scenes' start-up: registered for the run, emptied and fetched in every References phase.</summary>
public sealed class SummoningMirrorsLoadingTests : IDisposable
{
    private const string Bard = "0b1e0a2c-5d8f-4e2a-9c3b-7a6d5e4f3a21";

    private readonly SummoningMirrorWorld _world = SummoningMirrorWorld.Start();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Writes the account's state straight into the backend's store, so no client call is recorded
    /// and the mirrors learn of it only at their next fetch. The tutorial pull is stored as
    /// completed, which lets a test tell fetched state from empty state.
    /// </summary>
    private void SeedBackend(int shards, string variant)
    {
        var account = _world.Calls.PlayerLogin.AccountId!;
        _world.Calls.Backend.Backend.WriteDirectly((tx, _, now) =>
        {
            var state = GachaStates.Load(tx, account);
            state.ShardsByClass[Bard] = shards;
            state.TutorialPullCompleted = true;
            GachaStates.Save(tx, account, state, now);
            GachaStates.SaveStarterPack(tx, account, new StarterPackState { Variant = variant, FirstShownUtc = new DateTime(2027, 3, 1, 11, 0, 0, DateTimeKind.Utc) }, now);
            return true;
        });
    }

    /// <summary>
    /// Steps the loop until the initialiser's run has completed; Run may still be null before the
    /// first step, which the pattern treats as not done.
    /// </summary>
    private void RunStartUp(AsyncSceneInitialization init) =>
        _world.Calls.Step(() => init.Run is { IsCompleted: true });

    [Fact]
    public void The_start_up_registers_both_mirrors_and_the_references_phase_waits_for_both_fetches()
    {
        SeedBackend(12, "48h");
        // Holds back just the two mirror fetches, matched by prefix because the names carry a
        // suffix. Other requests pass, so a start-up that stops can only be waiting for these two.
        var gate = new GatedTransport(_world.Calls.Transport)
        {
            Holds = r => r.FunctionName?.StartsWith("GetGachaPlayerState", StringComparison.Ordinal) == true
                         || r.FunctionName?.StartsWith("GetStarterPackState", StringComparison.Ordinal) == true,
        };
        QorFab.Setup(gate);
        var seenAfterReferences = new List<(int Shards, bool Active)>();
        // LoadSaveFile serves as the marker for the end of the References phase: what the mirrors
        // hold when it is reached is what later phases would see.
        SceneInitialization.RegisterLifetimeCallback(this, phase =>
        {
            if (phase == InitPhase.LoadSaveFile)
                seenAfterReferences.Add((_world.Gacha.GetShards(new(Guid.Parse(Bard))), _world.StarterPack.IsActive));
            return Task.CompletedTask;
        });
        var init = _world.AddInitializer();

        // Two waiting requests mean that both fetches were sent before either was answered, so
        // neither mirror waits for the other.
        _world.Calls.Step(() => gate.Waiting == 2);
        Assert.Same(_world.Gacha, ServiceLocator.Get<IGachaStateMirror>());
        Assert.Same(_world.StarterPack, ServiceLocator.Get<IStarterPackStateMirror>());
        // Twenty steps of 0.05 give the start-up a second of loop time to run on. The empty list
        // then shows that it is held by the fetches and not merely slow.
        _world.Calls.Loop.Step(0.05, 20);
        Assert.Empty(seenAfterReferences);

        gate.Release();
        RunStartUp(init);

        // One entry, already holding the seeded 12 shards and the active pack: the phase came
        // once, after both answers were applied.
        Assert.Equal([(12, true)], seenAfterReferences);
        Assert.False(_world.Gacha.TutorialPullPending);
    }

    [Fact]
    public void Every_scene_load_empties_and_fetches_again_and_the_mirrors_stay_registered()
    {
        SeedBackend(12, "48h");
        RunStartUp(_world.AddInitializer());
        SeedBackend(20, "48h");
        // Planted in the mirror alone, since the backend knows no such pity. It must be gone after
        // the next load, which tells replacing the state from merging into it.
        _world.Gacha.State.PityByBanner["standard"] = 9;

        var scenes = _world.Calls.Loop.Loop.Scenes;
        scenes.RegisterBuilder("Second", s => s.CreateGameObject("Initialization").AddComponent<AsyncSceneInitialization>());
        scenes.LoadSceneAsync("Second");
        // Waits for the scene's name as well as the run, because the first scene's initialiser has
        // already completed and would satisfy the second condition by itself.
        _world.Calls.Step(() => scenes.ActiveScene?.Name == "Second" && AsyncSceneInitialization.Instance?.Run is { IsCompleted: true });

        Assert.Same(_world.Gacha, ServiceLocator.Get<IGachaStateMirror>());
        Assert.Same(_world.StarterPack, ServiceLocator.Get<IStarterPackStateMirror>());
        // The 20 shards come from the second seeding, and the pity of 9 has fallen back to 0.
        Assert.Equal((20, 0), (_world.Gacha.GetShards(new(Guid.Parse(Bard))), _world.Gacha.GetEpicPity("standard")));
        Assert.Equal(2, _world.Calls.Transport.Functions.Count(f => f == "GetGachaPlayerState"));
        Assert.Equal(2, _world.Calls.Transport.Functions.Count(f => f == "GetStarterPackState"));
    }

    /// <summary>
    /// Pairs each fetch with the start of the warning its mirror logs when that fetch fails. The
    /// row order matters, because the test below takes the gacha warning from the first row.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "GetGachaPlayerState", "GachaStateMirror: load failed, falling back to empty mirror. " },
        { "GetStarterPackState", "StarterPackStateMirror: load failed, falling back to inactive. " },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_malformed_fetch_leaves_the_empty_state_with_one_warning(string function, string warning)
    {
        SeedBackend(12, "48h");
        // Gives the mirror something to lose: after the refusal it must read 0, neither this stale
        // 5 nor the backend's 12.
        _world.Gacha.State.ShardsByClass[Bard] = 5;
        _world.Calls.Answer = r => r.FunctionName == function + BackendApi.FunctionSuffix
            ? BackendReply.Fail(new BackendClientError { ErrorCode = BackendErrorCode.InvalidRequest, HttpStatus = 400, ErrorName = "InvalidRequest", ErrorMessage = "refused here" })
            : null;

        RunStartUp(_world.AddInitializer());

        // The message must be longer than the expected start, so the reason for the failure has to
        // follow it.
        Assert.Single(_world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(warning, StringComparison.Ordinal) && l.Message.Length > warning.Length);
        // The mirrors fail independently. The one refused falls back to its empty state, while the
        // other still takes the seeded values.
        if (function == "GetGachaPlayerState")
        {
            Assert.Equal(0, _world.Gacha.GetShards(new(Guid.Parse(Bard))));
            Assert.True(_world.Gacha.TutorialPullPending);
            Assert.True(_world.StarterPack.IsActive);
        }
        else
        {
            Assert.Equal(12, _world.Gacha.GetShards(new(Guid.Parse(Bard))));
            Assert.False(_world.StarterPack.IsActive);
        }

        // The second half answers with success but with a number where the shards by class belong,
        // so the failure lies in reading the answer. In the starter pack case the mirror held 12
        // shards until now and must drop to 0.
        _world.Calls.Answer = r => r.FunctionName == "GetGachaPlayerState" + BackendApi.FunctionSuffix
            ? BackendReply.Ok("""{"Value": {"State": {"ShardsByClass": 7}}}""")
            : null;
        _world.Run(_world.Gacha.Load);
        Assert.Equal(0, _world.Gacha.GetShards(new(Guid.Parse(Bard))));
        Assert.Contains(_world.Capture.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(Failures.First()[1].ToString()!, StringComparison.Ordinal));
    }

    [Fact]
    public void Outside_the_summoning_cohort_the_start_up_fetches_nothing_and_both_stay_empty()
    {
        SeedBackend(12, "48h");
        // Switched off before the initialiser is added, so the References phase already finds the
        // account outside the cohort.
        QorCohortFlags.UsesGacha = false;

        RunStartUp(_world.AddInitializer());

        Assert.Same(_world.Gacha, ServiceLocator.Get<IGachaStateMirror>());
        Assert.DoesNotContain(_world.Calls.Transport.Functions, f => f is "GetGachaPlayerState" or "GetStarterPackState");
        Assert.Equal(0, _world.Gacha.GetShards(new(Guid.Parse(Bard))));
        // An empty state alone does not make the pull pending: after a failed fetch inside the
        // cohort the same property is true.
        Assert.False(_world.Gacha.TutorialPullPending);
        Assert.False(_world.StarterPack.IsActive);
    }
}

/// <summary>The mirrors bootstrapped once a scene's start-up is under way.</summary>
public sealed class SummoningMirrorsLateBootstrapTests
{
    [Fact]
    public void A_bootstrap_after_a_scene_has_started_initialising_gets_the_phases_reached_replayed()
    {
        using var late = SummoningMirrorWorld.Start(bootstrap: false);
        var init = late.AddInitializer();
        // The run has to finish first, so that each phase has passed by the time the mirrors are
        // bootstrapped.
        late.Calls.Step(() => init.Run is { IsCompleted: true });
        Assert.Null(ServiceLocator.Get<IGachaStateMirror>(dontWarnIfMissing: true));

        late.Bootstrap();
        // Both fetches start without another scene load, so the bootstrap itself must have caught
        // up on the phases. The five steps after this leave time for the answers to arrive.
        late.Calls.Step(() => late.Calls.Transport.Functions.Contains("GetStarterPackState") && late.Calls.Transport.Functions.Contains("GetGachaPlayerState"));
        late.Calls.Loop.Step(0.05, 5);

        Assert.Same(late.Gacha, ServiceLocator.Get<IGachaStateMirror>());
        Assert.Same(late.StarterPack, ServiceLocator.Get<IStarterPackStateMirror>());
        // A second bootstrap keeps the one mirror and its one handler: nothing is fetched again.
        Assert.Same(late.Gacha, GachaStateMirror.Bootstrap());
        // Gives a second handler, had one been added, time to send its fetch before the calls are
        // counted.
        late.Calls.Loop.Step(0.05, 5);
        Assert.Equal(1, late.Calls.Transport.Functions.Count(f => f == "GetGachaPlayerState"));
    }

    [Fact]
    public void The_summon_services_bootstrapped_in_a_scene_without_an_initialiser_register_when_the_next_scene_starts_up()
    {
        using var world = SummoningMirrorWorld.Start(bootstrap: false);
        var flow = Questhold.Shop.Summoning.GachaSummonFlow.Bootstrap();
        var reveal = Questhold.Screens.Shop.Summoning.GachaSummonRevealService.Bootstrap();
        var fade = Questhold.Screens.Shop.Summoning.GachaSummonFade.Bootstrap();
        // Ten steps without an initialiser bring no phase, so the services exist but cannot be
        // located yet.
        world.Calls.Loop.Step(0.05, 10);
        Assert.Null(ServiceLocator.Get<IGachaSummonFlow>(dontWarnIfMissing: true));

        // Adding the initialiser starts the phases the three services were waiting for, and the
        // instances made earlier are the ones registered.
        var init = world.AddInitializer();
        world.Calls.Step(() => init.Run is { IsCompleted: true });

        Assert.Same(flow, ServiceLocator.Get<IGachaSummonFlow>());
        Assert.Same(reveal, ServiceLocator.Get<IGachaSummonReveal>());
        Assert.Same(fade, ServiceLocator.Get<IGachaSummonFade>());
    }
}
