/*
 * Draws the offers of a marketplace restock and returns them as save records, which
 * MarketplaceStock then stores with the restock time. The equipment and the general goods have
 * separate entry points, and both first settle the amount of each category and only then pick
 * products. Equipment picks come from the level's pool; a premium one also gets a level roll and
 * usually a tier roll, which together set its discount. No state is kept between calls, so a stock
 * depends only on the tables, the content library and the random draws.
 */
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Consumables;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Items;
using Questhold.Saves.Records.Town;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Town.Marketplace;

// How a stock is built. The order of the draws is part of the behaviour: recorded stocks replay from it.
public sealed partial class MarketplaceData
{
    /// <summary>
    /// The names must match those in equipmentShopSelection, since a name without a match gets no
    /// offers. Reordering the entries changes the draw order.
    /// </summary>
    private static readonly (string Name, EquipmentType Type)[] EquipmentTypes =
    [
        ("Weapons", EquipmentType.MainHand), ("Armor", EquipmentType.Armor), ("Shield", EquipmentType.Offhand), ("Trinket", EquipmentType.Trinket),
    ];

    /// <summary>The equipment stock of a level: its premium offers with rolled levels and tiers, then its coin offers.</summary>
    public List<ProductSaveData> GetNewEquipmentProducts(int marketplaceLevel)
    {
        var result = new List<ProductSaveData>();
        var pool = GetRow(marketplaceLevel)?.ProductPool;
        // A level without a row gives an empty stock before any random draw is made.
        if (pool == null) return result;
        // ToList runs the extra-offer draws of all four categories here, before the first product
        // is picked.
        var amounts = EquipmentTypes.Select(c => Amount(equipmentShopSelection, c.Name)).ToList();
        for (var c = 0; c < EquipmentTypes.Length; c++)
        {
            var (name, type) = EquipmentTypes[c];
            // DrawEquipment returns a full list, so a category's products are all picked before
            // the first of them is rolled. Trinkets skip the tier roll and keep their own tier.
            foreach (var product in DrawEquipment(pool, type, amounts[c]))
                result.Add(PremiumOffer((EquipmentData)product.Item!, marketplaceLevel, rollTier: name != "Trinket"));
        }

        // The coin offers draw their own amounts and products from the same pool, so a piece can
        // appear both as a premium and as a coin offer.
        result.AddRange(GetGoldOnlyEquipmentProducts(marketplaceLevel));
        return result;
    }

    /// <summary>The coin offers of a level's equipment stock, at the marketplace's level and each item's own tier.</summary>
    public List<ProductSaveData> GetGoldOnlyEquipmentProducts(int marketplaceLevel)
    {
        var result = new List<ProductSaveData>();
        var pool = GetRow(marketplaceLevel)?.ProductPool;
        if (pool == null) return result;
        var amounts = EquipmentTypes.Select(c => Amount(equipmentShopSelection, c.Name)).ToList();
        var drawn = new List<WeightedShopProduct>();
        for (var c = 0; c < EquipmentTypes.Length; c++) drawn.AddRange(DrawEquipment(pool, EquipmentTypes[c].Type, amounts[c]));
        var level = Math.Max(1, marketplaceLevel);
        foreach (var product in drawn)
        {
            var item = (EquipmentData)product.Item!;
            result.Add(new EquipmentProductSaveData(Saved(item, level, item.tier), 1, isPremium: false, isFree: false, discount: 0));
        }

        return result;
    }

    /// <summary>The general stock of a level: the free slot, then orbs, consumables, scrolls and materials.</summary>
    public List<ProductSaveData> GetNewGeneralItemProducts(int marketplaceLevel)
    {
        var result = new List<ProductSaveData>();
        var pool = GetRow(marketplaceLevel)?.ProductPool;
        if (pool == null) return result;
        var amounts = GeneralCategories.Select(c => Amount(consumableShopSelection, c)).ToList();

        var eligible = new List<WeightedShopProduct>();
        foreach (var product in pool.ProductPool)
        {
            if (product == null) continue;
            var item = product.Item;
            // Only a missing item is logged. An item that may not appear in the marketplace is
            // dropped silently, as that is a normal setting.
            if (item == null) Log.Error($"[Marketplace] A product of the level {marketplaceLevel} pool names the item '{product.ItemId}', which is not in the content registry; it is left out.");
            else if (item.CanAppearInMarketplace) eligible.Add(product);
        }

        // Orbs come from the whole content library, not from the level's pool, so the pool's
        // weights have no say in them.
        var orbs = (GameLibrary.Instance?.Items ?? []).OfType<OrbData>().Where(o => o.CanAppearInMarketplace).ToList();
        var consumableList = new WeightedShopProductList(eligible.Where(p => p.Item is ConsumableData));
        var scrollList = new WeightedShopProductList(eligible.Where(p => p.Item is ScrollData));
        var materialList = new WeightedShopProductList(eligible.Where(p => p.Item is MaterialData or IngotData));

        // Rolled before the consumables are checked, so this draw is made even when there is
        // nothing to give away.
        var freeRoll = RecordedRandom.Value(RecordedRandomId.MarketplaceFreeSlot);
        if (freeRoll >= 0.5f && consumableList.ProductPool.Count > 0 && consumableList.GetRandom() is { } free)
            result.Add(new GeneralItemProductSaveData(free.ItemId, 1, isPremium: true, isFree: true, discount: 0));

        if (amounts[0] > 0 && orbs.Count == 0)
            Log.Warning($"[Marketplace] The stock asks for {amounts[0]} orbs, but no orb may appear in the marketplace.");
        // The indexes into amounts follow GeneralCategories: 0 orbs, 1 consumables, 2 scrolls, 3
        // materials.
        for (var i = 0; i < amounts[0] && orbs.Count > 0; i++)
        {
            var orb = orbs.GetRandom();
            result.Add(new GeneralItemProductSaveData(orb.ItemDataId, 1, isPremium: orb.IsPremium, isFree: false, discount: 0));
        }

        AddDrawn(consumableList, amounts[1]);
        AddDrawn(scrollList, amounts[2]);
        AddDrawn(materialList, amounts[3]);
        return result;

        void AddDrawn(WeightedShopProductList list, int amount)
        {
            if (list.ProductPool.Count == 0) return;
            for (var i = 0; i < amount; i++)
            {
                // A pick that yields nothing still uses up its turn, so the category may end with
                // fewer offers than its amount.
                if (list.GetRandom() is { } product)
                    result.Add(new GeneralItemProductSaveData(product.ItemId, 1, isPremium: true, isFree: false, discount: 0));
            }
        }
    }

    /// <summary>
    /// The roll row of <paramref name="list"/> for an item: the first row that would reach the tier count (tiers) or
    /// the highest item level (levels), else the row whose open band holds the roll; none, logged, when no band does.
    /// </summary>
    public MarketplaceUpgradeValues? CalculateUpgradeValue(List<MarketplaceUpgradeValues> list, ItemBaseData? item, int marketplaceLevel, bool isTier)
    {
        var itemTier = item?.tier ?? 1;
        var tierCount = GameLibrary.Instance?.GameConfig?.ItemTierExpConfigs?.TierCount ?? 0;
        var maxLevel = ItemExp.GetMaxLevel(tierCount);
        // One draw per call, even when the cap below decides the row and the roll goes unused.
        var roll = RecordedRandom.Value(RecordedRandomId.MarketplaceUpgradeValue);
        var sum = 0f;
        foreach (var row in list)
        {
            // The cap is tested before the band, so row order matters. With 5 tiers, an item of
            // tier 3 takes a row of +2 as soon as the loop reaches it, whatever the roll.
            if (isTier ? itemTier + row.ItemLevel >= tierCount : marketplaceLevel + row.ItemLevel >= maxLevel) return row;
            // With chances 0.7, 0.2 and 0.1, a roll of 0.75 misses the first band and falls in the
            // second, between 0.7 and 0.9.
            if (sum < roll && roll < sum + row.Chance) return row;
            sum += row.Chance;
        }

        Log.Error("Random did not hit anything. This should not happen");
        return null;
    }

    /// <summary>
    /// With a least amount of 2 and 2 possible extras this gives 2 to 4. A missing name gives 0
    /// without a draw; Validate reports it.
    /// </summary>
    private static int Amount(List<MarketplaceSelectionAmount> selection, string name) =>
        selection.Find(s => s.Name == name)?.GetSelectionAmount(withExtras: true) ?? 0;

    private static List<WeightedShopProduct> DrawEquipment(WeightedShopProductList pool, EquipmentType type, int amount)
    {
        var candidates = pool.ProductPool.Where(p => p?.Item is EquipmentData equipment && equipment.EquipmentType == type).ToList();
        // Without candidates no product is drawn for the category.
        if (candidates.Count == 0) return [];
        return new WeightedShopProductList(candidates).GetMultipleRandom(amount, allowDuplicates: false);
    }

    // An offer whose roll found no row is made as if rolled plainly: level and tier unchanged, the price as it is.
    private EquipmentProductSaveData PremiumOffer(EquipmentData item, int marketplaceLevel, bool rollTier)
    {
        var levelRow = CalculateUpgradeValue(equipmentsAndMaterials, item, marketplaceLevel, isTier: false);
        var tierRow = rollTier ? CalculateUpgradeValue(itemTiers, item, marketplaceLevel, isTier: true) : null;
        var level = Math.Max(1, marketplaceLevel + (levelRow?.ItemLevel ?? 0));
        var tier = item.tier + (tierRow?.ItemLevel ?? 0);
        // Each price adjustment is a factor, and their distances from 1 are added, not multiplied:
        // 0.9 and 0.8 give a discount of 0.3. Factors above 1 can make it negative, which raises
        // the price. Validate checks the same sum, so change both together.
        var discount = (1 - (levelRow?.PriceAdjustment ?? 1f)) + (rollTier ? 1 - (tierRow?.PriceAdjustment ?? 1f) : 0f);
        return new EquipmentProductSaveData(Saved(item, level, tier), 1, isPremium: true, isFree: false, discount: discount);
    }

    private static SavedEquipmentItem Saved(EquipmentData item, int level, int tier) =>
        new(item.ItemDataId, new ItemID(), [level], new ItemExp(level), null, tier);
}
