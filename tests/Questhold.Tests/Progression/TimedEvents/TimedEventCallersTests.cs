/*
 * Tests two callers of the timed-event manager, the granting of rewards and the wallet, against
 * the real manager and a local backend. Both tests share one TimedEventsWorld per test instance,
 * which starts the manager up to a chosen phase, steps the loop and ticks timers by hand. Points
 * and the pass travel to the backend first; the manager is then checked for the new state.
 */
using Questhold.Backend.Client;
using Questhold.Backend.Operations.TimedEvents;
using Questhold.Engine.Objects;
using Questhold.Foundations.Services;
using Questhold.Foundations.StartUp;
using Questhold.Items.Grants;
using Questhold.Progression.TimedEvents;
using Questhold.Shop.Wallet;
using static Questhold.Tests.Progression.TimedEvents.TimedEventsWorld;

namespace Questhold.Tests.Progression.TimedEvents;

/// <summary>The callers that stood on the least interface, now over the real manager and the local backend.</summary>
public sealed class TimedEventCallersTests : IDisposable
{
    private readonly TimedEventsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Event_points_of_a_reward_reach_the_backend_and_the_manager_shows_its_new_total()
    {
        ServiceLocator.RegisterLifetime<ITimedEventOperations>(new BackendTimedEventOperations());
        _world.StartUp(InitPhase.LoadSaveFileDependencies);
        Assert.Equal(10, _world.Manager.GetEventPoints(Id(Harvest)));

        var granted = _world.Run(() => new Rewards { eventPoints = (Harvest, 240) }.GrantNonCurrencyRewards(
            new Questhold.Services.Telemetry.Analytics(Questhold.Services.Telemetry.Analytics.Action.gain, Questhold.Services.Telemetry.Analytics.Details.dailyQuest, "battle")));

        Assert.True(granted);
        // The 10 points held at the start and the 240 granted make 250, which is tier 2. A single
        // telemetry entry shows that the change was reported once.
        Assert.Equal(250, _world.Manager.GetEventPoints(Id(Harvest)));
        Assert.Equal(2, _world.Manager.GetCurrentTier(Id(Harvest)));
        Assert.Single(_world.Telemetry("chase_event_points_changed"));
    }

    [Fact]
    public void The_wallets_extra_key_recharge_follows_the_pass_once_it_is_granted()
    {
        _world.StartUp(InitPhase.References);
        var wallet = new GameObject(nameof(PurchaseManager), _world.Calls.Loop.Scene).AddComponent<PurchaseManager>();
        ServiceLocator.Register<ITimedEventManager>(_world.Manager);
        // The wallet begins to observe after the manager is registered. The key timer is then set
        // to 600 seconds, so the normal recharge is still far from due while the extra one runs
        // out.
        wallet.ObserveDungeonKeyTimer();
        _world.Timers.SetTimerRelative(PurchaseManager.KeyTimer, 600);

        _world.Tick(PurchaseManager.ExtraKeyTimer, 1);
        _world.Tick(PurchaseManager.ExtraKeyTimer, 0);
        // There is no event to wait for when nothing should be sent, so the loop is stepped on by
        // a fixed amount before the absence is checked.
        _world.Calls.Loop.Step(0.05, 5);
        Assert.DoesNotContain("DungeonKeyRechargedWithPremiumPass", _world.Calls.Transport.Functions);

        // The backend grants the pass and its answer is handed to the manager. The same two ticks
        // that sent nothing before must now lead to the recharge call.
        var pass = _world.Run(() => QorFab.AddEventPass());
        _world.Manager.UpdateAdventurersCommissionDuration(pass.Value!);
        _world.Tick(PurchaseManager.ExtraKeyTimer, 1);
        _world.Tick(PurchaseManager.ExtraKeyTimer, 0);
        _world.Calls.Step(() => _world.Calls.Transport.Functions.Contains("DungeonKeyRechargedWithPremiumPass"), 5);
        Assert.True(_world.Manager.GetHasAdventurersCommission);
    }
}
