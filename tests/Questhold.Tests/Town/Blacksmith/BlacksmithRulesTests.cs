/*
 * Covers the blacksmith's rules as plain calculations: price factors, upgrade quotes, the choice
 * of ingots, the ascension check and the grid order. Weapons are registered in an ItemWorld under
 * names of their own, while blacksmith rows and ingot shelves are built by hand, so no service or
 * backend takes part. Most expected numbers depend on where a price is rounded or on which
 * condition is tested first, so a change in either order shows up here.
 */
using Questhold.Economy;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;
using Questhold.Town.Blacksmith;

namespace Questhold.Tests.Town.Blacksmith;

/// <summary>The blacksmith's prices, ingot choice, quotes, ascension prerequisites and grid order, headless over the shipped tier table.</summary>
public sealed class BlacksmithRulesTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The discount is a whole percentage. The default ascension rarity, 2, lets the row ascend
    /// pieces up to Rare.
    /// </summary>
    private static BlacksmithLevelData Row(int level, int discount, int ascensionRarity = 2) =>
        new(level, null, 1, 1, 1, 1, 1, 0, 3, ascensionRarity, discount);

    private static BlacksmithData Smith(params BlacksmithLevelData[] rows) => new(new StructureID(Guid.NewGuid()), rows);

    // An equipment item's rarity follows its tier: tiers 7 to 9 are Rare.
    private EquipmentItem Weapon(int tier, int level = 1, int exp = 0, EquipmentType type = EquipmentType.MainHand)
    {
        // The Guid gives each weapon its own data record, so one test can hold several of the same
        // tier. Experience worth a whole level stays pending, because the level is set separately.
        var data = _world.Add(new EquipmentData("test-weapon-" + Guid.NewGuid(), type) { tier = tier });
        return new EquipmentItem(data, new ItemID(), [level], new ItemExp(level) { Value = exp });
    }

    /// <summary>
    /// The shelf works through three functions: the ingot of a rarity or null, the number owned,
    /// and the experience after the multiplier, cut to a whole number. The owned lookup throws for
    /// a rarity missing from the dictionary, so it may only be asked about an ingot the first
    /// function returned.
    /// </summary>
    private static IngotShelf Shelf(Dictionary<Rarity, (int Exp, int Owned)> ingots, float multiplier = 1f) =>
        new(r => ingots.TryGetValue(r, out var i) ? new IngotData("ingot-" + r, r) { expValue = i.Exp } : null,
            ingot => ingots[ingot.Rarity].Owned,
            raw => (int)(multiplier * raw));

    [Theory]
    [InlineData(CurrencyType.Coin, 40, 0, 0)]
    [InlineData(CurrencyType.Gem, 0, 40, 0)]
    [InlineData(CurrencyType.EndlessDungeonKey, 0, 0, 40)]
    [InlineData(CurrencyType.RealMoney, 0, 0, 0)]
    public void A_price_charges_its_own_currency_and_nothing_for_one_the_blacksmith_cannot_take(CurrencyType type, int coins, int gems, int keys) =>
        Assert.Equal((coins, gems, keys), BlacksmithPricing.Split(new Price(type, 40)));

    [Fact]
    public void Blacksmith_levels_of_0_5_and_5_percent_price_a_level_at_91_and_three_by_ingots_at_273_against_271_directly()
    {
        // Discounts multiply up to the given level: 1 × 0.95 × 0.95 = 0.9025. Level 4's 50 percent
        // is beyond level 3 and stays out, and without a level the factor is 1.
        var smith = Smith(Row(1, 0), Row(2, 5), Row(3, 5), Row(4, 50));
        var factor = BlacksmithPricing.UpgradeFactor(smith, 3);
        Assert.Equal(0.9025f, factor, 4);
        Assert.Equal(1f, BlacksmithPricing.UpgradeFactor(smith, null));

        var item = Weapon(4);
        Assert.Equal(100, item.LevelUpCost!.amount);
        Assert.Equal(91, BlacksmithPricing.LevelPrice(item, factor).amount);
        var threeLevels = ItemExp.GetExpRequiredForLevelUp(4, 1) + ItemExp.GetExpRequiredForLevelUp(4, 2) + ItemExp.GetExpRequiredForLevelUp(4, 3);
        var quote = UpgradeQuote.Of(item, threeLevels, factor);
        // Ingot upgrades round each level up before adding: 100 × 0.9025 = 90.25 becomes 91, and 3
        // × 91 = 273. The direct price below rounds the total once: 300 × 0.9025 = 270.75 becomes
        // 271.
        Assert.Equal((3, 273), (quote.Levels, quote.Cost.amount));

        // Deferred experience leaves the level as it is and makes three levels pending, which are
        // what the direct price charges for.
        item.AddExpDeferred(threeLevels);
        Assert.Equal(271, BlacksmithPricing.DirectLevelUpPrice(item, factor).amount);
        var onePending = Weapon(4, exp: ItemExp.GetExpRequiredForLevelUp(4, 1));
        Assert.Equal(91, BlacksmithPricing.DirectLevelUpPrice(onePending, factor).amount);
    }

    [Fact]
    public void Temple_discounts_of_10_and_10_percent_price_a_500_coin_ascension_at_405()
    {
        // Only entries up to level 2 count: 0.9 × 0.9 = 0.81, and 500 × 0.81 = 405.
        var factor = BlacksmithPricing.Factor([(1, 0.1f), (2, 0.1f), (3, 0.5f)], 2);
        Assert.Equal(0.81f, factor, 4);
        Assert.Equal(405, (new Price(CurrencyType.Coin, 500) * factor).amount);
    }

    [Fact]
    public void The_multiplier_applies_to_the_sum_of_the_chosen_ingots()
    {
        // Two ingots of 3 give 6, and 6 × 1.5 = 9. Multiplying each ingot first would cut 4.5 to 4
        // and give 8.
        var shelf = Shelf(new() { [Rarity.Common] = (3, 5) }, multiplier: 1.5f);
        var choice = new IngotChoice();
        choice.Add(Rarity.Common, 2);
        Assert.Equal(9, shelf.Experience(choice.Entries));
    }

    [Fact]
    public void Quotes_of_no_gain_a_short_gain_and_a_gain_past_the_cap()
    {
        // Level 9 is one below this tier's cap, so the largest possible gain is exactly one level.
        var item = Weapon(4, level: 9);
        var toMax = ItemExp.GetExpRequiredForMaxLevel(4, 9);

        var none = UpgradeQuote.Of(item, 0, 0.9025f);
        Assert.Equal((0, 0, 91, false), (none.ExpGain, none.Levels, none.Cost.amount, none.CanConfirm));

        // One point short of the level gains no level but can still be confirmed, and it is
        // charged the price of one level.
        var shortGain = UpgradeQuote.Of(item, toMax - 1, 0.9025f);
        Assert.Equal((0, 91, true), (shortGain.Levels, shortGain.Cost.amount, shortGain.CanConfirm));

        // Experience past the cap is cut to what the cap needs, so the surplus is not counted as
        // gain.
        var past = UpgradeQuote.Of(item, toMax * 10, 1f);
        Assert.Equal((toMax, 1), (past.ExpGain, past.Levels));

        Assert.False(UpgradeQuote.Of(null, 50, 1f).CanConfirm);
    }

    /// <summary>
    /// With ingots of 10 the total has to exceed the need, not just equal it: a need of 100 keeps
    /// 11, while 95 keeps 10 and 85 keeps 9.
    /// </summary>
    [Theory]
    [InlineData(100, 11)]
    [InlineData(95, 10)]
    [InlineData(85, 9)]
    public void Autofill_keeps_the_fewest_common_ingots_that_still_reach_the_need(int need, int kept)
    {
        var shelf = Shelf(new() { [Rarity.Common] = (10, 15) });
        var choice = new IngotChoice();
        Assert.True(choice.Autofill(shelf, need));
        Assert.Equal(kept, choice[Rarity.Common]);
        Assert.True(choice.ShowsClearAll(shelf));

        // Autofill works as a toggle: once the choice shows "clear all", the same call empties it,
        // restores the default order and returns false.
        Assert.False(choice.Autofill(shelf, need));
        Assert.False(choice.AnyChosen);
        Assert.Equal(IngotChoice.Rarities, choice.Order);
    }

    [Fact]
    public void Autofill_drops_a_heroic_ingot_when_commons_suffice()
    {
        var shelf = Shelf(new() { [Rarity.Common] = (10, 50), [Rarity.Heroic] = (1000, 1) });
        var choice = new IngotChoice();
        choice.Autofill(shelf, 100);
        Assert.Equal((11, 0), (choice[Rarity.Common], choice[Rarity.Heroic]));
        // The heroic ingot stays first in the display order although its count has dropped to
        // zero.
        Assert.Equal(Rarity.Heroic, choice.Order[0]);
    }

    /// <summary>
    /// A remaining need of 35 at 10 each rounds up to 4. With 3 of the 10 owned already chosen, 7
    /// are left to offer. An ingot worth no experience offers the whole stock of 10, and a rarity
    /// missing from the shelf offers 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 35, 4)]
    [InlineData(10, 3, 100, 7)]
    [InlineData(10, 10, 100, 0)]
    [InlineData(0, 0, 100, 10)]
    public void The_slider_offers_the_ingots_needed_and_not_yet_chosen(int exp, int chosen, int remaining, int max)
    {
        var shelf = Shelf(new() { [Rarity.Rare] = (exp, 10) });
        var choice = new IngotChoice();
        choice.Add(Rarity.Rare, chosen);
        Assert.Equal(max, choice.SliderMax(shelf, Rarity.Rare, remaining));
        Assert.Equal(0, choice.SliderMax(shelf, Rarity.Epic, remaining));
    }

    [Fact]
    public void The_ascension_prerequisites_fail_in_their_order()
    {
        var smith = Smith(Row(1, 0, ascensionRarity: -1), Row(2, 0, ascensionRarity: 0), Row(3, 0, ascensionRarity: 2));
        var maxLevel = ItemExp.GetMaxLevel(1);

        var maxed = Weapon(1, level: 1);
        var data = (EquipmentData)maxed.ItemData;
        // The list holds one level more than the allowed ascensions, which marks every ascension
        // as used. The check runs at blacksmith level 1, which ascends nothing, yet the answer is
        // the maximum-ascension message, so that condition is tested before the blacksmith's
        // level.
        var ascended = new EquipmentItem(data, new ItemID(), Enumerable.Repeat(maxLevel, maxed.GetMaxAscensions() + 1), new ItemExp(maxLevel));
        Assert.Equal("#!#Forge_Ascension_MaxAscension#!#", AscensionCheck.Of(ascended, smith, 1).Message);

        // This weapon is at its maximum level, so only the blacksmith's rarity limit can stop it:
        // level 2 allows rarity 0 and Rare needs level 3.
        var rare = Weapon(7, level: ItemExp.GetMaxLevel(7));
        Assert.Equal(Rarity.Rare, rare.Rarity);
        var locked = AscensionCheck.Of(rare, smith, 2);
        Assert.False(locked.CanAscend);
        Assert.Equal(smith.RarityAscensionUnlockLevelString(Rarity.Rare), locked.Message);

        var low = AscensionCheck.Of(Weapon(1, level: maxLevel - 1), smith, 2);
        Assert.False(low.CanAscend);
        Assert.StartsWith("#!#Forge_Ascension_LevelRequirement", low.Message);

        Assert.True(AscensionCheck.Of(Weapon(1, level: maxLevel), smith, 2).CanAscend);
        Assert.False(AscensionCheck.Of(null, smith, 2).CanAscend);
    }

    [Fact]
    public void The_grid_puts_ascendable_then_levelable_then_rarity_type_and_experience_first()
    {
        var maxLevel = ItemExp.GetMaxLevel(1);
        var ascendable = Weapon(1, level: maxLevel);
        var levelable = Weapon(1, exp: ItemExp.GetExpRequiredForLevelUp(1, 1));
        var rareHelmet = Weapon(7, type: EquipmentType.Helmet);
        var rareWeapon = Weapon(7, type: EquipmentType.MainHand);
        var richer = Weapon(1, exp: 20);
        var poorer = Weapon(1, exp: 10);

        // The input is scrambled so that the sort has to earn the result. The levelable piece is
        // Common and still precedes both Rare ones, which shows that a pending level outranks
        // rarity.
        var sorted = new List<ItemBase> { poorer, rareWeapon, richer, levelable, rareHelmet, ascendable };
        sorted.Sort(BlacksmithGridOrder.Instance);
        Assert.Equal([ascendable, levelable, rareHelmet, rareWeapon, richer, poorer], sorted);
    }
}
