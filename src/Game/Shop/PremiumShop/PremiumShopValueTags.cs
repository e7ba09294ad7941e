/*
 * Runs a gem pass and a coin pass over the same list, each taking its rate from a baseline bundle
 * in that list and overwriting tags in place, or leaving them alone when that baseline is missing
 * or unusable.
 */
using Questhold.Economy;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// The value tags of gem and coin bundles: how many gems or coins a bundle gives beyond the baseline bundle's rate
/// at its price. Other products keep their authored tag.
/// </summary>
public static class PremiumShopValueTags
{
    public const string BaselineGemBundleId = "735d698d-7fdf-4292-b0ac-b553936289eb";
    public const string BaselineGoldBundleId = "831d6c43-dbad-4b6c-8285-28ad06d8e6a9";

    public static void Recalculate(IReadOnlyList<PremiumProduct> products)
    {
        Pass(products, BaselineGemBundleId, static p => p.IsDiamondBundle, static p => p.rewards?.gems ?? 0);
        Pass(products, BaselineGoldBundleId, static p => p.IsGoldBundle, static p => p.rewards?.coins ?? 0);
    }

    private static void Pass(IReadOnlyList<PremiumProduct> products, string baselineId, Func<PremiumProduct, bool> isBundle, Func<PremiumProduct, int> amountOf)
    {
        var baseline = products.FirstOrDefault(p => p.id.ToString() == baselineId);
        if (baseline?.price is not { CurrencyType: not CurrencyType.Invalid } basePrice) return;
        var (baseAmount, basePriceAmount) = (amountOf(baseline), PriceOf(baseline));
        if (baseAmount < 1 || basePriceAmount <= 0) return;
        // Decimal division keeps the fraction that int division would drop.
        var rate = (decimal)baseAmount / basePriceAmount;
        foreach (var product in products)
        {
            // A price in another currency can't be measured against this rate, so such a bundle
            // keeps its tag.
            if (!isBundle(product) || product.price?.CurrencyType != basePrice.CurrencyType || PriceOf(product) <= 0) continue;
            // With a baseline of 100 for 200, a bundle of 650 at 1000 is expected to give 500, so
            // its tag is 150; below the rate it is 0.
            var expected = Math.Round(rate * PriceOf(product), MidpointRounding.ToEven);
            product.SetValuePct((int)Math.Max(0, amountOf(product) - expected));
        }
    }

    /// <summary>
    /// A missing or negative price counts as 0, which Pass skips.
    /// </summary>
    private static int PriceOf(PremiumProduct product) => product.price is { amount: > 0 } price ? price.amount : 0;
}
