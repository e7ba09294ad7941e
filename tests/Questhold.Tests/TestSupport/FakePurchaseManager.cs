using Questhold.Backend.Transport;
using Questhold.Data.Currencies;
using Questhold.PremiumShop;

namespace Questhold.Tests.TestSupport;

/// <summary>A wallet that keeps every batch of currency changes it was handed, with its reason and extra text.</summary>
public sealed class FakePurchaseManager : IPurchaseManager
{
    public List<(IReadOnlyList<CurrencyChangeResult>? Changes, Reason Reason, string Extra)> Changes { get; } = [];

    public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint) =>
        Changes.Add((changes, reason, extra));
}
