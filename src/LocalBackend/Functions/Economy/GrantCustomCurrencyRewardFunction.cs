using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "GrantCustomCurrencyReward": adds the gems, coins and dungeon keys of a reward the device earned, in one step, and
/// answers one change per currency added (gems, coins, keys; none for an amount of 0). A negative amount is refused.
/// </summary>
internal sealed class GrantCustomCurrencyRewardFunction : CloudFunction<CustomCurrencyRewardArgs, List<CurrencyChangeResult>>
{
    public override string Name => "GrantCustomCurrencyReward";

    public override bool ChangesState => true;

    protected override List<CurrencyChangeResult> Run(FunctionContext context, CustomCurrencyRewardArgs args)
    {
        // A negative grant would take from the player under the name of a reward.
        if (args.gems < 0 || args.coins < 0 || args.keys < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"Reward amounts may not be negative, not gems {args.gems}, coins {args.coins}, keys {args.keys}.");

        var changes = new List<CurrencyChangeResult>();
        foreach (var (code, amount) in new[] { (GameCurrencies.Gems, args.gems), (GameCurrencies.Coins, args.coins), (GameCurrencies.DungeonKeys, args.keys) })
        {
            if (amount > 0) changes.Add(context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, code, amount, context.NowMs));
        }

        return changes;
    }
}
