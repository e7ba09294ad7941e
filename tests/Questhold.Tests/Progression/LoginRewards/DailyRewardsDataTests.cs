/*
 * Covers how a board turns a day number into an entry, and how an entry becomes the reward for one
 * cohort. The board tests use entries that carry just their day number, so the returned day shows
 * which entry was picked. The cohort tests use one day with a gacha variant and check when
 * ResolveForCohort applies it.
 */
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Progression.LoginRewards;

namespace Questhold.Tests.Progression.LoginRewards;

public sealed class DailyRewardsDataTests
{
    /// <summary>
    /// Numbering runs on from the unique days into the cycle: Board(7, 3) holds days 1 to 7 and
    /// then 8 to 10.
    /// </summary>
    private static DailyRewardsData Board(int unique, int repeating) => new()
    {
        uniqueDailyRewards = [.. Enumerable.Range(1, unique).Select(d => new DailyRewards { day = d })],
        repeatingRewards = [.. Enumerable.Range(unique + 1, repeating).Select(d => new DailyRewards { day = d })],
    };

    /// <summary>
    /// The expected entries past day 7 follow (day - 8) % 3 + 8: day 11 gives 3 % 3 = 0, entry 8,
    /// and day 13 gives 5 % 3 = 2, entry 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(10, 10)]
    [InlineData(11, 8)]
    [InlineData(13, 10)]
    [InlineData(14, 8)]
    public void Days_past_the_unique_ones_walk_the_cycle(int day, int entryDay)
    {
        // Seven unique days, then the cycle of the entries numbered 8, 9 and 10.
        Assert.Equal(entryDay, Board(7, 3).GetDay(day)!.day);
    }

    [Fact]
    public void A_board_without_a_cycle_is_refused_and_answers_nothing_past_its_unique_days()
    {
        var board = Board(2, 0);
        using var log = LogCapture.Start();

        Assert.Equal(2, board.GetDay(2)!.day);
        Assert.Null(board.GetDay(3));
        Assert.True(log.Contains(LogLevel.Error, "day 3 is past the 2 unique days and the board has no repeating rewards"));
        Assert.Single(board.Validate());
        Assert.Empty(Board(2, 1).Validate());
    }

    [Fact]
    public void A_day_before_the_first_has_no_entry()
    {
        using var log = LogCapture.Start();

        Assert.Null(Board(3, 1).GetDay(0));
        Assert.True(log.Contains(LogLevel.Error, "there is no day 0"));
    }
}

public sealed class DailyRewardsCohortTests
{
    /// <summary>
    /// The variant overrides gems and summons but not coins, so the 100 coins must survive in every
    /// case.
    /// </summary>
    private static DailyRewards Day(bool overrideForGacha) => new()
    {
        day = 1,
        reward = new Rewards { coins = 100, gems = 5 },
        overrideForGacha = overrideForGacha,
        gachaReward = new GachaVariantRewards { overrideGems = true, gems = 0, overrideGachaSummons = true, gachaSummons = 2 },
    };

    [Theory]
    [InlineData(true, true, 100, 0, 2)]
    [InlineData(true, false, 100, 5, 0)]
    [InlineData(false, true, 100, 5, 0)]
    [InlineData(false, false, 100, 5, 0)]
    public void The_summoning_cohort_gets_the_variant_only_where_the_day_overrides(bool usesGacha, bool overrideForGacha, int coins, int gems, int summons)
    {
        var resolved = Day(overrideForGacha).ResolveForCohort(usesGacha);
        Assert.Equal((coins, gems, summons), (resolved.coins, resolved.gems, resolved.gachaSummons));
    }

    [Fact]
    public void The_resolved_reward_is_a_copy_the_board_does_not_share()
    {
        // The flag is off, so this checks the copy on the path where no variant is applied.
        var day = Day(overrideForGacha: false);
        var resolved = day.ResolveForCohort(true);
        resolved.coins = 1;
        Assert.Equal(100, day.reward.coins);
    }
}
