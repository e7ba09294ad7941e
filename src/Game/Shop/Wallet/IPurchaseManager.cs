using Questhold.Backend.Transport;
using Questhold.Economy;
using Questhold.Foundations.Services;

namespace Questhold.Shop.Wallet;

/// <summary>Purchases and the wallet: the balances the game shows, kept from the backend's answers.</summary>
public interface IPurchaseManager : ILocatableService
{
    /// <summary>Re-reads the currency balances from the backend; completes when they are updated.</summary>
    Task UpdateCurrencyBalance();

    /// <summary>The coins the wallet shows now: the balance of the backend's latest answer.</summary>
    int Coins { get; }

    /// <summary>Takes the new balances of the known currencies among the changes and publishes them with the reason and texts; nothing for null.</summary>
    void ChangedCurrencies(IReadOnlyList<CurrencyChangeResult>? changes, Reason reason, string extra, string purchaseTarget, string entryPoint);
}
