using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop;
using Questhold.Screens.Town.Structures;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Town.Marketplace;

/// <summary>
/// The marketplace's general goods: orbs, consumables, scrolls and materials, sometimes with one free offer, each
/// bought once per stock at a price that rises with every repeat purchase. A free offer left puts a badge on the
/// marketplace building and, while another tab shows, on this tab's button.
/// </summary>
public sealed class MarketplaceGeneralItemsTab : MarketplaceStockTab
{
    /// <summary>Where a shortfall offer made here says it came from.</summary>
    public const string ShortfallEntryPoint = "marketplace_general_items";

    protected override string TimerKey => MarketplaceRestock.GeneralItemsTimer;

    protected override string DescriptionKey => "Marketplace_GeneralShop_Description";

    protected override string EntryPoint => ShortfallEntryPoint;

    protected override IReadOnlyList<ProductSaveData> Offers => Market?.Stock.GeneralItemOffers ?? [];

    public override void Initialize(StructureCanvasBase parentCanvas)
    {
        base.Initialize(parentCanvas);
        RefreshStock(false);
        UpdateFreeItemNotification();
    }

    protected override void Restock()
    {
        if (Market?.Stock.RestockGeneralItems() == true) UpdateFreeItemNotification();
    }

    protected override bool StockIsGone() => Market?.Stock.GeneralItemStockIsGone(GameLibrary.Instance) == true;

    protected override bool InPremiumSection(ProductSaveData offer, ItemBase item) => item.ItemData.isPremium;

    protected override (string Title, string Message) GrantFailedTexts(ShopListItem row) =>
        row.IsFree ? ("Util_Error", "Util_Unavailable") : ("Util_Currency_Error", "Util_NotEnoughCurrency");

    protected override CompositePrice? GetCost(ProductSaveData offer, ItemBase item) =>
        offer is GeneralItemProductSaveData general ? GetItemCost(general) : null;

    /// <summary>The offer's price after its purchases so far; null, logged, when the definition's price has no part.</summary>
    public CompositePrice? GetItemCost(GeneralItemProductSaveData offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (GameLibrary.Instance?.GetItemById(offer.ItemId) is not { } data) return null;
        var balancing = BalancingValues.Instance;
        var cost = MarketplacePricing.GeneralItemCost(data.Price, data.isPremium, offer.PurchaseCount, offer.Discount,
            Market?.MarketplaceGemValue ?? MarketplaceGemValue.Default, a => balancing?.MarketConsumablePrice(a) ?? a);
        if (cost == null) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1}) has no price set", data.DisplayName, data.ItemDataId));
        return cost;
    }

    protected override void Bought(ShopListItem row, ProductSaveData? offer)
    {
        base.Bought(row, offer);
        if (row.IsFree)
        {
            UpdateFreeItemNotification();
            return;
        }

        if (!row.IsDestroyedRow && offer is GeneralItemProductSaveData general) row.SetCost(GetItemCost(general));
    }

    /// <summary>The free offers left, as the marketplace building's badge and its button-bar badge.</summary>
    public void UpdateFreeItemNotification()
    {
        var count = Market?.Stock.FreeOffersLeft ?? 0;
        if (ServiceLocator.Get<ITownBuildingView>(dontWarnIfMissing: true)?.GetStructureByType(Structure.Marketplace) is not { } building) return;
        building.SetNotificationCount(count);
        building.SetButtonBarNotificationCount(count);
    }

    /// <summary>The badge shows 1 while the tab is not selected and a free offer is left, else 0.</summary>
    public override void UpdateButtonNotifications(bool isSelected, CountBadge? notifier) =>
        notifier?.SetCount(!isSelected && (Market?.Stock.FreeOffersLeft ?? 0) > 0 ? 1 : 0);
}
