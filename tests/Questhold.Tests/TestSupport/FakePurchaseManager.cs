using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;

namespace Questhold.Tests.TestSupport;

/// <summary>A wallet that counts the balance refreshes asked for and keeps every batch of currency changes it was handed.</summary>
public sealed class FakePurchaseManager : IPurchaseManager
{
    public int BalanceUpdates { get; private set; }

    public int Coins { get; set; }

    public List<(IReadOnlyList<CurrencyChangeResult>? Changes, Reason Reason, string Extra)> Changes { get; } = [];

    public Task UpdateCurrencyBalance()
    {
        BalanceUpdates++;
        return Task.CompletedTask;
    }

    /// <summary>The premium products the shop sells.</summary>
    public List<PremiumShopDefinition.PremiumProduct> Products { get; } = [];

    public IReadOnlyList<PremiumShopDefinition.PremiumProduct> GetAllPremiumProducts() => Products;

    public void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint) =>
        Changes.Add((changes, reason, extra));
}
