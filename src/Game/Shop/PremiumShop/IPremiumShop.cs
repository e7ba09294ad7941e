using Questhold.Foundations.Services;

namespace Questhold.Shop.PremiumShop;

/// <summary>
/// The premium shop's offers for a shortfall. The bodies given here are those of a shop with no contents: no gem
/// bundle and no dice pack, so the shortfall flows explain the shortfall instead of offering a purchase.
/// </summary>
public interface IPremiumShop : ILocatableService
{
    /// <summary>The cheapest gem bundle granting at least <paramref name="gemsNeeded"/> gems, with the contents' analytics id; none below 1 gem.</summary>
    (PremiumProduct? Bundle, string ContentsId) GetGemBundleFor(int gemsNeeded) => (null, "");

    /// <summary>The gem-priced summon-dice packs, ascending by the dice they grant, with the contents' analytics id.</summary>
    (IReadOnlyList<PremiumProduct> Packs, string ContentsId) GetDicePacks() => ([], "");

    /// <summary>Tells the shop a bundle was bought on this device, so what it shows follows.</summary>
    void BundleBought(string bundleId)
    {
    }
}
