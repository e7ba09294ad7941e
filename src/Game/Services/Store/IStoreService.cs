using Questhold.Economy;
using Questhold.Foundations.Services;
using Questhold.Shop.PremiumShop;

namespace Questhold.Services.Store;

/// <summary>How a store purchase ended.</summary>
public enum StorePurchaseStatus
{
    Completed = 0,
    Cancelled = 1,
    Failed = 2,
}

/// <summary>A store purchase's end: with a receipt when completed, with the reason when it failed.</summary>
public sealed record StorePurchaseResult(StorePurchaseStatus Status, string? Receipt = null, string? Error = null);

/// <summary>The store that sells real-money products. On the desktop it is the local test store: no money exists.</summary>
public interface IStoreService : ILocatableService
{
    /// <summary>The price as the store shows it.</summary>
    string PriceText(Price price);

    /// <summary>Asks the player and, confirmed, issues a receipt for one of the product.</summary>
    Task<StorePurchaseResult> Purchase(PremiumProduct product);
}

/// <summary>The test store's own dialogue, which the screens provide: true when the player confirms the test purchase.</summary>
public interface ITestStoreDialogue : ILocatableService
{
    Task<bool> ConfirmTestPurchase(string productName, string priceText);
}
