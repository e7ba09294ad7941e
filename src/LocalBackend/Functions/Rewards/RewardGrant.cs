using Questhold.Backend.Contracts.Rewards;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Rewards;

/// <summary>What a grant of reward records changed: currency changes and item instances, in grant order.</summary>
internal sealed class GrantedRewards
{
    public List<CurrencyChangeResult> Currencies { get; } = [];

    public List<BackendItemInstance> Items { get; } = [];
}

/// <summary>
/// Pays reward records (the content form the game shows) inside the request's transaction: the four currencies and
/// catalogue items. Negative amounts are refused, so a bad record can never take from the player.
/// </summary>
internal static class RewardGrant
{
    public static GrantedRewards Grant(FunctionContext context, IEnumerable<SerializedRewards?> rewards, GrantedRewards? into = null)
    {
        var granted = into ?? new GrantedRewards();
        foreach (var reward in rewards)
        {
            if (reward == null) continue;
            Currency(context, granted, GameCurrencies.Coins, reward.Coins);
            Currency(context, granted, GameCurrencies.Gems, reward.Gems);
            Currency(context, granted, GameCurrencies.DungeonKeys, reward.EndlessDungeonKeys);
            Currency(context, granted, GameCurrencies.SummonDice, reward.GachaSummons);
            foreach (var item in reward.Items ?? [])
            {
                if (item == null || item.Count == 0) continue;
                if (item.Count < 0) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A reward may not take '{item.ItemId}' away.");
                granted.Items.AddRange(context.Services.Inventory.Grant(context.Storage, context.Caller.AccountId, item.ItemId, item.Count,
                    new Dictionary<string, string>(), context.NowMs));
            }
        }

        return granted;
    }

    private static void Currency(FunctionContext context, GrantedRewards granted, string code, int amount)
    {
        if (amount == 0) return;
        if (amount < 0) throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"A reward may not take {-amount} {code} away.");
        granted.Currencies.Add(context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, code, amount, context.NowMs));
    }

    /// <summary>The "nothing due" answer of a claim (code 201): a repeat, or a claim with nothing left to pay.</summary>
    public static FunctionRefusal NothingDue(string detail) =>
        new(400, GameErrorCodes.QuestAlreadyCompleted, "Already claimed", detail);
}
