using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Economy;

namespace Questhold.Backend.Operations.Economy;

/// <summary>The currency grants through <see cref="QorFab.GrantCustomCurrencyReward"/>; one call each, no retries of its own.</summary>
public sealed class BackendCurrencyOperations : ICurrencyOperations
{
    /// <summary>The cloud function's name without its version suffix.</summary>
    public const string GrantFunction = QorFab.GrantCustomCurrencyRewardFunction;

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra) =>
        QorFab.GrantCustomCurrencyReward(gems, coins, keys, reason, extra);

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra, string? requestId) =>
        QorFab.GrantCustomCurrencyReward(gems, coins, keys, reason, extra, requestId);
}
