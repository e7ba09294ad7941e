using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;
using Questhold.Foundations.Services;
using Questhold.Shop.PremiumShop;

namespace Questhold.Services.Store;

/// <summary>
/// The desktop's store: a test purchase the player confirms in its dialogue, which names the product and its test
/// price and says no money is taken; the backend then issues the receipt the grant is made against.
/// </summary>
public sealed class LocalTestStore : IStoreService
{
    public string PriceText(Price price)
    {
        ArgumentNullException.ThrowIfNull(price);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, Language.Get("PremiumShop_TestStore_Price", LocalizationSheets.Interface), price.ToString());
    }

    public async Task<StorePurchaseResult> Purchase(PremiumProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (ServiceLocator.Get<ITestStoreDialogue>(dontWarnIfMissing: true) is not { } dialogue)
        {
            Log.Error("[TestStore] No dialogue to ask the player with; the test purchase of " + product.Id + " is cancelled.");
            return new StorePurchaseResult(StorePurchaseStatus.Cancelled);
        }

        if (!await dialogue.ConfirmTestPurchase(product.FormattedName(), product.Price == null ? "" : PriceText(product.Price)))
            return new StorePurchaseResult(StorePurchaseStatus.Cancelled);
        var receipt = await QorFab.IssueTestStoreReceipt(product);
        return receipt.IsOk && receipt.Value?.Receipt is { Length: > 0 } issued
            ? new StorePurchaseResult(StorePurchaseStatus.Completed, issued)
            : new StorePurchaseResult(StorePurchaseStatus.Failed, Error: receipt.Error?.DebugString() ?? "The store issued no receipt.");
    }
}
