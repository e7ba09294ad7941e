using Questhold.Foundations.Utilities;

namespace Questhold.PremiumShop;

/// <summary>Purchases and the wallet of currencies.</summary>
public interface IPurchaseManager : ILocatableService
{
    /// <summary>Re-reads the currency balances from the backend; completes when they are updated.</summary>
    Task UpdateCurrencyBalance();
}
