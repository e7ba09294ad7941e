/*
 * Joins two sources: product definitions parsed from title data, and each account's purchase
 * counts in the premium_purchases table. Of parses the text anew on each call and keys products by
 * normalised GUID text, the form PremiumSale.Find looks up. Count writes the rows that Purchases
 * and Bought read, and a sale calls it once its contents are granted.
 */
using System.Text.Json;
using Questhold.Backend.Contracts.Shop;
using Questhold.Engine.Logging;
using Questhold.LocalBackend.Json;
using Questhold.LocalBackend.Storage;

namespace Questhold.LocalBackend.Functions.Shop;

/// <summary>
/// The premium products the backend knows: the title data "PremiumShopData_v2", by product id. A product with a
/// store id and no game-currency, advertisement or free price is sold for real money, through the test store only.
/// </summary>
internal static class PremiumShopCatalogue
{
    public static IReadOnlyDictionary<string, SerializedPremiumShopProduct> Of(BackendServices services)
    {
        var text = services.TitleData.Find(SerializedPremiumShopProduct.TitleDataKey);
        var products = new Dictionary<string, SerializedPremiumShopProduct>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(text)) return products;
        try
        {
            foreach (var product in JsonSerializer.Deserialize(text, BackendJson.ReadContract<List<SerializedPremiumShopProduct?>>()) ?? [])
            {
                // Null entries and entries without a GUID id are dropped. When two ids are the
                // same GUID, even in different case, the first one wins.
                if (product != null && Guid.TryParse(product.Id, out var id)) products.TryAdd(id.ToString(), product);
            }
        }
        catch (JsonException e)
        {
            // The list is read completely before the loop starts, so a JSON error anywhere leaves
            // the result empty rather than half filled.
            Log.Error($"[LocalBackend] The title data '{SerializedPremiumShopProduct.TitleDataKey}' does not read: {e.Message}; no product is sold.");
        }

        return products;
    }

    /// <summary>
    /// A store id alone is not enough: with a gem price of 50 the product sells for gems. Without a
    /// store id and without prices it is free. The ordinary purchase refuses what this accepts, and
    /// the test store refuses the rest.
    /// </summary>
    public static bool IsRealMoney(SerializedPremiumShopProduct product) =>
        !string.IsNullOrEmpty(product.InAppId) && product.PriceGems <= 0 && product.PriceCoins <= 0 && product.PriceKeys <= 0 && product.PriceAds <= 0;

    /// <summary>How often the account bought the product; 0 when never.</summary>
    public static int Purchases(StorageTransaction tx, string accountId, string productId) =>
        tx.QuerySingle("SELECT purchases FROM premium_purchases WHERE account_id = $id AND product_id = $p", static r => r.GetInt32(0),
            ("$id", accountId), ("$p", productId));

    public static HashSet<string> Bought(StorageTransaction tx, string accountId) =>
        [.. tx.Query("SELECT product_id FROM premium_purchases WHERE account_id = $id AND purchases > 0", static r => r.GetString(0), ("$id", accountId))];

    /// <summary>
    /// The first purchase inserts a row; later ones add to it, so 2 bought plus 3 more becomes 5,
    /// while first_ms keeps its first value.
    /// </summary>
    public static void Count(StorageTransaction tx, string accountId, string productId, int amount, long nowMs) =>
        tx.Execute("INSERT INTO premium_purchases (account_id, product_id, purchases, first_ms, last_ms) VALUES ($id, $p, $n, $now, $now) " +
            "ON CONFLICT (account_id, product_id) DO UPDATE SET purchases = purchases + excluded.purchases, last_ms = excluded.last_ms",
            ("$id", accountId), ("$p", productId), ("$n", amount), ("$now", nowMs));
}
