using Questhold.Backend.Client;
using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;

namespace Questhold.Backend.Operations.Economy;

/// <summary>The backend operations that grant currencies the device asks for.</summary>
public interface ICurrencyOperations : ILocatableService
{
    /// <summary>
    /// Calls "GrantCustomCurrencyReward" with the three amounts; on success the wallet takes the changes with
    /// <paramref name="reason"/> and <paramref name="extra"/>. Answers the changes, or the failure as a value.
    /// </summary>
    Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra);

    /// <summary>
    /// As the call above under <paramref name="requestId"/>, so that a repeat of a call whose answer was lost is
    /// answered from the backend's reply cache and grants nothing twice. Stand-ins without a reply cache send it as a new call.
    /// </summary>
    Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra, string requestId) =>
        GrantCustomCurrencyReward(gems, coins, keys, reason, extra);
}
