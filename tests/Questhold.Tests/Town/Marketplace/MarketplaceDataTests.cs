/*
 * Checks how a marketplace rolls its stock: how many offers per category, which products, which
 * level and tier upgrades, and which free slot. Most tests load a fake recorder with chosen draws
 * through Play, build a small market with Market, and compare the offers with those the draws must
 * give. Draws are queued per random id, so within one id their order has to match the order in
 * which the code rolls. Where FreshDraws is asserted to be 0, the stock must not have rolled more
 * often than the test provided for.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Saves.Records.Town;
using Questhold.Tests.TestSupport;
using Questhold.Town.Marketplace;
using Questhold.Town.Structures;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Tests.Town.Marketplace;

public sealed class MarketplaceDataTests : IDisposable
{
    /// <summary>
    /// A row holds the increase, its chance and its price multiplier. The chances stack up in row
    /// order, so the bands are 0 to 0.6, 0.6 to 0.9 and 0.9 to 1.
    /// </summary>
    private static readonly MarketplaceUpgradeValues[] LevelRolls = [new(0, 0.6f, 1f), new(1, 0.3f, 1.15f), new(2, 0.1f, 1.3f)];
    private static readonly MarketplaceUpgradeValues[] TierRolls = [new(0, 0.85f, 1f), new(1, 0.15f, 1.25f)];

    private readonly ItemWorld _world = new();
    private readonly FakeReplayRecorder _recorder = new();

    /// <summary>
    /// The recorder is a static field, while xUnit builds a new instance of the class for each test
    /// case, so each case starts by putting its own recorder in place.
    /// </summary>
    public MarketplaceDataTests() => RecordedRandom.recorder = _recorder;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single makes a misspelt or ambiguous name throw here instead of giving a wrong item to the
    /// test.
    /// </summary>
    private ItemBaseData Item(string name) => _world.Library.Items.Single(i => i.name.key == $"Item_{name}_Name");

    private WeightedShopProduct Product(string name, double weight = 1) => new(Item(name).itemDataId, weight);

    /// <summary>
    /// Each id may appear once per call, since ToDictionary throws on a repeated key.
    /// </summary>
    private void Play(params (RecordedRandomId Id, float[] Values)[] draws) =>
        _recorder.StartPlayback(draws.ToDictionary(d => d.Id, d => (IEnumerable<float>)d.Values));

    /// <summary>
    /// The market has one level row, so a test asks for stock at the same level it passes here.
    /// Amounts are matched to the categories by index, and maxExtra 0 fixes the number of offers
    /// without extra draws.
    /// </summary>
    private static MarketplaceData Market(int level, IEnumerable<WeightedShopProduct> pool, int[] equipmentAmounts, int[]? generalAmounts = null) => new(
        new StructureID(Guid.NewGuid()),
        [new MarketplaceLevelData(level, null, 28800, 0, new WeightedShopProductList(pool))],
        LevelRolls, TierRolls,
        MarketplaceData.EquipmentCategories.Select((n, i) => new MarketplaceSelectionAmount(n, equipmentAmounts[i], maxExtra: 0)),
        MarketplaceData.GeneralCategories.Select((n, i) => new MarketplaceSelectionAmount(n, generalAmounts?[i] ?? 0, maxExtra: 0)));

    /// <summary>
    /// Flattens an equipment offer into values that can be compared: item id, level, tier, discount
    /// and premium flag. The discount is rounded because subtracting multipliers such as 1.15
    /// leaves float noise, and Single also checks that the item has exactly one level entry.
    /// </summary>
    private static (string, int, int, float, bool) Describe(ProductSaveData offer)
    {
        var equipment = (EquipmentProductSaveData)offer;
        return (equipment.Item!.DataId!.ToString(), equipment.Item.Levels.Single(), equipment.Item.Tier, MathF.Round(equipment.Discount, 4), equipment.IsPremium);
    }

    [Fact]
    public void An_amount_is_its_least_plus_one_for_each_extra_draw_below_its_chance()
    {
        var amount = new MarketplaceSelectionAmount("Weapons", 3);
        // Each amount uses two draws against a chance of 0.15. The pairs give 3 + 0, 3 + 1, 3 + 2
        // and 3 + 0, the last because a draw equal to the chance does not count.
        Play((RecordedRandomId.MarketplaceExtra, [0.2f, 0.9f, 0.1f, 0.5f, 0.1f, 0.149f, 0.15f, 0.15f]));

        Assert.Equal([3, 4, 5, 3], Enumerable.Range(0, 4).Select(_ => amount.GetSelectionAmount(withExtras: true)));
        Assert.Equal(3, amount.GetSelectionAmount(withExtras: false));
    }

    [Fact]
    public void Three_with_two_extras_of_fifteen_percent_come_as_3_4_and_5_in_their_shares()
    {
        // Every pair from an even grid of 100 rolls, so the shares are exact.
        var grid = Enumerable.Range(0, 100).Select(i => (i + 0.5f) / 100f).ToArray();
        Play((RecordedRandomId.MarketplaceExtra, [.. grid.SelectMany(a => grid.SelectMany(b => new[] { a, b }))]));
        var amount = new MarketplaceSelectionAmount("Armor", 3);

        var counts = Enumerable.Range(0, 10000).Select(_ => amount.GetSelectionAmount(true)).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        // 15 of the 100 grid rolls lie below 0.15, so of 10000 pairs 85 × 85 = 7225 have no extra,
        // 2 × 15 × 85 = 2550 have one and 15 × 15 = 225 have two.
        Assert.Equal(new Dictionary<int, int> { [3] = 7225, [4] = 2550, [5] = 225 }, counts);
    }

    [Theory]
    [InlineData(0.5f, 0, 0)]
    [InlineData(0.7f, 0, 1)]
    [InlineData(0.95f, 0, 2)]
    [InlineData(0.95f, 9, 1)]
    [InlineData(0.1f, 9, 0)]
    [InlineData(0.1f, 10, 0)]
    public void A_level_roll_takes_the_open_band_it_lands_in_unless_a_row_reaches_the_cap_first(float roll, int marketplaceLevel, int row)
    {
        var market = Market(1, [], [0, 0, 0, 0]);
        Play((RecordedRandomId.MarketplaceUpgradeValue, [roll]));

        // Rows are tried in order. At level 9 a roll of 0.95 passes row 0, but row 1 would bring
        // the level to 10, the cap, so the walk ends there and row 2 is not reached. At level 10
        // row 0 is already at the cap.
        Assert.Same(LevelRolls[row], market.CalculateUpgradeValue([.. LevelRolls], Item("RustySword"), marketplaceLevel, isTier: false));
    }

    [Theory]
    [InlineData(0.1f, 1, 0)]
    [InlineData(0.9f, 1, 1)]
    [InlineData(0.95f, 15, 1)]
    [InlineData(0.1f, 16, 0)]
    public void A_tier_roll_takes_the_first_row_that_reaches_the_last_tier(float roll, int itemTier, int row)
    {
        var market = Market(1, [], [0, 0, 0, 0]);
        var item = new EquipmentData("tiered", EquipmentType.MainHand) { tier = itemTier };
        Play((RecordedRandomId.MarketplaceUpgradeValue, [roll]));

        // For tiers the item's own tier is the starting point, not the marketplace level. The
        // bands are 0 to 0.85 and 0.85 to 1, so 0.1 gives row 0 and 0.9 gives row 1.
        Assert.Same(TierRolls[row], market.CalculateUpgradeValue([.. TierRolls], item, 1, isTier: true));
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void A_roll_on_a_band_edge_finds_no_row_and_says_so(float roll)
    {
        // Bands exclude both ends: 0.6 lies between rows 0 and 1, and 0 is the lower end of row 0.
        // Level 1 is far from the cap, so no row is taken that way either.
        var market = Market(1, [], [0, 0, 0, 0]);
        Play((RecordedRandomId.MarketplaceUpgradeValue, [roll]));
        using var log = LogCapture.Start();

        Assert.Null(market.CalculateUpgradeValue([.. LevelRolls], Item("RustySword"), 1, isTier: false));
        Assert.True(log.Contains(LogLevel.Error, "Random did not hit anything. This should not happen"));
    }

    [Fact]
    public void An_equipment_stock_rolls_its_premium_offers_then_adds_plain_coin_offers()
    {
        var market = Market(3, [Product("RustySword"), Product("WornAxe"), Product("WornPlate"), Product("WoodenBuckler"), Product("WornRing"), Product("WornHelm", 50)],
            equipmentAmounts: [1, 1, 0, 1]);
        // The first three product draws pick the premium axe, plate and ring, the last three the
        // plain offers. The axe uses two upgrade rolls, 0.7 for a level and 0.9 for a tier, and
        // its surcharges add up: 0.15 + 0.25 gives a discount of -0.4. The plate uses 0.6 and 0.5,
        // and the ring just 0.95, for two levels at -0.3.
        Play(
            (RecordedRandomId.MarketplaceMultipleRandom, [0.9f, 0.5f, 0.3f, 0.1f, 0.5f, 0.5f]),
            (RecordedRandomId.MarketplaceUpgradeValue, [0.7f, 0.9f, 0.6f, 0.5f, 0.95f]));
        using var log = LogCapture.Start();

        var stock = market.GetNewEquipmentProducts(3);

        Assert.Equal(
        [
            (Item("WornAxe").itemDataId.ToString(), 4, 2, -0.4f, true),
            // The level roll landed on a band's edge: offered as if rolled plainly.
            (Item("WornPlate").itemDataId.ToString(), 3, 1, 0f, true),
            (Item("WornRing").itemDataId.ToString(), 5, 1, -0.3f, true),
            (Item("RustySword").itemDataId.ToString(), 3, 1, 0f, false),
            (Item("WornPlate").itemDataId.ToString(), 3, 1, 0f, false),
            (Item("WornRing").itemDataId.ToString(), 3, 1, 0f, false),
        ], stock.Select(Describe));
        Assert.All(stock, o => Assert.Equal((1, false, 1), (o.PurchaseLimit, o.IsFree, o.PurchasesLeft)));
        // Product ids must differ even where the same item is offered twice, as the plate and the
        // ring are.
        Assert.Equal(stock.Count, stock.Select(o => o.ProductId).Distinct().Count());
        Assert.Equal(0, _recorder.FreshDraws);
        Assert.Equal(1, log.Count(LogLevel.Error, "Random did not hit anything"));
    }

    [Fact]
    public void A_category_with_fewer_candidates_offers_each_once_and_one_with_none_draws_nothing()
    {
        // Three weapons and two armour pieces are asked for, but the pool has just two weapons.
        // The number of draws follows the amount asked for, so the third weapon draw is made and
        // adds no offer.
        var market = Market(2, [Product("RustySword"), Product("WornAxe")], equipmentAmounts: [3, 2, 0, 0]);
        _recorder.StartRecording();

        var stock = market.GetGoldOnlyEquipmentProducts(2);

        Assert.Equal(2, stock.Count);
        Assert.Equal(2, stock.Select(o => ((EquipmentProductSaveData)o).Item!.DataId).Distinct().Count());
        // Three draws for the weapons, none for the armour that has no candidate.
        Assert.Equal(3, _recorder.RecordedValues[RecordedRandomId.MarketplaceMultipleRandom].Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Coin_offers_of_the_lowest_levels_are_at_item_level_one(int level)
    {
        var market = Market(level, [Product("RustySword")], equipmentAmounts: [1, 0, 0, 0]);

        var offer = (EquipmentProductSaveData)market.GetGoldOnlyEquipmentProducts(level).Single();

        // Coin offers take the marketplace level as item level, but not below 1, so level 0 also
        // gives 1.
        Assert.Equal([1], offer.Item!.Levels);
        Assert.Equal(1, offer.Item.Exp.Level);
        Assert.Null(offer.Item.Orbs);
    }

    [Fact]
    public void A_draw_without_replacement_gives_each_product_once_in_draw_order()
    {
        var pool = new WeightedShopProductList([Product("RustySword"), Product("WornAxe"), Product("WornPlate", 2)]);
        // With weights 1, 1 and 2, a roll of 0.99 lands on the last product left: 3.96 of 4 is the
        // plate, 1.98 of 2 the axe, then the sword remains.
        Play((RecordedRandomId.MarketplaceMultipleRandom, [0.99f, 0.99f, 0.99f]));

        var drawn = pool.GetMultipleRandom(3, allowDuplicates: false);

        // The slice cuts "Item_" and "_Name", five characters each, from the name key.
        Assert.Equal(["WornPlate", "WornAxe", "RustySword"], drawn.Select(p => p.Item!.name.key![5..^5]));
        Assert.Empty(pool.GetMultipleRandom(0, false));
    }

    [Fact]
    public void A_general_stock_comes_as_free_slot_orbs_consumables_scrolls_and_materials()
    {
        var market = Market(1, [Product("HealingDraught"), Product("ManaTonic"), Product("ScrollFireball"), Product("FadedScroll", 100), Product("IronScrap"), Product("IronIngot")],
            equipmentAmounts: [0, 0, 0, 0], generalAmounts: [1, 2, 1, 1]);
        var firstOrb = _world.Library.Items.OfType<OrbData>().First(o => o.CanAppearInMarketplace);
        // The free slot comes at 0.5 and takes the draught with 0.2. The two rolls of 0.9 both
        // give the tonic, so consumables may repeat. At 0.5 the scroll of weight 100 would win if
        // it were a candidate, yet the fireball scroll is expected.
        Play(
            (RecordedRandomId.MarketplaceFreeSlot, [0.5f]),
            (RecordedRandomId.MarketplaceRandom, [0.2f, 0.9f, 0.9f, 0.5f, 0.9f]),
            (RecordedRandomId.ListGetRandom, [0f]));

        var stock = market.GetNewGeneralItemProducts(1).Cast<GeneralItemProductSaveData>().ToList();

        Assert.Equal(
        [
            (Item("HealingDraught").itemDataId, true, true),
            (firstOrb.itemDataId, firstOrb.IsPremium, false),
            (Item("ManaTonic").itemDataId, true, false),
            (Item("ManaTonic").itemDataId, true, false),
            (Item("ScrollFireball").itemDataId, true, false),
            (Item("IronIngot").itemDataId, true, false),
        ], stock.Select(o => (o.ItemId, o.IsPremium, o.IsFree)));
        Assert.All(stock, o => Assert.Equal((1, 0f), (o.PurchaseLimit, o.Discount)));
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Fact]
    public void The_free_slot_is_rolled_even_without_consumables_and_comes_only_from_one_half_up()
    {
        var noConsumables = Market(1, [Product("IronScrap")], [0, 0, 0, 0], [0, 0, 0, 0]);
        var withConsumables = Market(1, [Product("HealingDraught")], [0, 0, 0, 0], [0, 0, 0, 0]);
        // The first market must use up the 0.9 although it has nothing to give away. If it skipped
        // the roll, the second market would get 0.9 and offer a free draught.
        Play((RecordedRandomId.MarketplaceFreeSlot, [0.9f, 0.49f]));

        Assert.Empty(noConsumables.GetNewGeneralItemProducts(1));
        Assert.Empty(withConsumables.GetNewGeneralItemProducts(1));
        Assert.Equal(0, _recorder.FreshDraws);
    }

    [Fact]
    public void A_recorded_stock_comes_again_from_its_draws()
    {
        var market = (MarketplaceData)_world.Library.GetStructureData(Structure.Marketplace)!;
        _recorder.StartRecording();
        var equipment = market.GetNewEquipmentProducts(3);
        var general = market.GetNewGeneralItemProducts(3);

        // Playback hands the recorded draws back, so equipment and general stock are asked for at
        // the same level and in the same order as before.
        _recorder.StartPlayback();
        var replayedEquipment = market.GetNewEquipmentProducts(3);
        var replayedGeneral = market.GetNewGeneralItemProducts(3);

        Assert.NotEmpty(equipment);
        Assert.Equal(equipment.Select(Describe), replayedEquipment.Select(Describe));
        Assert.Equal(general.Cast<GeneralItemProductSaveData>().Select(o => (o.ItemId, o.IsPremium, o.IsFree)),
            replayedGeneral.Cast<GeneralItemProductSaveData>().Select(o => (o.ItemId, o.IsPremium, o.IsFree)));
        Assert.Equal(0, _recorder.FreshDraws);
    }
}
