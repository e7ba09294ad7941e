using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Backend.Session;
using Questhold.Foundations.Services;
using Questhold.Saves;
using Questhold.Shop.Offers;

namespace Questhold.Shop.PremiumShop;

/// <summary>Which of a row's products the player sees: the buyable ones, the running offers, the cohort's bundles and the ingot bundles of the spend rank.</summary>
public static class ShopVisibility
{
    /// <summary>The products of <paramref name="products"/> to show, in their order.</summary>
    public static List<PremiumProduct> Filter(IEnumerable<PremiumProduct?>? products)
    {
        var shown = new List<PremiumProduct>();
        if (products == null) return shown;
        var rank = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.GetIngotSaveData().LTVRankInt ?? 0;
        var gacha = QorCohortFlags.UsesGacha;
        var offers = ServiceLocator.Get<IOfferManager>(dontWarnIfMissing: true);
        foreach (var product in products)
        {
            if (product == null) continue;
            if (!product.CanBuy() && !product.showWhenUnavailable) continue;
            var id = product.id.ToString();
            if (product.onlyShowIfOnOffer && offers?.IsOfferAvailable(id) != true) continue;
            if (gacha && (product.isClassBundle || StarterBundleIds.Contains(id) || StarterBundleIds.IsVersion2(id))) continue;
            if (!IngotRankAdmits(id, rank)) continue;
            shown.Add(product);
        }

        return shown;
    }

    /// <summary>True when the entry's cohort rule lets this player see it.</summary>
    public static bool RowAdmits(ShopEntry entry, bool isGachaCohort, bool gachaSurfacesRevealed)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return !entry.IsHiddenFrom(isGachaCohort, gachaSurfacesRevealed);
    }

    /// <summary>True for every product but the ingot bundles kept from the spend rank: the common one below rank 1, the legendary one from it, the immortal one never.</summary>
    public static bool IngotRankAdmits(string? productId, int ltvRank)
    {
        if (productId == null || !QorFab.IngotBundleIds.Contains(productId)) return true;
        return productId.ToLowerInvariant() switch
        {
            IngotBundleIds.Ingot_Common => ltvRank < 1,
            IngotBundleIds.Ingot_Legendary => ltvRank >= 1,
            IngotBundleIds.Ingot_Immortal => false,
            _ => true,
        };
    }
}
