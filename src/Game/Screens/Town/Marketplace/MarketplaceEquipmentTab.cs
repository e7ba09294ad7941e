using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Town;
using Questhold.Screens.Shop;
using Questhold.Town.Marketplace;

namespace Questhold.Screens.Town.Marketplace;

/// <summary>
/// The marketplace's equipment stock: ready-made pieces bought once each, premium offers (rolled level and tier, in
/// their own currencies at a multiple) above normal ones (at the marketplace's level, in coins).
/// </summary>
public sealed class MarketplaceEquipmentTab : MarketplaceStockTab
{
    /// <summary>Where a shortfall offer made here says it came from.</summary>
    public const string ShortfallEntryPoint = "marketplace_equipment";

    protected override string TimerKey => MarketplaceRestock.EquipmentTimer;

    protected override bool GlidesToTop => true;

    protected override string DescriptionKey => "Marketplace_EquipmentShop_Description";

    protected override string EntryPoint => ShortfallEntryPoint;

    protected override IReadOnlyList<ProductSaveData> Offers => Market?.Stock.EquipmentOffers ?? [];

    protected override void Restock() => Market?.Stock.RestockEquipment();

    protected override bool StockIsGone() => Market?.Stock.EquipmentStockIsGone(GameLibrary.Instance) == true;

    protected override bool InPremiumSection(ProductSaveData offer, ItemBase item) => offer.IsPremium;

    protected override (string Title, string Message) GrantFailedTexts(ShopListItem row) => ("Util_Error", "Util_NotEnoughCurrency");

    protected override void Failed(ShopListItem row)
    {
        if (!row.IsDestroyedRow) row.SetQuantityLeft(1, null);
    }

    /// <summary>The piece's level-scaled price for this offer, the premium multiple included; null, logged, when it yields no part.</summary>
    public CompositePrice? GetItemCost(ItemBase item, float discount, bool isPremium)
    {
        if (item is not EquipmentItem equipment) return null;
        var balancing = BalancingValues.Instance;
        var cost = MarketplacePricing.EquipmentCost(equipment.PriceWithLevel, discount, isPremium, Market?.MarketplaceGemValue ?? MarketplaceGemValue.Default,
            a => balancing?.MarketEquipmentPrice(a) ?? a);
        if (cost == null)
        {
            Log.Error($"Couldn't calculate price for: {item.ItemData.DisplayName} ({item.ItemData.ItemDataId})");
            return null;
        }

        return MarketplacePricing.PremiumEquipmentCost(cost, isPremium, GameLibrary.Instance?.GameConfig?.PremiumSelectionPriceMultiplier ?? 1);
    }

    protected override CompositePrice? GetCost(ProductSaveData offer, ItemBase item) => GetItemCost(item, offer.Discount, offer.IsPremium);
}
