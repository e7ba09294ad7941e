using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Items.Grants;
using Questhold.LocalBackend.Faults;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Integration;

/// <summary>
/// A won battle whose reward currencies the backend refuses: what stays owed goes into the save's battle record with
/// its request id, survives the save file, and a restarted game pays it from there once, however often it is sent.
/// </summary>
public sealed class BattleRewardsOwedAcrossRestartTests : IDisposable
{
    private readonly WalletWorld _world = WalletWorld.Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Refused_reward_coins_are_kept_in_the_saved_record_and_paid_once_at_the_next_start_up()
    {
        var before = Balances();
        var result = new BattleResult
        {
            outcome = BattleResult.Outcome.Won,
            rewards = new Rewards { coins = 50, gems = 2 },
            config = new BattleConfig([], [], BattleType.BattleCreation, false, new Questhold.Foundations.Ids.BattleID(Guid.NewGuid()), Difficulty.Easy),
        };
        // The backend refuses the currency grant: the next request is answered with an error, unexecuted.
        _world.Calls.Faults.Enqueue(new InjectedFault(InjectedFaultKind.ErrorStatus, ErrorCode: BackendErrorCode.InvalidRequest));

        var payment = _world.Run(() => new BattleRewardGrant(new BackendCurrencyOperations(), null).Grant(result, null));

        Assert.False(payment.Complete);
        Assert.Equal(0, _world.Calls.Faults.Pending);
        Assert.Equal(before, Balances());
        // The result screen's close keeps what stayed owed in the saved record, which the save file carries.
        var save = new SaveData { BattleSaveData = new BattleSaveData { battleId = result.id, currentState = BattleResult.Outcome.Won } };
        save.ResetBattleSaveData(payment.UnpaidGrants);
        var record = SaveBytes.Back<SaveFile>(save.CaptureBytes()).BattleData!;
        Assert.True(BattleManager.HoldsOnlyOwedGrants(record));
        Assert.Equal([(BattleGrantKind.RewardCoins, 50), (BattleGrantKind.RewardGems, 2)], record.grants.Select(static g => (g.Kind, g.Amount)));
        Assert.All(record.grants, g => Assert.Equal(record.grants[0].PaymentId, g.PaymentId));
        Assert.NotNull(record.grants[0].PaymentId);

        // Two restarts that both send the record (the first killed before it could clear it): paid once.
        var payout = new BattleGrantPayout(null, null, null);
        Assert.Empty(_world.Run(() => payout.PayGrantsAsync(record.grants)));
        Assert.Empty(_world.Run(() => new BattleGrantPayout(null, null, null).PayGrantsAsync(record.grants)));

        Assert.Equal((before.Coins + 50, before.Gems + 2), Balances());
    }

    private (int Coins, int Gems) Balances()
    {
        var balances = _world.BackendBalances();
        return (balances.GetValueOrDefault("CO"), balances.GetValueOrDefault("GE"));
    }
}
