using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Operations.Economy;

namespace Questhold.Backend.Client;

// The currency operations the wallet calls: spending, the exchange rate and the event pass's extra dungeon key.
public static partial class QorFab
{
    /// <summary>
    /// Takes the three amounts on the backend in one step. A reply reporting a shortfall becomes
    /// <see cref="SubtractVirtualCurrencyResult.Insufficient"/>; a failure stays the error (test it with <see cref="IsNotEnoughCurrency"/>).
    /// </summary>
    public static async Task<SubtractVirtualCurrencyResult> SubtractVirtualCurrency(int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        var args = new SubtractCurrencyArguments { PriceCoins = priceCoins, PriceGems = priceGems, PriceKeys = priceKeys };
        var result = await Call<SubtractCurrencyResponse>("SubtractVirtualCurrency", args, requestId: requestId);
        if (!result.IsOk) return SubtractVirtualCurrencyResult.Failed(result.Error!);
        return result.Value is { NotEnough: true } ? SubtractVirtualCurrencyResult.NotEnough() : SubtractVirtualCurrencyResult.Success(result.Value);
    }

    /// <summary>Fetches how many coins one gem buys into <see cref="GemsToCoinsRate"/>; false, the rate unchanged, when the call fails.</summary>
    public static async Task<bool> GetGemsToCoinsRateValue()
    {
        var result = await Call<float>("GetCoinsExchangeRate");
        if (!result.IsOk) return false;
        GemsToCoinsRate = result.Value;
        return true;
    }

    /// <summary>Asks the backend for the event pass's extra dungeon key.</summary>
    public static Task<CallResult<DungeonKeyRechargedWithPremiumPassResponse>> DungeonKeyRechargedWithPremiumPass() =>
        Call<DungeonKeyRechargedWithPremiumPassResponse>("DungeonKeyRechargedWithPremiumPass");
}
