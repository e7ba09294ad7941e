using Questhold.Backend.Contracts.Economy;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "SubtractVirtualCurrency": takes the coins, gems and dungeon keys of a price in one step. When any balance is too
/// low it takes nothing and answers <c>NotEnough</c>; a negative part is refused.
/// </summary>
internal sealed class SubtractVirtualCurrencyFunction : CloudFunction<SubtractCurrencyArguments, SubtractCurrencyResponse>
{
    public override string Name => "SubtractVirtualCurrency";

    public override bool ChangesState => true;

    protected override SubtractCurrencyResponse Run(FunctionContext context, SubtractCurrencyArguments args)
    {
        var price = Price.Of(args.PriceCoins ?? 0, args.PriceGems ?? 0, args.PriceKeys ?? 0);
        var wallet = context.Services.Wallet;
        var accountId = context.Caller.AccountId;
        var balances = wallet.Balances(context.Storage, accountId, context.NowMs);
        if (price.Parts().Any(p => p.Amount > balances.GetValueOrDefault(p.Code)))
            return new SubtractCurrencyResponse { NotEnough = true };

        return new SubtractCurrencyResponse { ModifyVcResults = wallet.Charge(context.Storage, accountId, price, context.NowMs) };
    }
}
