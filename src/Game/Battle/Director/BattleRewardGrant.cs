using Questhold.Abilities.Fragments.Resources;
using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Services.Telemetry;

namespace Questhold.Battle.Director;

/// <summary>
/// Pays a finished battle out, once per battle: what its steps collected while it ran (whatever the outcome) and, for a
/// won battle, its reward bundle: gems, coins and keys through the backend's currency grant, everything else through
/// <see cref="Core.Items.Rewards.GrantNonCurrencyRewards"/> tagged as a battle reward. Each part goes to the backend
/// under a request id made before its first sending; a part that failed stays owed and is sent again under the same
/// id when the battle is paid again (<see cref="RetryOwedAsync"/>), so the backend answers a repeat from its reply
/// cache. A battle paid in full answers its first payment and sends nothing.
/// </summary>
public sealed class BattleRewardGrant
{
    private const string Tag = "[BattleRewards] ";

    private readonly ICurrencyOperations _currencies;
    private readonly BattleGrantPayout? _grants;
    private readonly Dictionary<object, Owed> _battles = [];

    /// <summary>
    /// Payments through <paramref name="currencies"/>, and through <paramref name="grants"/> for what the battle's
    /// steps collected (left on the battle when null).
    /// </summary>
    public BattleRewardGrant(ICurrencyOperations currencies, BattleGrantPayout? grants)
    {
        _currencies = currencies ?? throw new ArgumentNullException(nameof(currencies));
        _grants = grants;
    }

    /// <summary>The battles whose last payment left something owed.</summary>
    public int OwedBattles => _battles.Values.Count(static o => o.Last is { Complete: false });

    /// <summary>
    /// Pays <paramref name="result"/> (and the grants of its ended <paramref name="battle"/>, when given): the payment
    /// in progress or the complete one when the same battle was paid before; what stayed owed, under its first
    /// request ids, when an earlier payment left something. Failures come back in the answer, logged; nothing is thrown for them.
    /// </summary>
    public Task<BattlePayment> Grant(BattleResult result, CoreBattle? battle)
    {
        ArgumentNullException.ThrowIfNull(result);
        object key = result.id is { } id ? id : result;
        if (!_battles.TryGetValue(key, out var owed)) _battles[key] = owed = new Owed(result, battle);
        if (owed.Running is { } running && (!running.IsCompleted || owed.Last is { Complete: true })) return running;
        owed.Battle ??= battle;
        return owed.Running = Pay(owed);
    }

    /// <summary>Sends again, under their first request ids, the parts of every battle that stayed owed.</summary>
    public async Task RetryOwedAsync()
    {
        foreach (var owed in _battles.Values.Where(static o => o.Last is { Complete: false }).ToList())
        {
            Log.Info(Tag + "Sending again what a battle's payment left owed.");
            await Grant(owed.Result, owed.Battle);
        }
    }

    private async Task<BattlePayment> Pay(Owed owed)
    {
        Log.Info(Tag + "Paying the battle's result.");
        IReadOnlyList<BattleGrant> unpaid = [];
        if (owed.Battle != null && _grants != null) unpaid = await _grants.PayAsync(owed.Battle);
        var result = owed.Result;
        if (result.outcome != BattleResult.Outcome.Won || result.rewards is not { } rewards) return owed.Last = new BattlePayment(true, true, unpaid);

        var currencies = Task.FromResult(true);
        if (!owed.CurrenciesPaid && (rewards.gems > 0 || rewards.coins > 0 || rewards.endlessDungeonKeys > 0))
            currencies = GrantCurrencies(rewards.gems, rewards.coins, rewards.endlessDungeonKeys, owed.CurrencyRequestId);
        var analytics = new Analytics(Analytics.Action.gain, Analytics.Details.battleReward, result.config?.AnalyticsBattleType());
        try
        {
            if (!owed.RestGranted)
            {
                owed.RestGranted = true;
                owed.SaveGrantsOwed = true;
                owed.ItemsPaid = await rewards.GrantNonCurrencyRewards(analytics, owed.ItemsRequestId, withSaveGrants: false);
            }
            else if (!owed.ItemsPaid)
            {
                // Only the items again: the rest of the bundle was granted the first time.
                owed.ItemsPaid = await new Rewards { items = rewards.items }.GrantNonCurrencyRewards(analytics, owed.ItemsRequestId);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Exception(e);
            owed.ItemsPaid = false;
        }

        if (!owed.ItemsPaid) Log.Error(Tag + "The inventory took none of the battle's items.");
        owed.CurrenciesPaid = owed.CurrenciesPaid || await currencies;
        // What the backend refused is kept with the saved battle under its request ids, so a restart sends it again.
        unpaid = [.. unpaid, .. OwedRewards(owed, rewards)];
        if (owed.SaveGrantsOwed)
        {
            // The experience, special flags and blessings live only in the save, where the ended record still asks for
            // this payment: both change in one step, so no save written between them lets a restarted game grant them again.
            owed.SaveGrantsOwed = false;
            rewards.GrantSaveRewards(analytics);
            if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is { } save
                && result.id is { } id && save.BattleSaveData?.battleId is { } saved && saved.Equals(id))
                save.ResetBattleSaveData(unpaid);
        }

        return owed.Last = new BattlePayment(owed.CurrenciesPaid, owed.ItemsPaid, unpaid);
    }

    // The bundle's parts still owed as grants, each under the request id its first sending used.
    private static IEnumerable<BattleGrant> OwedRewards(Owed owed, Rewards rewards)
    {
        if (!owed.CurrenciesPaid)
        {
            if (rewards.coins > 0) yield return BattleGrant.RewardCurrency(BattleGrantKind.RewardCoins, rewards.coins, owed.CurrencyRequestId);
            if (rewards.gems > 0) yield return BattleGrant.RewardCurrency(BattleGrantKind.RewardGems, rewards.gems, owed.CurrencyRequestId);
            if (rewards.endlessDungeonKeys > 0) yield return BattleGrant.RewardCurrency(BattleGrantKind.RewardKeys, rewards.endlessDungeonKeys, owed.CurrencyRequestId);
        }

        if (owed.ItemsPaid) yield break;
        foreach (var entry in rewards.items ?? [])
            if (entry?.item is { } item) yield return BattleGrant.RewardItem(item.itemDataId.Id ?? "", entry.count, entry.tier, entry.level, owed.ItemsRequestId);
    }

    private async Task<bool> GrantCurrencies(int gems, int coins, int keys, string requestId)
    {
        var answer = await _currencies.GrantCustomCurrencyReward(gems, coins, keys, Reason.Battle, "", requestId);
        if (answer.IsOk) return true;
        Log.Error(Tag + "The battle's currencies were not granted: " + answer.Error!.DebugString());
        return false;
    }

    // One battle's payment: its request ids, made before anything is sent, and which parts have been paid.
    private sealed class Owed(BattleResult result, CoreBattle? battle)
    {
        public BattleResult Result { get; } = result;
        public CoreBattle? Battle { get; set; } = battle;
        // Named by the battle when it has an id, so a battle closed again after a restart sends under the same ids.
        public string CurrencyRequestId { get; } = RequestId(result, "coins");
        public string ItemsRequestId { get; } = RequestId(result, "items");
        public bool CurrenciesPaid { get; set; }
        public bool RestGranted { get; set; }
        public bool SaveGrantsOwed { get; set; }
        public bool ItemsPaid { get; set; }
        public Task<BattlePayment>? Running { get; set; }
        public BattlePayment? Last { get; set; }

        private static string RequestId(BattleResult result, string part) =>
            result.id is { } id && id.guid != Guid.Empty ? "battle-" + id.guid.ToString("N") + "-" + part : QorFab.NewRequestId();
    }
}
