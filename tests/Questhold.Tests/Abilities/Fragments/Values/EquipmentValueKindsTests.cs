/*
 * Checks the values that read a character's gear or stats: an equipment attribute from the
 * target's worn piece, an equipment level from the host's, and a stat from the host or a preview
 * record. Blade registers item data in the test's ItemWorld and builds a piece from it, which a
 * hero then wears. Each test binds a value at a chosen level and compares the raw BaseValue with
 * the scaled Value.
 */
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Abilities.Fragments.Values;
using Questhold.Items.Equipment;
using Questhold.Stats;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Abilities.Fragments.Values;

using static BattleFixtures;

public sealed class EquipmentValueKindsTests : IDisposable
{
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The fresh id lets several blades be registered in one world without sharing data. The tier
    /// goes both into the data and into the item built from it.
    /// </summary>
    private EquipmentItem Blade(int tier = 1, int level = 1, params PassiveFragment[] passives) =>
        new(_world.Add(new EquipmentData("test-blade-" + Guid.NewGuid(), EquipmentType.MainHand)
        {
            tier = tier,
            primaryStats = [CharacterAttribute.Physical],
            secondaryStats = [CharacterAttribute.CriticalRating],
            passive = new PassiveBattleAction("blade") { passiveFragments = [.. passives] },
        }), [level], tier);

    [Fact]
    public void An_equipment_attribute_sums_what_the_worn_piece_s_passives_add()
    {
        // Two Spell passives give 5 + 7 = 12. The scripted passive adds nothing, and the 50
        // belongs to another attribute.
        var blade = Blade(passives: [Adds(CharacterAttribute.Spell, 5), new ScriptedPassive(), Adds(CharacterAttribute.Spell, 7), Adds(CharacterAttribute.Physical, 50)]);
        var wearer = Hero(equipped: new EquippedItems { MainHand = blade });
        var value = new EquipmentAttributeFragmentValue { equipment = EquipmentType.MainHand, attribute = CharacterAttribute.Spell, scalingMultiplier = 0.5f };
        // The host is a monster, so the 12 must come from the target's gear. At level 3 the factor
        // is 1 + 0.5 × 2 = 2, which makes 24.
        value.Initialize(Monster(), 3);

        value.Target = wearer;
        Assert.Equal(12, value.BaseValue);
        Assert.Equal(24, value.Value);

        // An empty slot, a target without gear and no target at all each read as 0 and do not
        // throw.
        value.equipment = EquipmentType.Offhand;
        Assert.Equal(0, value.Value);
        value.Target = Monster();
        Assert.Equal(0, value.Value);
        value.Target = null;
        Assert.Equal(0, value.Value);
    }

    [Theory]
    [InlineData(EquipmentLevelFragmentValue.LevelType.Tier, 11)]
    [InlineData(EquipmentLevelFragmentValue.LevelType.Level, 5)]
    [InlineData(EquipmentLevelFragmentValue.LevelType.Rarity, 4)] // Epic, counted from Common 1
    public void An_equipment_level_reads_the_host_s_worn_piece(EquipmentLevelFragmentValue.LevelType type, int expected)
    {
        var host = Hero(equipped: new EquippedItems { MainHand = Blade(tier: 11, level: 5) });
        var value = new EquipmentLevelFragmentValue { equipment = EquipmentType.MainHand, type = type, multiplier = 2f };
        // Level 1 keeps level scaling out, so Value is just the multiplier times the number read.
        value.Initialize(host, 1);

        Assert.Equal(expected, value.BaseValue);
        Assert.Equal(2 * expected, value.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_equipment_level_for_an_empty_slot_reads_1(bool withEquipment)
    {
        // Gear with an empty slot and a host built without gear give the same answer. It is 1
        // here, unlike the equipment attribute, which reads 0.
        var host = withEquipment ? Hero(equipped: new EquippedItems()) : Monster();
        var value = new EquipmentLevelFragmentValue { equipment = EquipmentType.Helmet, multiplier = 2f, scalingMultiplier = 0.5f };
        value.Initialize(host, 2);

        Assert.Equal(1, value.BaseValue);
        Assert.Equal(2, value.Value); // round(2 + 0.5), to the even 2
    }

    [Fact]
    public void A_stat_value_reads_the_host_s_stats_and_then_a_preview_record()
    {
        var host = Hero();
        var mind = host.GetStat(CharacterStat.Mind);
        var value = new StatFragmentValue { stat = CharacterStat.Mind, multiplier = 2f, scalingMultiplier = 0.25f };

        value.Initialize(host, 3);
        // A Mind of 0 would satisfy the later comparisons whatever the factor was, so the test
        // first makes sure it is positive.
        Assert.True(mind > 0);
        Assert.Equal(mind, value.BaseValue);
        // At level 3 the factor is 2 + 0.25 × 2 = 2.5.
        Assert.Equal((int)MathF.Round(2.5f * mind, MidpointRounding.ToEven), value.Value);

        // Without a stats record the preview still reads the host, now at level 1; with one, the
        // record's 4 replaces the host's Mind and gives 2 × 4 = 8.
        value.Sample(null, null, 1);
        Assert.Equal(2 * mind, value.Value);
        value.Sample(new CharacterStatsBase { Mind = 4 }, null, 1);
        Assert.Equal(8, value.Value);
    }
}
