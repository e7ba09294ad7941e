using Questhold.Backend.Contracts.Redeem;
using Questhold.Backend.Contracts.Shop;
using Questhold.Engine.Logging;
using Questhold.Foundations.Preferences;
using Questhold.Shop.PremiumShop;

namespace Questhold.Backend.Client;

// The premium shop's calls and the redeem codes' state. The backend takes prices and grants contents; the shop and
// the wallet apply the answers on the device.
public static partial class QorFab
{
    /// <summary>The bundles the player may be offered now; an ok answer is logged.</summary>
    public static async Task<CallResult<BundlesStatusResponse>> GetAvailableBundles(GetBundlesRequestArgs request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var result = await Call<BundlesStatusResponse>("GetAvailableBundles", request);
        if (result.IsOk) Log.Info("GetAvailableBundles: " + System.Text.Json.JsonSerializer.Serialize(result.Value, Operations.Shop.ShopLogJsonContext.Default.BundlesStatusResponse));
        return result;
    }

    /// <summary>
    /// Buys <paramref name="amount"/> of a product priced in game currency, for free or for an advertisement; the
    /// backend charges and grants, and the answer lists every change. Nothing is applied here.
    /// </summary>
    public static Task<CallResult<PurchasePremiumProductResponse>> PurchasePremiumProduct(PremiumProduct premiumProduct, int amount,
        string? requestId = null)
    {
        ArgumentNullException.ThrowIfNull(premiumProduct);
        var args = new PurchasePremiumProductArguments { ProductId = premiumProduct.Id.ToString(), Amount = amount };
        return Call<PurchasePremiumProductResponse>("PurchasePremiumProduct", args, requestId: requestId);
    }

    /// <summary>The local test store's receipt for a real-money product the player confirmed buying; nothing is charged.</summary>
    public static Task<CallResult<TestStoreReceipt>> IssueTestStoreReceipt(PremiumProduct premiumProduct, string? requestId = null)
    {
        ArgumentNullException.ThrowIfNull(premiumProduct);
        return Call<TestStoreReceipt>("IssueTestStoreReceipt", new IssueTestStoreReceiptArguments { ProductId = premiumProduct.Id.ToString() }, requestId: requestId);
    }

    /// <summary>Grants a real-money product against the test store's receipt; the answer lists every change, nothing is applied here.</summary>
    public static Task<CallResult<PurchasePremiumProductResponse>> CompleteTestStorePurchase(PremiumProduct premiumProduct, string receipt, string? requestId = null)
    {
        ArgumentNullException.ThrowIfNull(premiumProduct);
        var args = new CompleteTestStorePurchaseArguments { ProductId = premiumProduct.Id.ToString(), Receipt = receipt };
        return Call<PurchasePremiumProductResponse>("CompleteTestStorePurchase", args, requestId: requestId);
    }

    /// <summary>
    /// Sends the claimed codes and the lockout end (Unix seconds, -1 for none). The lockout end is kept on the device
    /// first, as 64 bits, so a lockout outlives a failed call and a restart.
    /// </summary>
    public static Task<CallResult<SaveRedeemDataResult>> SaveRedeemData(IReadOnlyDictionary<string, int>? claimedCodes, long timerEndTime)
    {
        PreferenceStore.SetLong(QorPrefKey.RedeemCode, timerEndTime);
        var codes = claimedCodes == null ? new Dictionary<string, int>() : new Dictionary<string, int>(claimedCodes);
        return Call<SaveRedeemDataResult>("SaveRedeemData", new SaveRedeemDataArgs(codes, timerEndTime));
    }

    /// <summary>The redeem-code state the backend keeps; the request carries no parameter object.</summary>
    public static Task<CallResult<LoadRedeemDataResult>> LoadRedeemData() => Call<LoadRedeemDataResult>("LoadRedeemData");
}
