/*
 * Checks how the tier tables turn a tier and a level into experience requirements, costs and
 * attribute values. The experience tests read the shipped table or build a small one by hand; most
 * stat tests register equipment in the item world and compare the item's values with sums taken
 * from the table rows. Retuning shipped stat rows therefore leaves those sums valid, while the
 * experience and cost figures are written out and must follow the content. Tests about warnings
 * open a log capture before the lookups they judge.
 */
using System.Text.Json;
using Questhold.Backend.TitleData;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Items.Equipment;
using Questhold.Items.Tiers;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Items.Tiers;

public sealed class ItemTierTablesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so equipment registered in one
    /// test is not carried to the next through this field.
    /// </summary>
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ItemTierExpConfigs Shipped => _world.Library.GameConfig!.ItemTierExpConfigs!;
    private ItemTierStatConfigs ShippedStats => _world.Library.GameConfig!.ItemTierStatConfigs!;

    /// <summary>
    /// Each requirement grows by the level times a fixed step, 50 for tier 1: level 3 is 600 + 3 *
    /// 50 = 750. The last level starts from two levels below and loses one, so level 10 is 2250 +
    /// 10 * 50 - 1 = 2749. Tier 2 follows the same rule with a step of 100.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 500, 600, 750, 950, 1200, 1500, 1850, 2250, 2700, 2749 })]
    [InlineData(2, new[] { 500, 700, 1000, 1400, 1900, 2500, 3200, 4000, 4900, 4999 })]
    public void The_shipped_experience_curve_runs_to_one_less_than_the_step_over_two_levels_below(int tier, int[] requirements)
    {
        Assert.Equal(requirements, Enumerable.Range(1, 10).Select(level => Shipped.GetExpRequirementForLevelUp(tier, level)));
        // The total to the maximum covers levels 1 to 9, since the entry for level 10 leads past
        // the maximum.
        Assert.Equal(requirements[..9].Sum(), Shipped.GetExpRequirementForMaxLevel(tier, 1));
        Assert.Equal(0, Shipped.GetExpRequirementForMaxLevel(tier, 10));
        Assert.Equal(12300, Shipped.GetExpRequirementForMaxLevel(1, 1));
    }

    [Fact]
    public void The_backend_multiplier_scales_each_requirement_truncated()
    {
        // The multiplier reaches the table through a static instance, not an argument, so it must
        // be set before the lookups. Level 3 then gives 750 * 1.5 = 1125, and the total 12300 *
        // 1.5 = 18450.
        BalancingValues.Instance = new PlayFabBalancingValues { weaponXpLevelRequirementMp = 1.5f };

        Assert.Equal(1125, Shipped.GetExpRequirementForLevelUp(1, 3));
        Assert.Equal(18450, Shipped.GetExpRequirementForMaxLevel(1, 1));
    }

    /// <summary>
    /// The shipped table ends at tier 16, so tiers 17, 40 and 99 take that row's values. Being past
    /// the end counts as normal and must leave the log empty.
    /// </summary>
    [Fact]
    public void A_tier_above_the_table_is_served_by_its_last_row_without_a_warning()
    {
        using var log = LogCapture.Start();

        Assert.Equal(Shipped.GetExpRequirementForLevelUp(16, 5), Shipped.GetExpRequirementForLevelUp(40, 5));
        Assert.Equal(10, Shipped.GetMaxLevel(99));
        Assert.Equal(400, Shipped.GetLevelUpCost(17)!.amount);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Zero and negative tiers borrow the first row for experience and costs, but the maximum level
    /// is 1 and not that row's 10. The level required for ascension still comes out as 10.
    /// </summary>
    [Fact]
    public void A_tier_the_table_lacks_falls_back_to_the_first_row_with_its_warnings_and_has_maximum_level_1()
    {
        using var log = LogCapture.Start();

        Assert.Equal(500, Shipped.GetExpRequirementForLevelUp(0, 1));
        Assert.Equal(Shipped.GetExpRequirementForMaxLevel(1, 1), Shipped.GetExpRequirementForMaxLevel(0, 1));
        Assert.Equal(1, Shipped.GetMaxLevel(0));
        Assert.Equal(10, Shipped.GetLevelRequiredForAscension(0));
        Assert.Equal(25, Shipped.GetLevelUpCost(0)!.amount);
        Assert.Equal(250, Shipped.GetAscensionCost(-3)!.amount);

        // The warnings are compared in call order and word for word, including the full stop in
        // the GetMaxLevel text and the missing tier count in the two cost texts.
        Assert.Equal(
        [
            "ExpRequirementForLevelUp: No tier config found for tier: 0 Tier Count: 16 Retuning last or first tier",
            "ExpRequirementForMaxLevel: No tier config found for tier: 0 Tier Count: 16 Retuning last or first tier",
            "GetMaxLevel: No tier config found for tier: 0. Tier Count: 16 Retuning last or first tier",
            "LevelRequiredForAscend: No tier config found for tier: 0 Tier Count: 16 Retuning last or first tier",
            "LevelUpCost: No tier config found for tier: 0 Retuning last or first tier",
            "AscensionCost: No tier config found for tier: -3 Retuning last or first tier",
        ], log.Lines.Select(l => l.Message));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    /// <summary>
    /// The curve's last level looks two levels back, so a row read from JSON needs a maximum level
    /// of at least 3.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    public void A_row_the_curve_cannot_serve_is_refused_as_the_table_is_read(int maxLevel)
    {
        var json = $$"""{ "tiers": [ { "tier": 1, "maxLevel": {{maxLevel}} } ] }""";

        var error = Assert.Throws<JsonException>(() => ContentJson.Deserialize<ItemTierExpConfigs>(json));

        Assert.Contains($"\"maxLevel\" {maxLevel} is below 3", error.Message);
    }

    [Fact]
    public void Short_rows_and_levels_below_1_still_answer_at_once()
    {
        // Building the row in code skips the check made while reading JSON, so the lookups must
        // cope with it themselves and Validate reports it instead.
        var table = new ItemTierExpConfigs([new ItemTierExpConfig(1, maxLevel: 2, baseExpRequirement: 100)]);

        // Levels below 1 count as level 1, so both negative levels give the base of 100. Level 2
        // is this row's last and gives 100 + 2 * 50 - 1 = 199.
        Assert.Equal(100, table.GetExpRequirementForLevelUp(1, -5));
        Assert.Equal(100 + 2 * 50 - 1, table.GetExpRequirementForLevelUp(1, 2));
        Assert.Equal(100, table.GetExpRequirementForMaxLevel(1, -20));
        Assert.NotEmpty(table.Validate());
    }

    [Fact]
    public void The_sword_example_adds_the_steps_at_their_own_tiers_and_the_ascension_bonus()
    {
        var sword = _world.Add(new EquipmentData("test-example-sword", EquipmentType.MainHand)
        {
            tier = 2,
            primaryStats = [CharacterAttribute.Physical],
            secondaryStats = [CharacterAttribute.CriticalRating],
            ascensionStats = [CharacterAttribute.Speed],
        });
        var tier2 = ShippedStats.weaponTiers.Single(r => r.tier == 2);
        var tier3 = ShippedStats.weaponTiers.Single(r => r.tier == 3);

        // One array entry stands for the level reached in each tier, starting at the item's own:
        // 10 in tier 2, then 4 in tier 3 after one ascension.
        var piece = new EquipmentItem(sword, [10, 4]);

        Assert.Equal((3, 4, 1), (piece.Tier, piece.Level, piece.AscensionCount));
        // Level 1 of a tier adds no step, so ten levels give 9 steps and four give 3. The base is
        // taken once, from the starting tier.
        Assert.Equal(tier2.stats[0].baseStat + 9 * tier2.stats[0].statIncrease + 3 * tier3.stats[0].statIncrease, piece.AttributeModifiers.PhysicalPower);
        Assert.Equal(tier2.stats[1].baseStat + 9 * tier2.stats[1].statIncrease + 3 * tier3.stats[1].statIncrease, piece.AttributeModifiers.CriticalRating);
        // The ascension attribute gets the starting tier's bonus plus 3 steps for the levels
        // gained since, at tier 2's second entry and not tier 3's.
        Assert.Equal(tier2.ascensionStatIncrease + 3 * tier2.stats[1].statIncrease, piece.AttributeModifiers.Speed);
    }

    /// <summary>
    /// The halves show the rounding: 5 * 1.7 = 8.5 goes down to 8, and 15 * 1.7 = 25.5 goes up to
    /// 26.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5)]
    [InlineData(5, true, 8)]
    [InlineData(15, true, 26)]
    [InlineData(0, true, 0)]
    public void A_two_hander_gains_1_7_times_the_ascension_increase_rounded_half_to_even(int increase, bool twoHanded, int expected) =>
        Assert.Equal(expected, new ItemTierStatConfig(1, [], increase).GetAscensionStatIncrease(twoHanded));

    [Fact]
    public void Three_or_more_primary_attributes_read_one_entry_each()
    {
        var mace = _world.Add(new EquipmentData("test-three-stat", EquipmentType.MainHand)
        {
            tier = 1,
            primaryStats = [CharacterAttribute.Physical, CharacterAttribute.Spell, CharacterAttribute.Mana],
        });
        var row = ShippedStats.weaponTiers.Single(r => r.tier == 1);

        var piece = new EquipmentItem(mace);

        Assert.Equal([row.stats[0].baseStat, row.stats[1].baseStat, row.stats[2].baseStat],
            new[] { piece.AttributeModifiers.PhysicalPower, piece.AttributeModifiers.SpellPower, piece.AttributeModifiers.Mana });
    }

    [Fact]
    public void A_trinket_has_no_table_values_but_takes_its_level_up_preview_from_the_trinket_rows()
    {
        var trinket = new EquipmentItem(_world.Add(new EquipmentData("test-table-trinket", EquipmentType.Trinket)
        {
            tier = 4,
            primaryStats = [CharacterAttribute.CriticalRating],
        }));
        var row = ShippedStats.trinketTiers.Single(r => r.tier == 4);

        // The table calculation yields nothing for a trinket, yet the preview for 3 levels is 3
        // steps from the trinket row. A preview of zero levels is null, not an empty set.
        Assert.False(ShippedStats.CalculateStats(trinket).HasValue());
        Assert.Equal(3 * row.stats[0].statIncrease, trinket.GetLevelUpAttributeIncrease(3)!.CriticalRating);
        Assert.Null(trinket.GetLevelUpAttributeIncrease(0));
    }

    [Fact]
    public void The_next_ascension_preview_is_the_bonus_for_one_more_ascension_less_the_current_value()
    {
        var axe = new EquipmentItem(_world.Shipped<EquipmentData>("Item_WornAxe_Name"), [10, 10]);
        var row = ShippedStats.weaponTiers.Single(r => r.tier == 1);

        var increase = axe.GetAscensionAttributeIncrease();

        // The amount subtracted is the whole current physical power, base and level steps
        // included, not just the ascension bonus already earned.
        Assert.Equal(row.GetAscensionStatIncrease(false) * 2 - axe.AttributeModifiers.PhysicalPower, increase.PhysicalPower);
    }

    [Fact]
    public void A_missing_stat_row_is_an_error_and_the_values_so_far_stand()
    {
        // Tier 2 is missing between authored tiers 1 and 3.
        var table = new ItemTierStatConfigs(weaponTiers:
        [
            new ItemTierStatConfig(1, [new ItemTierStats(10, 2), new ItemTierStats(4, 1)], 5),
            new ItemTierStatConfig(3, [new ItemTierStats(30, 6), new ItemTierStats(9, 3)], 9),
        ]);
        var piece = new EquipmentItem(_world.Add(new EquipmentData("test-gap", EquipmentType.MainHand) { tier = 1, primaryStats = [CharacterAttribute.Physical] }), [10, 3]);
        // Capture starts after the item is built, so lines logged during its construction cannot
        // upset the single-line check.
        using var log = LogCapture.Start();

        var values = table.CalculateStats(piece);

        // Tier 1 contributes 10 + 9 * 2 = 28. Unlike the experience table, the missing tier 2
        // borrows no neighbouring row, so its steps add nothing.
        Assert.Equal(10 + 9 * 2, values.PhysicalPower);
        Assert.Equal("No tier config found for tier: 2", Assert.Single(log.Lines).Message);
    }
}
