using Questhold.Backend.Client;
using Questhold.Backend.Operations.Economy;
using Questhold.Backend.Transport;
using Questhold.Economy;

namespace Questhold.Tests.TestSupport;

/// <summary>Currency grants answered as the test says, each call kept with its request id.</summary>
public sealed class FakeCurrencyOperations : ICurrencyOperations
{
    public List<(int Gems, int Coins, int Keys, Reason Reason, string Extra, string? RequestId)> Calls { get; } = [];

    /// <summary>The answer of every grant; a success with no changes unless set.</summary>
    public CallResult<List<CurrencyChangeResult>> Answer { get; set; } = CallResult<List<CurrencyChangeResult>>.Success([]);

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra) =>
        GrantCustomCurrencyReward(gems, coins, keys, reason, extra, null);

    public Task<CallResult<List<CurrencyChangeResult>>> GrantCustomCurrencyReward(int gems, int coins, int keys, Reason reason, string extra, string? requestId)
    {
        Calls.Add((gems, coins, keys, reason, extra, requestId));
        return Task.FromResult(Answer);
    }
}
