/*
 * Checks the experience tables, which translate between experience and levels. Most tests use the
 * list from Table, where the index is the level: level 2 starts at 100, level 3 at 250 and level 4
 * at 500. The remaining tests cover a cap, scaling, cloning, a missing list and the base table
 * that has a single level.
 */
using Questhold.Stats;

namespace Questhold.Tests.Stats;

public class ExpRequirementTests
{
    /// <summary>
    /// A maxLevel of 0 means no cap, and the highest level is then the last index, 4.
    /// </summary>
    private static ExpRequirementFixed Table(int maxLevel = 0) => new([0, 0, 100, 250, 500], maxLevel);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    [InlineData(499, 3)]
    [InlineData(500, 4)]
    [InlineData(1000000, 4)]
    public void Level_by_exp_counts_an_exact_threshold_as_reached(int exp, int level)
    {
        Assert.Equal(level, Table().GetLevelByExp(exp));
    }

    /// <summary>
    /// The limit must be strictly greater: exactly 100 experience has reached level 2, so the next
    /// goal is 250. At the last threshold nothing is left to reach.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 250)]
    [InlineData(500, ExpRequirementCurveBase.Unreachable)]
    public void The_upper_limit_is_the_next_greater_threshold(int exp, int expected)
    {
        Assert.Equal(expected, Table().GetExpRequiredByExp(exp));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(120, 100)]
    [InlineData(600, 500)]
    public void The_lower_limit_is_the_highest_threshold_reached(int exp, int expected)
    {
        Assert.Equal(expected, Table().GetPreviousExpRequired(exp));
    }

    [Fact]
    public void A_level_beyond_the_list_asks_for_the_last_entry()
    {
        Assert.Equal(4, Table().MaxLevel);
        Assert.Equal(250, Table().GetExpRequiredForLevel(3));
        Assert.Equal(500, Table().GetExpRequiredForLevel(9));
    }

    [Fact]
    public void An_authored_cap_limits_every_lookup()
    {
        var table = Table(maxLevel: 3);
        Assert.Equal(3, table.MaxLevel);
        Assert.Equal(3, table.GetLevelByExp(600));
        // With the cap at 3, the 500 for level 4 is no longer a goal for 260 experience. The
        // lookup by level below still returns that entry.
        Assert.Equal(ExpRequirementCurveBase.Unreachable, table.GetExpRequiredByExp(260));
        Assert.Equal(500, table.GetExpRequiredForLevel(4));
    }

    [Fact]
    public void A_one_entry_table_has_one_level()
    {
        var table = new ExpRequirementFixed([50]);
        // The highest level is 1 even though the only index is 0.
        Assert.Equal(1, table.MaxLevel);
        Assert.Equal(1, table.GetLevelByExp(5000));
        Assert.Equal(50, table.GetExpRequiredByExp(10));
    }

    [Fact]
    public void Scaling_multiplies_every_entry_and_rounds_ties_to_even()
    {
        var table = Table();
        table.ApplyMultiplierToLimits(1.5f);
        Assert.Equal([0, 0, 150, 375, 750], table.ExpRequirements!);

        // 105 * 1.1 = 115.5 goes up to 116 and 135 * 1.1 = 148.5 goes down to 148, each to the
        // even neighbour.
        var ties = new ExpRequirementFixed([105, 135]);
        ties.ApplyMultiplierToLimits(1.1f);
        Assert.Equal([116, 148], ties.ExpRequirements!);
    }

    [Fact]
    public void A_clone_scales_without_touching_the_original()
    {
        var original = Table();
        var clone = original.Clone();
        // Scaling changes the table in place, so a clone that shared its list would also turn the
        // original's 100 into 200.
        clone.ApplyMultiplierToLimits(2);
        Assert.Equal(100, original.GetExpRequiredForLevel(2));
        Assert.Equal(200, clone.GetExpRequiredForLevel(2));
    }

    [Fact]
    public void Without_a_list_the_table_answers_as_written()
    {
        var table = new ExpRequirementFixed();
        table.ApplyMultiplierToLimits(2);
        Assert.Equal(1, table.MaxLevel);
        Assert.Equal(ExpRequirementCurveBase.Unreachable, table.GetExpRequiredForLevel(1));
        Assert.Equal(ExpRequirementCurveBase.Unreachable, table.GetExpRequiredByExp(0));
        // Without a list even the lower limit is Unreachable, while the base table answers 0.
        Assert.Equal(ExpRequirementCurveBase.Unreachable, table.GetPreviousExpRequired(0));
        Assert.Equal(1, table.GetLevelByExp(100));
    }

    [Fact]
    public void The_base_table_is_a_single_level_that_is_never_left()
    {
        var table = new ExpRequirementCurveBase();
        Assert.Equal(1, table.MaxLevel);
        Assert.Equal(1, table.GetLevelByExp(int.MaxValue));
        Assert.Equal(ExpRequirementCurveBase.Unreachable, table.GetExpRequiredByExp(0));
        Assert.Equal(0, table.GetPreviousExpRequired(5));
    }
}
