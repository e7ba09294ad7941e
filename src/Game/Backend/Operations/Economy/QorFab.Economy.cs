using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Backend.Client;

// The currency operations: spending, grants, buying a shortfall with gems, the exchange values, and the grants the
// backend decides alone (a chair, a watched advertisement, the event pass's key, a battle's drops). Every operation
// that changes state takes the request id of its first sending, so a retry is answered once.
public static partial class QorFab
{
    /// <summary>The cloud function of currency grants the device computed.</summary>
    public const string GrantCustomCurrencyRewardFunction = "GrantCustomCurrencyReward";

    /// <summary>
    /// Takes the three amounts on the backend in one step. A reply reporting a shortfall becomes
    /// <see cref="SubtractVirtualCurrencyResult.Insufficient"/>; a failure stays the error (test it with
    /// <see cref="IsNotEnoughCurrency"/>). A success without a record confirms no payment and is an error.
    /// </summary>
    public static async Task<SubtractVirtualCurrencyResult> SubtractVirtualCurrency(int priceCoins, int priceGems, int priceKeys, string? requestId = null)
    {
        var args = new SubtractCurrencyArguments { PriceCoins = priceCoins, PriceGems = priceGems, PriceKeys = priceKeys };
        var result = RequireRecord(await Call<SubtractCurrencyResponse>("SubtractVirtualCurrency", args, requestId: requestId), "SubtractVirtualCurrency");
        if (!result.IsOk) return SubtractVirtualCurrencyResult.Failed(result.Error!);
        return result.Value!.NotEnough ? SubtractVirtualCurrencyResult.NotEnough() : SubtractVirtualCurrencyResult.Success(result.Value);
    }

    /// <summary>
    /// Grants gems, coins and dungeon keys on the backend; on success the wallet takes the changes with
    /// <paramref name="reason"/> and <paramref name="extra"/>, on failure it is left alone.
    /// </summary>
    public static async Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra,
        string? requestId = null)
    {
        var result = await Call<List<CurrencyChangeResult>>(GrantCustomCurrencyRewardFunction, new CustomCurrencyRewardArgs(gems, coins, keys), requestId: requestId);
        if (result.IsOk) ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(result.Value ?? [], reason, extra ?? "", "", "");
        return result;
    }

    /// <summary>Buys the coins the player lacks with gems; the backend prices them at its own rate.</summary>
    public static Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingCoinsBundle(int amountNeeded, string? requestId = null) =>
        Call<List<CurrencyChangeResult>>("PurchaseMissingCoins", new MissingCoinsBundleArgs { AmountNeeded = amountNeeded }, requestId: requestId);

    /// <summary>Buys summon dice with gems at the price the player was shown; the backend refuses any other price.</summary>
    public static Task<CallResult<List<CurrencyChangeResult>>> PurchaseMissingDice(int amountNeeded, int expectedPriceGems, string? requestId = null) =>
        Call<List<CurrencyChangeResult>>("PurchaseMissingDice", new MissingDiceArgs { AmountNeeded = amountNeeded, ExpectedPriceGems = expectedPriceGems },
            requestId: requestId);

    /// <summary>
    /// Fetches how many coins one gem buys into <see cref="GemsToCoinsRate"/>. False, the rate unchanged, when the call
    /// fails or answers no rate a price could be divided by (not finite, or not above 0).
    /// </summary>
    public static async Task<bool> GetGemsToCoinsRateValue()
    {
        var result = await Call<float?>("GetCoinsExchangeRate");
        if (!result.IsOk || result.Value is not { } rate || !float.IsFinite(rate) || rate <= 0) return false;
        GemsToCoinsRate = rate;
        return true;
    }

    /// <summary>The gems a shortfall of <paramref name="missingCoins"/> costs at the current rate: the fewest that cover it.</summary>
    public static int GemsForMissingCoins(int missingCoins) => missingCoins <= 0 ? 0 : (int)Math.Ceiling(missingCoins / (double)GemsToCoinsRate);

    /// <summary>The coins <paramref name="gems"/> buy at the current rate, as the coin offer shows them.</summary>
    public static int CoinsForGems(int gems) => (int)(GemsToCoinsRate * gems);

    /// <summary>The marketplace's value of one gem in coins.</summary>
    public static Task<CallResult<float>> GetMarketplaceGemValue() => Call<float>("GetMarketplaceGemValue");

    /// <summary>Buys party chair <paramref name="chairNumber"/>, sent as the bare number.</summary>
    public static Task<CallResult<bool>> PurchaseChair(int chairNumber, string? requestId = null) =>
        Call<bool>("PurchaseChair", chairNumber, requestId: requestId);

    /// <summary>Claims the reward of the advertisement unit <paramref name="adId"/> that was watched.</summary>
    public static Task<CallResult<RewardedAdWatchedResult>> RewardedAdWatched(string adId, string? requestId = null) =>
        Call<RewardedAdWatchedResult>("RewardedAdWatched", new RewardedAdWatchedArgs { AdId = adId }, requestId: requestId);

    /// <summary>Asks the backend for the event pass's extra dungeon key.</summary>
    public static Task<CallResult<DungeonKeyRechargedWithPremiumPassResponse>> DungeonKeyRechargedWithPremiumPass(string? requestId = null) =>
        Call<DungeonKeyRechargedWithPremiumPassResponse>("DungeonKeyRechargedWithPremiumPass", null, requestId: requestId);

    /// <summary>
    /// Rolls the drops of a battle: for each enemy id the name of its drop table; answers the item definition id each
    /// enemy drops, none for an enemy without a drop. An empty map still asks.
    /// </summary>
    public static Task<CallResult<Dictionary<string, string>>> GetItemDrop(Dictionary<string, string> args, string? requestId = null) =>
        Call<Dictionary<string, string>>("GetItemDrop", args ?? [], requestId: requestId);

    /// <summary>Adds a user currency directly: one attempt, no re-login, the wallet left to the caller.</summary>
    public static Task<ApiResult<CurrencyChangeResult>> AddUserVirtualCurrency(int amount, string currencyCode, string? requestId = null) =>
        CallApi<CurrencyChangeResult>(BackendApi.AddUserVirtualCurrency, new ModifyUserVirtualCurrencyRequest { VirtualCurrency = currencyCode, Amount = amount }, requestId);

    /// <summary>Takes a user currency directly: one attempt, no re-login, the wallet left to the caller.</summary>
    public static Task<ApiResult<CurrencyChangeResult>> SubtractUserVirtualCurrency(int amount, string currencyCode, string? requestId = null) =>
        CallApi<CurrencyChangeResult>(BackendApi.SubtractUserVirtualCurrency, new ModifyUserVirtualCurrencyRequest { VirtualCurrency = currencyCode, Amount = amount }, requestId);
}
