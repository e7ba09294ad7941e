using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Items.Grants;
using Questhold.LocalBackend.Faults;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

/// <summary>
/// A won battle's reward bundle against the local backend, paid again by a game started anew (a fresh payment of the
/// same result): the backend's balances show it once, also when the first payment was cut after the backend paid.
/// </summary>
public sealed class BattleRewardsPaidOnceTests : IDisposable
{
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_battle_paid_again_after_a_restart_reaches_the_backend_once_and_another_battle_is_paid_too(bool replyLost)
    {
        var config = new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy);
        var before = Balances();
        // The backend pays, and the game is gone before it hears so.
        if (replyLost) _world.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ConnectionError, AfterExecution: true));

        Pay(config);
        var restarted = Pay(config);

        Assert.True(restarted.Complete);
        Assert.Equal((before.Coins + 40, before.Gems + 3), Balances());
        Assert.True(Pay(new BattleConfig(BattleType.BattleCreation, battleDifficulty: Difficulty.Easy)).Complete);
        Assert.Equal((before.Coins + 80, before.Gems + 6), Balances());
    }

    // One run of the game paying the result: a payer of its own, as a restarted game has.
    private BattlePayment Pay(BattleConfig config) => _world.Run(() => new BattleRewardGrant(new BackendCurrencyOperations(), null).Grant(new BattleResult
    {
        outcome = BattleResult.Outcome.Won,
        rewards = new Rewards { coins = 40, gems = 3 },
        config = config,
    }, null));

    private (int Coins, int Gems) Balances()
    {
        var balances = _world.BackendBalances();
        return (balances.GetValueOrDefault("CO"), balances.GetValueOrDefault("GE"));
    }
}
