using Questhold.Backend.Client;
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Saves.Records.Shop;
using Questhold.Shop.Offers;
using Questhold.Shop.PremiumShop;
using Questhold.Shop.Wallet;

namespace Questhold.Saves;

// The premium shop's bookkeeping: purchases and their windows, streaks, offers, event-pass claims and ads.
public partial class SaveData
{
    private const int FivePackAmount = 5;

    /// <summary>Purchase count and last purchase time per premium product.</summary>
    public Dictionary<PremiumShopProductId, PremiumProductPurchaseSaveData> premiumProductsBought { get; set; } = [];

    /// <summary>The item chosen for each shop product unlocked by an ad.</summary>
    public Dictionary<PremiumShopProductId, PremiumShopAdProductSaveData> premiumShopAdProducts { get; set; } = [];

    /// <summary>Premium purchases since the last purchase-streak reward.</summary>
    public int premiumPurchaseStreak { get; set; }

    public PremiumShopIngotSaveData ingotSaveData { get; set; } = new();

    public LimitedOfferSaveData limitedOfferSaveData { get; set; } = new();

    /// <summary>The offer weights the offer logic keeps; null until it first stores them.</summary>
    public List<OfferRecommendation>? offerWeightedList { get; set; }

    /// <summary>Today's event-pass claims; a save read without them gets a new record at first use.</summary>
    public DKPSaveData? dkpSaveData { get; set; } = new();

    /// <summary>Rewarded ads watched.</summary>
    public int ads_watched { get; set; }

    /// <summary>Unix seconds of the last ad watched; 0 for never.</summary>
    public long lastTimeAdWatched { get; set; }

    /// <summary>Unix seconds of the last premium purchase; 0 for never.</summary>
    public long lastTimeIAPMade { get; set; }

    /// <summary>The last premium purchase; setting it asks for a save.</summary>
    public long LastTimeIAPMade
    {
        get => lastTimeIAPMade;
        set
        {
            lastTimeIAPMade = value;
            RequestSave();
        }
    }

    /// <summary>The last ad watched; setting it asks for a save.</summary>
    public long LastTimeAdWatched
    {
        get => lastTimeAdWatched;
        set
        {
            lastTimeAdWatched = value;
            RequestSave();
        }
    }

    public int AdsWatched => ads_watched;

    /// <summary>
    /// Records a purchase of the product: its count and time, then the window it counts in (an ingot bundle, or a
    /// limited product, where a five-pack counts five of the product it packs), then the time of the last purchase,
    /// which asks for a save.
    /// </summary>
    public void PremiumProductBought(PremiumShopProductId id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var now = Epoch.Current;
        if (premiumProductsBought.TryGetValue(id, out var record))
        {
            record.count++;
            record.timeOfPreviousPurchase = now;
        }
        else
        {
            premiumProductsBought[id] = new PremiumProductPurchaseSaveData(1, now);
        }

        if (QorFab.IngotBundleIds.Contains(id.guid.ToString("D")))
        {
            ingotSaveData.BoughtIngots[id] = ingotSaveData.GetBoughtCount(id) + 1;
        }
        else if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: true) is { } shop
                 && shop.GetPremiumProduct(id).Product is { purchaseLimit: > 0 } product)
        {
            var (counted, amount) = (id, 1);
            // A product without a store id packs nothing, so it never matches a product that names no five-pack.
            var storeId = product.Price?.inAppId;
            if (!string.IsNullOrEmpty(storeId) && shop.GetAllPremiumProducts().FirstOrDefault(p => p.x5AmountId == storeId) is { } packed)
                (counted, amount) = (packed.Id, FivePackAmount);
            limitedOfferSaveData.BoughtProducts[counted] = limitedOfferSaveData.GetBoughtCount(counted) + amount;
        }

        LastTimeIAPMade = now;
    }

    /// <summary>True when the product has a purchase record with a count above 0.</summary>
    public bool HasPremiumProductBeenBought(PremiumShopProductId id) => premiumProductsBought.TryGetValue(id, out var record) && record.count > 0;

    /// <summary>Unix seconds of the product's last purchase; null when it has no record.</summary>
    public long? TimeOfPremiumProductPurchase(PremiumShopProductId id) =>
        premiumProductsBought.TryGetValue(id, out var record) ? record.timeOfPreviousPurchase : null;

    /// <summary>Forgets the product's purchases. No save is asked for.</summary>
    public void ResetPremiumProductBought(PremiumShopProductId id) => premiumProductsBought.Remove(id);

    /// <summary>The store ids of the products bought; products the shop does not know are skipped.</summary>
    public HashSet<string> GetBoughtPremiumProducts()
    {
        var bought = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, product) in KnownBoughtProducts(warnWithoutShop: false)) bought.Add(product.Price?.inAppId ?? "");
        return bought;
    }

    /// <summary>Store id to purchase count of the products bought; products the shop does not know are skipped, and the first of a shared store id wins.</summary>
    public Dictionary<string, int> GetPremiumProductsBoughtWithCount()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (record, product) in KnownBoughtProducts(warnWithoutShop: false)) counts.TryAdd(product.Price?.inAppId ?? "", record.count);
        return counts;
    }

    /// <summary>The real money spent, in whole units: each product bought counts its price once, whatever its count; 0 without a shop.</summary>
    public float GetLifeTimeValue()
    {
        var sum = 0;
        foreach (var amount in RealMoneyPrices(warnWithoutShop: false)) sum += amount;
        return sum / 100f;
    }

    /// <summary>The average real-money price of the products bought, in whole units; 0 without any.</summary>
    public float GetLifeTimeAveragePrice()
    {
        float sum = 0, count = 0;
        foreach (var amount in RealMoneyPrices(warnWithoutShop: true))
        {
            sum += amount;
            count++;
        }

        return sum / (count > 0 ? count : 1) / 100;
    }

    public int GetPurchaseStreak() => premiumPurchaseStreak;

    /// <summary>Adds one to the purchase streak, asks for a save, and gives the new value.</summary>
    public int IncrementPurchaseStreak()
    {
        premiumPurchaseStreak++;
        RequestSave();
        return premiumPurchaseStreak;
    }

    public void ResetPurchaseStreak()
    {
        premiumPurchaseStreak = 0;
        RequestSave();
    }

    /// <summary>Adds one to the ingot streak, asks for a save, and gives the new value.</summary>
    public int IncrementIngotStreak()
    {
        ingotSaveData.IngotStreak++;
        RequestSave();
        return ingotSaveData.IngotStreak;
    }

    public void ResetIngotStreak()
    {
        ingotSaveData.IngotStreak = 0;
        RequestSave();
    }

    public PremiumShopIngotSaveData GetIngotSaveData() => ingotSaveData;

    public LimitedOfferSaveData GetLimitedOfferSaveData() => limitedOfferSaveData;

    /// <summary>How often the ingot bundle was bought in the current window.</summary>
    public int GetPremiumShopIngotPurchaseCount(PremiumShopProductId id) => ingotSaveData.GetBoughtCount(id);

    /// <summary>Keeps the item chosen for an ad-unlocked product. No save is asked for.</summary>
    public void SetPremiumProductItemID(PremiumShopProductId id, ItemID item)
    {
        if (premiumShopAdProducts.TryGetValue(id, out var record)) record.softItemId = item;
        else premiumShopAdProducts[id] = new PremiumShopAdProductSaveData(item);
    }

    public List<OfferRecommendation>? GetOfferSaveData() => offerWeightedList;

    /// <summary>Replaces the offer weights and asks for a save.</summary>
    public void UpdateOfferSaveData(List<OfferRecommendation>? weightedOffers)
    {
        offerWeightedList = weightedOffers;
        RequestSave();
    }

    /// <summary>How often the event-pass source was claimed today.</summary>
    public int GetDkpCountFromId(string sourceId) => TodaysClaims().Count(id => id == sourceId);

    /// <summary>Notes one more claim of the source today and asks for a save.</summary>
    public void SetDkpIdReceived(string sourceId)
    {
        TodaysClaims().Add(sourceId);
        RequestSave();
    }

    /// <summary>Adds a watched ad and notes its time, which asks for a save.</summary>
    public void IncrementAdsWatched()
    {
        ads_watched++;
        LastTimeAdWatched = Epoch.Current;
    }

#if DEVELOPMENT
    /// <summary>Developer shortcut: forgets when the last purchase and ad were. No save is asked for.</summary>
    public void CheatResetLastTimeIAPandAdWatched()
    {
        lastTimeIAPMade = 0;
        lastTimeAdWatched = 0;
    }
#endif

    private List<string> TodaysClaims() => (dkpSaveData ??= new DKPSaveData()).GetDKPIds();

    private IEnumerable<(PremiumProductPurchaseSaveData Record, PremiumProduct Product)> KnownBoughtProducts(bool warnWithoutShop)
    {
        if (ServiceLocator.Get<IPurchaseManager>(dontWarnIfMissing: !warnWithoutShop) is not { } shop) yield break;
        foreach (var (id, record) in premiumProductsBought)
        {
            if (shop.GetPremiumProduct(id).Product is { } product) yield return (record, product);
        }
    }

    private IEnumerable<int> RealMoneyPrices(bool warnWithoutShop)
    {
        foreach (var (_, product) in KnownBoughtProducts(warnWithoutShop))
        {
            if (product.Price is { CurrencyType: CurrencyType.RealMoney, amount: >= 1 } price) yield return price.amount;
        }
    }
}
