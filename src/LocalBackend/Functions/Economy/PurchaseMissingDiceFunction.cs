using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "PurchaseMissingDice": sells summon dice for gems at the title data's price per die. The price the player was shown
/// must be that price, so the player pays what was shown; a short wallet is the not-enough-currency answer.
/// </summary>
internal sealed class PurchaseMissingDiceFunction : CloudFunction<MissingDiceArgs, List<CurrencyChangeResult>>
{
    /// <summary>The most dice one purchase may buy.</summary>
    public const int MaxDice = 1_000;

    public override string Name => "PurchaseMissingDice";

    public override bool ChangesState => true;

    protected override List<CurrencyChangeResult> Run(FunctionContext context, MissingDiceArgs args)
    {
        if (args.AmountNeeded is < 1 or > MaxDice)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"Dice bought must be 1 to {MaxDice}, not {args.AmountNeeded}.");
        var price = (long)EconomyRules.Of(context.Services).SummonDieGemPrice * args.AmountNeeded;
        if (args.ExpectedPriceGems != price)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest,
                $"{args.AmountNeeded} dice cost {price} gems, not the {args.ExpectedPriceGems} shown.");
        var wallet = context.Services.Wallet;
        return
        [
            wallet.Change(context.Storage, context.Caller.AccountId, GameCurrencies.Gems, -price, context.NowMs),
            wallet.Change(context.Storage, context.Caller.AccountId, GameCurrencies.SummonDice, args.AmountNeeded, context.NowMs),
        ];
    }
}
