using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;

namespace Questhold.Shop.Wallet;

// Spending: every price is taken on the backend in one call, and only the balances it answers are applied.
public sealed partial class PurchaseManager
{
    public async Task<bool> DeductPriceFromCurrencies(Price? price, Reason reason, string extra, string purchaseTarget)
    {
        if (price == null) return true;
        if (!TrySplit(price, out var coins, out var gems, out var keys)) return false;
        var spent = await QorFabDeductPriceFromCurrencies(coins, gems, keys, reason, extra, purchaseTarget);
        if (!spent.IsOk && price.Currency is GemCurrency)
        {
            if (spent.Insufficient != null || QorFab.IsNotEnoughCurrency(spent.Error)) Log.Warning(Tag + "Not enough gems");
            else Log.Error(Tag + spent.Error!.DebugString());
        }

        return spent.IsOk;
    }

    /// <summary>
    /// Spends every part of the composite price in one backend call, so the parts are paid all together or not at all;
    /// a part the backend cannot take refuses the whole price without a call.
    /// </summary>
    public async Task<bool> DeductPriceFromCurrencies(CompositePrice? price, Reason reason, string extra, string purchaseTarget)
    {
        if (price == null) return true;
        long coins = 0, gems = 0, keys = 0;
        for (var i = 0; i < price.Count; i++)
        {
            if (price[i] == null) continue;
            if (!TrySplit(price[i], out var c, out var g, out var k)) return false;
            coins += c;
            gems += g;
            keys += k;
        }

        if (coins > int.MaxValue || gems > int.MaxValue || keys > int.MaxValue)
        {
            Log.Error(Tag + "A composite price adds up past the largest balance; nothing was spent.");
            return false;
        }

        return (await QorFabDeductPriceFromCurrencies((int)coins, (int)gems, (int)keys, reason, extra, purchaseTarget)).IsOk;
    }

    private async Task<SubtractVirtualCurrencyResult> QorFabDeductPriceFromCurrencies(int coins, int gems, int keys, Reason reason, string extra, string purchaseTarget)
    {
        var result = await Backend.SubtractVirtualCurrency(coins, gems, keys);
        if (result.IsOk) ChangedCurrencies(result.Ok!.Value?.ModifyVcResults, reason, extra, purchaseTarget, "");
        // The backend knew a smaller balance than ours: take its figures, so the purse stops offering what it cannot pay.
        else if (result.Insufficient != null || QorFab.IsNotEnoughCurrency(result.Error)) await TakeBackendBalances();
        return result;
    }

    // Only the balances that differ move, as a correction rather than a spend: nothing is published when both agree.
    private async Task TakeBackendBalances()
    {
        var (answer, snapshot) = await ReadBackendBalances();
        if (!answer.IsOk)
        {
            Log.Warning(Tag + "The balances after a refused spend could not be read; keeping ours.");
            return;
        }

        foreach (var (code, balance) in FreshBalances(answer.Value, snapshot).ToList())
        {
            if (GameLibrary.Instance?.GetCurrency(code) is not { } currency || virtualCurrencies.GetValueOrDefault(code) == balance) continue;
            ChangedCurrency(currency, balance, balance - virtualCurrencies.GetValueOrDefault(code), Reason.Load, "", "", "");
        }
    }

    /// <summary>
    /// The coins, gems and keys the backend takes for a price; false for a price it cannot take (summon dice, real
    /// money, no or an unknown currency), which must never count as paid. Free and ad prices take nothing.
    /// </summary>
    private static bool TrySplit(Price price, out int coins, out int gems, out int keys)
    {
        coins = gems = keys = 0;
        var amount = price.amount;
        if (amount < 0)
        {
            Log.Error(Tag + $"A negative price ({amount}) cannot be spent.");
            return false;
        }

        switch (price.Currency)
        {
            case CoinCurrency:
                coins = amount;
                return true;
            case GemCurrency:
                gems = amount;
                return true;
            case EndlessDungeonKey:
                keys = amount;
                return true;
            case FreeCurrency or AdCurrency:
                return true;
            case GachaSummonCurrency:
                Log.Error(Tag + "Summon dice are spent by the summons themselves, not from the wallet; nothing was spent.");
                return false;
            case RealMoneyCurrency:
                Log.Error(Tag + "A real-money price is bought through the store, not spent from the wallet; nothing was spent.");
                return false;
            default:
                return CurrencyDebug.LogUnhandled(price.CurrencyType, false, "QorFabDeductPriceFromCurrencies");
        }
    }
}
