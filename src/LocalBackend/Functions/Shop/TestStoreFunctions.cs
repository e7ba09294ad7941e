using Questhold.Backend.Contracts.Shop;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>The local test store's receipts: one per confirmed test purchase, each good for one grant to its account.</summary>
internal static class TestStoreReceipts
{
    public static string Issue(StorageTransaction tx, string accountId, string productId, long nowMs)
    {
        var receipt = "test-" + Guid.NewGuid().ToString("N");
        tx.Execute("INSERT INTO test_store_receipts (receipt_id, account_id, product_id, issued_ms) VALUES ($r, $id, $p, $now)",
            ("$r", receipt), ("$id", accountId), ("$p", productId), ("$now", nowMs));
        return receipt;
    }

    /// <summary>Marks the receipt used: true only for an unused receipt of this account and product.</summary>
    public static bool Redeem(StorageTransaction tx, string receipt, string accountId, string productId, long nowMs) =>
        tx.Execute("UPDATE test_store_receipts SET used_ms = $now WHERE receipt_id = $r AND account_id = $id AND product_id = $p AND used_ms IS NULL",
            ("$now", nowMs), ("$r", receipt), ("$id", accountId), ("$p", productId)) == 1;
}

/// <summary>
/// "IssueTestStoreReceipt" `{ProductId, ClientSessionTicket}`: the local test store's side of a test purchase the
/// player confirmed in its dialogue; records and answers one receipt for a real-money product. No money exists here.
/// </summary>
internal sealed class IssueTestStoreReceiptFunction : CloudFunction<IssueTestStoreReceiptArguments, TestStoreReceipt>
{
    public override string Name => "IssueTestStoreReceipt";

    public override bool ChangesState => true;

    protected override TestStoreReceipt Run(FunctionContext context, IssueTestStoreReceiptArguments args)
    {
        var (id, product) = PremiumSale.Find(context, args.ProductId);
        if (!PremiumShopCatalogue.IsRealMoney(product)) throw PremiumSale.Refused($"Product {id} is not sold for real money.");
        return new TestStoreReceipt { ProductId = id, Receipt = TestStoreReceipts.Issue(context.Storage, context.Caller.AccountId, id, context.NowMs) };
    }
}

/// <summary>
/// "CompleteTestStorePurchase" `{ProductId, Receipt, ClientSessionTicket}`: grants a real-money product against an
/// unused test-store receipt of the caller's account for that product, by the rules of <see cref="PremiumSale"/>, and
/// marks the receipt used in the same transaction. A used, unknown or foreign receipt is refused and changes nothing.
/// </summary>
internal sealed class CompleteTestStorePurchaseFunction : CloudFunction<CompleteTestStorePurchaseArguments, PurchasePremiumProductResponse>
{
    public override string Name => "CompleteTestStorePurchase";

    public override bool ChangesState => true;

    protected override PurchasePremiumProductResponse Run(FunctionContext context, CompleteTestStorePurchaseArguments args)
    {
        var (id, product) = PremiumSale.Find(context, args.ProductId);
        if (!PremiumShopCatalogue.IsRealMoney(product)) throw PremiumSale.Refused($"Product {id} is not sold for real money.");
        if (string.IsNullOrEmpty(args.Receipt) || !TestStoreReceipts.Redeem(context.Storage, args.Receipt, context.Caller.AccountId, id, context.NowMs))
            throw PremiumSale.Refused("The receipt is not an unused receipt of this player for this product.");
        return PremiumSale.Sell(context, id, product, 1);
    }
}
