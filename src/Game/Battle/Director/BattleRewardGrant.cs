using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Services.Telemetry;

namespace Questhold.Battle.Director;

/// <summary>
/// Pays a finished battle out, once per battle: what its steps collected while it ran (whatever the outcome) and, for a
/// won battle, its reward bundle: gems, coins and keys through the backend's currency grant, everything else through
/// <see cref="Core.Items.Rewards.GrantNonCurrencyRewards"/> tagged as a battle reward. Paying the same battle again
/// answers the first payment and sends nothing.
/// </summary>
public sealed class BattleRewardGrant
{
    private const string Tag = "[BattleRewards] ";

    private readonly ICurrencyOperations _currencies;
    private readonly BattleGrantPayout? _grants;
    private readonly Dictionary<object, Task<BattlePayment>> _paid = [];

    /// <summary>
    /// Payments through <paramref name="currencies"/>, and through <paramref name="grants"/> for what the battle's
    /// steps collected (left on the battle when null).
    /// </summary>
    public BattleRewardGrant(ICurrencyOperations currencies, BattleGrantPayout? grants)
    {
        _currencies = currencies ?? throw new ArgumentNullException(nameof(currencies));
        _grants = grants;
    }

    /// <summary>
    /// Pays <paramref name="result"/> (and the grants of its ended <paramref name="battle"/>, when given), or answers the
    /// payment already made for the same battle. Failures come back in the answer, logged; nothing is thrown for them.
    /// </summary>
    public Task<BattlePayment> Grant(BattleResult result, CoreBattle? battle)
    {
        ArgumentNullException.ThrowIfNull(result);
        object key = result.id is { } id ? id : result;
        if (_paid.TryGetValue(key, out var first)) return first;
        var payment = Pay(result, battle);
        _paid[key] = payment;
        return payment;
    }

    private async Task<BattlePayment> Pay(BattleResult result, CoreBattle? battle)
    {
        IReadOnlyList<BattleGrant> unpaid = [];
        if (battle != null && _grants != null) unpaid = await _grants.PayAsync(battle);
        if (result.outcome != BattleResult.Outcome.Won || result.rewards is not { } rewards) return new BattlePayment(true, true, unpaid);

        var currencies = Task.FromResult(true);
        if (rewards.gems > 0 || rewards.coins > 0 || rewards.endlessDungeonKeys > 0)
            currencies = GrantCurrencies(rewards.gems, rewards.coins, rewards.endlessDungeonKeys);
        var analytics = new Analytics(Analytics.Action.gain, Analytics.Details.battleReward, result.config?.AnalyticsBattleType());
        var rest = rewards.GrantNonCurrencyRewards(analytics);
        var restGranted = await rest;
        if (!restGranted) Log.Error(Tag + "The inventory took none of the battle's items.");
        return new BattlePayment(await currencies, restGranted, unpaid);
    }

    private async Task<bool> GrantCurrencies(int gems, int coins, int keys)
    {
        var answer = await _currencies.GrantCustomCurrencyReward(gems, coins, keys, Reason.Battle, "");
        if (answer.IsOk) return true;
        Log.Error(Tag + "The battle's currencies were not granted: " + answer.Error!.DebugString());
        return false;
    }
}
