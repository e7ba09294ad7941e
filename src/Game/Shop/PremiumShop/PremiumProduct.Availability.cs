using Questhold.Backend.Client;
using Questhold.Backend.Contracts.Shop;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Progression.TimedEvents;
using Questhold.Saves;

namespace Questhold.Shop.PremiumShop;

// When a product can be bought: its timed event, the backend's bundle list, then its repeat rules or its one sale.
public sealed partial class PremiumProduct
{
    /// <summary>The live event whose id selects the anniversary rule in place of a plain event look-up.</summary>
    public const string AnniversaryEventName = "10thAnniversary";

    private static readonly Lazy<bool> s_anniversaryLogged = new(static () =>
    {
        Log.Warning("[PremiumShop] The anniversary's unlock rule is not in the game yet; its products cannot be bought.");
        return true;
    });

    private static SaveData? CurrentSave => ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;

    /// <summary>True when the product can be bought now.</summary>
    public bool CanBuy()
    {
        if (!string.IsNullOrEmpty(requireTimedEvent))
        {
            if (!Guid.TryParse(requireTimedEvent, out var eventGuid))
            {
                Log.Error($"[PremiumShop] Product {id} names the timed event '{requireTimedEvent}', which is no GUID; it cannot be bought.");
                return false;
            }

            if (ServiceLocator.Get<ITimedEventManager>(dontWarnIfMissing: true)?.IsEventActive(new GameEventId(eventGuid)) != true) return false;
        }

        if (ServiceLocator.Get<IBundlesService>(dontWarnIfMissing: true) is { } bundles && !bundles.ShouldShowBundle(id.ToString())) return false;
        if (canBuyMultipleTimes)
            return purchaseInterval > 0 ? TimeLeftUntilAvailable() < 1 : purchaseLimit < 1 || GetPurchaseCount() < purchaseLimit;
        if (requireEvent && !LiveEventRuns()) return false;
        return CurrentSave?.HasPremiumProductBeenBought(id) != true;
    }

    /// <summary>True for a one-time product this player has bought: it can never be bought again.</summary>
    public bool IsBoughtForGood => !canBuyMultipleTimes && CurrentSave?.HasPremiumProductBeenBought(id) == true;

    private bool LiveEventRuns()
    {
        if (eventName == AnniversaryEventName)
        {
            _ = s_anniversaryLogged.Value;
            return false;
        }

        return ServiceLocator.Get<IEventManager>(dontWarnIfMissing: true)?.GetActiveEvents().Any(e => e.eventId == eventName) == true;
    }

    /// <summary>The purchases counted against the limit in its window; 0 without a limit.</summary>
    public int GetPurchaseCount()
    {
        if (purchaseLimit < 1 || CurrentSave is not { } save) return 0;
        return QorFab.IngotBundleIds.Contains(id.ToString()) ? save.GetPremiumShopIngotPurchaseCount(id) : save.GetLimitedOfferSaveData().GetBoughtCount(id);
    }

    /// <summary>Seconds until a timed product can be bought again; below 1 when it can.</summary>
    public long TimeLeftUntilAvailable()
    {
        if (purchaseInterval <= 0 || CurrentSave?.TimeOfPremiumProductPurchase(id) is not { } last) return 0;
        var now = Epoch.Current;
        if (!dailyServerReset) return purchaseInterval - (now - last);
        return Epoch.DaysPassed(last, now) < 1 ? Epoch.SecondsLeftEndOfDay(now) : 0;
    }

    /// <summary>Forgets the product's purchases on this device.</summary>
    public void ResetProductBought() => CurrentSave?.ResetPremiumProductBought(id);

    /// <summary>Merges the backend's record of the product: its price amount, five currency amounts and daily reset.</summary>
    public void ApplyServerOverride(SerializedPremiumShopProduct? serverProduct)
    {
        if (serverProduct == null) return;
        var amount = serverProduct.PriceGems > 0 ? serverProduct.PriceGems
            : serverProduct.PriceCoins > 0 ? serverProduct.PriceCoins
            : serverProduct.PriceKeys > 0 ? serverProduct.PriceKeys
            : (int?)null;
        if (amount is { } taken && price != null) price.amount = taken;
        // A record without contents moves the price and the reset only.
        if (serverProduct.Rewards is { } serverRewards && rewards != null) CopyAmounts(serverRewards, rewards);
        dailyServerReset = serverProduct.DailyServerReset;
        if (serverProduct.FirstTimeRewards is { } first && firstTimeRewards != null) CopyAmounts(first, firstTimeRewards);
    }

    private static void CopyAmounts(Backend.Contracts.Rewards.SerializedRewards from, Items.Grants.Rewards to)
    {
        to.gachaSummons = from.GachaSummons;
        to.xp = from.Xp;
        to.coins = from.Coins;
        to.gems = from.Gems;
        to.endlessDungeonKeys = from.EndlessDungeonKeys;
    }
}
