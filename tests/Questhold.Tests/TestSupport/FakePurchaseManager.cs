using Questhold.PremiumShop;

namespace Questhold.Tests.TestSupport;

/// <summary>Counts the balance refreshes asked for.</summary>
public sealed class FakePurchaseManager : IPurchaseManager
{
    public int BalanceUpdates { get; private set; }

    public Task UpdateCurrencyBalance()
    {
        BalanceUpdates++;
        return Task.CompletedTask;
    }
}
