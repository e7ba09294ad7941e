using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Economy;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.Wallet;

namespace Questhold.Backend.Operations.Economy;

/// <summary>The currency grants as cloud functions through the backend client; one call each, no retries of its own.</summary>
public sealed class BackendCurrencyOperations : ICurrencyOperations
{
    /// <summary>The cloud function's name without its version suffix.</summary>
    public const string GrantFunction = "GrantCustomCurrencyReward";

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra) =>
        Grant(gems, coins, keys, reason, extra, null);

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra, string requestId) =>
        Grant(gems, coins, keys, reason, extra, requestId);

    private static async Task<CallResult<List<CurrencyChangeResult>>> Grant(int gems, int coins, int keys, Reason reason, string extra, string? requestId)
    {
        var result = await QorFab.Call<List<CurrencyChangeResult>>(GrantFunction, new CustomCurrencyRewardArgs(gems, coins, keys), requestId: requestId);
        // The wallet follows the backend's answer only; a failure leaves it as it was.
        if (result.IsOk) ServiceLocator.Get<IPurchaseManager>()?.ChangedCurrencies(result.Value, reason, extra ?? "", "", "");
        return result;
    }
}
