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

    /// <summary>The product with that id and the analytics name of its contents; none when the shop has none.</summary>
    (PremiumProduct? Product, string ContentsId) GetPremiumProduct(Foundations.Ids.PremiumShopProductId id) => (null, "");

    /// <summary>The real-money product sold under the store id, with the analytics name of its contents.</summary>
    (PremiumProduct? Product, string ContentsId) GetPremiumProduct(string inAppId) => (null, "");

    /// <summary>Every product of the authored contents, in tree order.</summary>
    IReadOnlyList<PremiumProduct> GetAllPremiumProducts() => [];

    /// <summary>The product ids of the bundles bought on this device, as they are bought.</summary>
    R3.Observable<string> OnBundleBoughtAsObservable => R3.Observable.Empty<string>();

    /// <summary>Opens the ingot streak's info panel; nothing in a shop without screens.</summary>
    Task ShowIngotStreakInfo() => Task.CompletedTask;

    /// <summary>Shows the real-money product sold under <paramref name="storeProductId"/> as awaiting completion, or no longer.</summary>
    void SetButtonPendingState(string storeProductId, bool pending)
    {
    }

    /// <summary>Tells the shop a bundle was bought on this device, so what it shows follows.</summary>
    void BundleBought(string bundleId)
    {
    }
}
