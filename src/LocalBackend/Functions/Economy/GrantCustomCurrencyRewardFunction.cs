using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "GrantCustomCurrencyReward": adds the gems, coins and dungeon keys of a reward the device earned, in one step, and
/// answers one change per currency added (gems, coins, keys; none for an amount of 0). A negative amount, or one above
/// its ceiling of <see cref="EconomyRules.GrantCeilings"/>, refuses the whole grant; a grant above a ceiling is logged.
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

        var ceilings = EconomyRules.Of(context.Services).GrantCeilings;
        if (args.gems > ceilings.Gems || args.coins > ceilings.Coins || args.keys > ceilings.Keys)
        {
            var refusal = $"A reward grant may add at most gems {ceilings.Gems}, coins {ceilings.Coins}, keys {ceilings.Keys}, " +
                          $"not gems {args.gems}, coins {args.coins}, keys {args.keys}.";
            Log.Warning($"[LocalBackend] {Name} refused for {context.Caller.AccountId}: {refusal}");
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, refusal);
        }

        var changes = new List<CurrencyChangeResult>();
        foreach (var (code, amount) in new[] { (GameCurrencies.Gems, args.gems), (GameCurrencies.Coins, args.coins), (GameCurrencies.DungeonKeys, args.keys) })
        {
            if (amount > 0) changes.Add(context.Services.Wallet.Change(context.Storage, context.Caller.AccountId, code, amount, context.NowMs));
        }

        return changes;
    }
}
