/*
 * Checks how stats and attributes grow with the level, for heroes, monsters and the curves that
 * write into a given target. GetStatsForLevel and GetAttributesForLevel return a new result and
 * leave the base values alone, while SetStatsForLevel overwrites the stats of its target. The
 * Block and Range helpers build hero blocks and monster ranges with a single value, so each
 * expected number can be worked out by hand.
 */
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class LevelingCurveTests
{
    /// <summary>
    /// Without an increase the block gets no curve at all, and its stats then stay the same at
    /// every level.
    /// </summary>
    private static HeroStatsData Block(float strength, float? increase = null) => new(
        new SerializedFloatCharacterStats(CharacterStat.Strength, strength),
        increase is { } step ? new AdditiveStatsLevelingCurve(new SerializedFloatCharacterStats(CharacterStat.Strength, step)) : null);

    /// <summary>
    /// Level 10 adds nine steps: 3 + 9 * 0.7 = 9.3, read as 9. Levels of 1 and below add none.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(0, 3)]
    [InlineData(-2, 3)]
    [InlineData(1, 3)]
    public void Additive_growth_accumulates_in_single_precision(int level, int expected)
    {
        var curve = new AdditiveStatsLevelingCurve(new SerializedFloatCharacterStats(CharacterStat.Strength, 0.7f));
        var baseStats = new SerializedFloatCharacterStats(CharacterStat.Strength, 3);

        var atLevel = curve.GetStatsForLevel(level, baseStats);

        Assert.Equal(expected, atLevel.Strength);
        // The curve does not record the level it was asked for; whoever needs it must set it.
        Assert.Equal(0, atLevel.Level);
        Assert.Equal(3f, baseStats.StrengthFloat);
    }

    [Fact]
    public void Four_blocks_without_curves_give_their_base_at_every_level()
    {
        // The fractions are summed before rounding: 1 + 2 + 0.5 + 0.5 = 4. Rounding each block
        // down first would give 3.
        var hero = new HeroStats(Block(1), Block(2), Block(0.5f), Block(0.5f));

        Assert.Equal(4, hero.Strength);
        Assert.Equal(1, hero.Level);
        Assert.Equal(4, hero.GetStatsWithLevel(1).Strength);
        Assert.Equal(4, hero.GetStatsWithLevel(20).Strength);
        Assert.Equal(20, hero.GetStatsWithLevel(20).Level);
    }

    [Fact]
    public void Blocks_with_curves_grow_once_per_level_and_the_rest_stay()
    {
        // A hero block takes one step for each level, five at level 5, whereas the additive curve
        // called directly takes one fewer.
        var hero = new HeroStats(Block(1, 1), Block(0), Block(0, 0.5f), Block(2));

        // 1 + 5, 0, 0 + 2.5 and 2 summed in block order; at level 1, 2 + 0 + 0.5 + 2.
        Assert.Equal(10, hero.GetStatsWithLevel(5).Strength);
        Assert.Equal(4, hero.GetStatsWithLevel(1).Strength);
    }

    [Fact]
    public void Hero_stats_need_all_four_blocks()
    {
        Assert.Throws<ArgumentNullException>(() => new HeroStats(Block(1), null!, Block(1), Block(1)));
    }

    private static AdditiveAttributesLevelingCurveWithRanges.Data Range(int min, int max, float hitPoints) =>
        new(min, max, new SerializedFloatCharacterAttributes(CharacterAttribute.HitPoints, hitPoints));

    /// <summary>
    /// A level adds one step for each level below it, and each step uses the range that covers its
    /// number. Level 15 has steps 1 to 14: ten of 2 and four of 5 make 40. Level 11 still ends with
    /// step 10, so it gains 20.
    /// </summary>
    [Theory]
    [InlineData(15, 140)]
    [InlineData(1, 100)]
    [InlineData(0, 100)]
    [InlineData(11, 120)]
    public void Monster_ranges_add_the_covering_range_per_step(int level, int expected)
    {
        var curve = new AdditiveAttributesLevelingCurveWithRanges([Range(1, 10, 2), Range(11, 20, 5)]);
        var monster = new SerializedCharacterAttributes(hitPoints: 100, speed: 7);

        var result = curve.GetAttributesForLevel(level, monster);

        Assert.Equal(expected, result.HitPoints);
        Assert.Equal(7, result.Speed);
        Assert.Equal(100, monster.HitPoints);
    }

    [Fact]
    public void A_step_in_a_gap_takes_the_last_entry_not_the_nearest()
    {
        var curve = new AdditiveAttributesLevelingCurveWithRanges([Range(1, 10, 1), Range(21, 30, 10), Range(31, 40, 100)]);
        var result = curve.GetAttributesForLevel(12, new SerializedCharacterAttributes(hitPoints: 0));
        // Steps 1 to 10 add 1 each; step 11 lies in the gap and takes the last entry (+100).
        Assert.Equal(110, result.HitPoints);
    }

    [Fact]
    public void Overlapping_ranges_resolve_to_the_earliest_entry()
    {
        // Both ranges cover steps 1 to 4, and the earlier one wins with 4 * 1. The later one would
        // give 200, so the order of entries matters.
        var curve = new AdditiveAttributesLevelingCurveWithRanges([Range(1, 10, 1), Range(1, 10, 50)]);
        Assert.Equal(4, curve.GetAttributesForLevel(5, new SerializedCharacterAttributes()).HitPoints);
    }

    [Fact]
    public void A_curve_without_ranges_adds_nothing()
    {
        var curve = new AdditiveAttributesLevelingCurveWithRanges();
        Assert.Equal(9, curve.GetAttributesForLevel(30, new SerializedCharacterAttributes(hitPoints: 9)).HitPoints);
    }

    [Fact]
    public void The_base_attribute_curve_copies_whatever_the_level()
    {
        var authored = new SerializedCharacterAttributes(mana: 5);
        var result = new AttributesLevelingCurveBase().GetAttributesForLevel(40, authored);
        // The result is a separate object, so changing it leaves the authored values as they are.
        Assert.NotSame(authored, result);
        Assert.Equal(5, result.Mana);
    }

    /// <summary>
    /// The third, fifth and sixth stats are 5, 6 and 5 at all three levels tested, while the others
    /// rise.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 4, 5, 4, 6, 5 })]
    [InlineData(10, new[] { 12, 11, 5, 8, 6, 5 })]
    [InlineData(30, new[] { 70, 99, 5, 179, 6, 5 })]
    public void The_programmed_curve_follows_its_power_laws(int level, int[] expected)
    {
        var target = new CharacterStatsBase { Level = 77 };
        new ProgrammedLevelingCurve().SetStatsForLevel(level, target);
        Assert.Equal(expected, Enum.GetValues<CharacterStat>().Select(target.Get).ToArray());
        Assert.Equal(77, target.Level);
    }

    /// <summary>
    /// Levels 8 and 9 match exactly. Level 10 falls back to the first block and does not keep the
    /// one for level 9.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(10, 1)]
    [InlineData(7, 1)]
    public void The_fixed_curve_has_its_own_blocks_for_levels_eight_and_nine(int level, int expected)
    {
        var curve = new FixedLevelingCurve(new FixedCharacterStats(mind: 1), new FixedCharacterStats(mind: 8), new FixedCharacterStats(mind: 9));
        var target = new CharacterStatsBase();
        curve.SetStatsForLevel(level, target);
        Assert.Equal(expected, target.Mind);
    }

    [Fact]
    public void The_keyframe_curve_is_evaluated_at_the_level_and_rounded_half_to_even()
    {
        // A straight line from 0 to 10, so level 3 gives 3. Level 40 lies beyond the last key and
        // holds its value, 10.
        var linear = new KeyframeCurve(new Keyframe(0, 0, 1, 1), new Keyframe(10, 10, 1, 1));
        var curve = new VisualLevelingCurve(linear, new KeyframeCurve(new Keyframe(0, 2.5f)), new KeyframeCurve(),
            linear, linear, linear);
        var target = new CharacterStatsBase();

        curve.SetStatsForLevel(3, target);

        Assert.Equal(3, target.Strength);
        // The single key gives 2.5 at every level, which rounds to the even 2. The curve without
        // keys gives 0.
        Assert.Equal(2, target.Body);
        Assert.Equal(0, target.Focus);
        curve.SetStatsForLevel(40, target);
        Assert.Equal(10, target.Strength);
    }

    [Fact]
    public void The_base_stat_curve_writes_nothing()
    {
        var target = new CharacterStatsBase { Strength = 3 };
        new LevelingCurveBase().SetStatsForLevel(5, target);
        // The additive curve grows stats only through GetStatsForLevel; this call leaves the
        // target unchanged.
        new AdditiveStatsLevelingCurve(new SerializedFloatCharacterStats(CharacterStat.Strength, 1)).SetStatsForLevel(5, target);
        Assert.Equal(3, target.Strength);
    }
}
