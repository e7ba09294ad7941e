using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.LocalBackend.Economy;

namespace Questhold.LocalBackend.Functions.Economy;

/// <summary>
/// "PurchaseMissingCoins": sells the coins a player lacks for gems, priced here at the smallest whole number of gems
/// that covers the shortfall at the exchange rate, and grants the coins those gems buy. A short wallet is the
/// not-enough-currency answer; both changes are made in the request's one transaction or neither.
/// </summary>
internal sealed class PurchaseMissingCoinsFunction : CloudFunction<MissingCoinsBundleArgs, List<CurrencyChangeResult>>
{
    public override string Name => "PurchaseMissingCoins";

    public override bool ChangesState => true;

    protected override List<CurrencyChangeResult> Run(FunctionContext context, MissingCoinsBundleArgs args)
    {
        if (args.AmountNeeded < 1)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The coins needed must be at least 1, not {args.AmountNeeded}.");
        var rate = EconomyRules.Of(context.Services).GemsToCoinsRate;
        var gems = (long)Math.Ceiling(args.AmountNeeded / (double)rate);
        var coins = (long)(rate * gems);
        var wallet = context.Services.Wallet;
        return
        [
            wallet.Change(context.Storage, context.Caller.AccountId, GameCurrencies.Gems, -gems, context.NowMs),
            wallet.Change(context.Storage, context.Caller.AccountId, GameCurrencies.Coins, coins, context.NowMs),
        ];
    }
}
