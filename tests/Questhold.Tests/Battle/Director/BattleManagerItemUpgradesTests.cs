/*
 * Pins how a character set-up turns into a challenge rating and how such a rating is spent on an
 * item's tier and level. The upgrade tests script the recorded tier and level rolls in the world
 * first, then call UpgradeItemTierAndLevel and read back the rating left, the tier and the level.
 * Rolls are fractions while ratings act as percentages, so a rating of 90 beats a roll of 0.5.
 */
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Engine.Logging;
using Questhold.Foundations.Randomness;
using Questhold.Items.Equipment;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Battle.Director;

public sealed class BattleManagerItemUpgradesTests : IDisposable
{
    private readonly LocationWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 4f)]
    [InlineData(2, 5f)]
    [InlineData(5, 6.5f)]
    public void A_set_up_rates_its_base_and_from_level_two_its_rating_per_level_times_the_level(int level, float expected)
    {
        // Levels 0 and 1 leave the base of 4 alone, while level 2 gives 4 + 2 × 0.5 = 5 because
        // the whole level is multiplied.
        var ogre = _world.Monster("Ogre", cr: 4, perLevel: 0.5f);

        Assert.Equal(expected, BattleManager.CalculateCR(new CharacterSetup(ogre, "", level)));
        Assert.Equal(0, BattleManager.CalculateCR(new CharacterSetup()));
    }

    [Fact]
    public void Each_tier_roll_the_rating_wins_divides_it_by_three_and_adds_a_tier_and_levels_follow_the_rest()
    {
        // Rating 90 beats 50 and becomes 30, beats 20 and becomes 10, then loses to 90. Two wins
        // plus the one tier gained without a win lift tier 2 to 5. The remaining 10 beats 5 and 9
        // but not 50, so level 1 rises to 3.
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [0.5f, 0.2f, 0.9f]), (RecordedRandomId.BattleUpgradeItemLevel, [0.05f, 0.09f, 0.5f]));
        using var log = LogCapture.Start();

        var left = BattleManager.UpgradeItemTierAndLevel(2, 90, true, out var tier, out var level);

        Assert.Equal((10f, 5, 3), (left, tier, level));
        Assert.Contains("Upgraded tier: 5, Upgraded level 3", log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    public void A_rating_of_nothing_wins_no_roll_and_the_tier_rises_by_one_to_at_most_twelve(int baseTier, int expected)
    {
        // A roll of 0 must lose against a rating of 0, so a win needs a roll strictly below the
        // rating.
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [0]), (RecordedRandomId.BattleUpgradeItemLevel, [0]));

        BattleManager.UpgradeItemTierAndLevel(baseTier, 0, true, out var tier, out var level);

        Assert.Equal((expected, 1), (tier, level));
    }

    [Fact]
    public void A_trinket_keeps_its_tier_and_its_rating_is_capped_at_fifty_before_the_level_rolls()
    {
        // No tier rolls are scripted because passing false skips them. The zeros beat the capped
        // 50 until the level maximum ends the climb, and level wins leave the returned rating at
        // 50.
        _world.Script((RecordedRandomId.BattleUpgradeItemLevel, [.. Enumerable.Repeat(0f, 40)]));
        using var log = LogCapture.Start();

        var left = BattleManager.UpgradeItemTierAndLevel(1, 500, false, out var tier, out var level);

        Assert.Equal((50f, 1, ItemExp.GetMaxLevel(1)), (left, tier, level));
        Assert.Contains("BattleManager: Upgrading Trinket: Skipping Tier", log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_won_level_roll_never_lifts_the_level_past_a_tier_maximum_of_one()
    {
        // The tier table of this world has no row for tier 0, whose maximum is therefore 1.
        Assert.Equal(1, ItemExp.GetMaxLevel(0));
        _world.Script((RecordedRandomId.BattleUpgradeItemLevel, [.. Enumerable.Repeat(0f, 40)]));

        BattleManager.UpgradeItemTierAndLevel(0, 500, false, out var tier, out var level);

        Assert.Equal((0, 1), (tier, level));
    }

    [Fact]
    public void Level_rolls_that_all_win_stop_at_the_tier_maximum()
    {
        // 101 wins the first tier roll and is divided to 33.7, which then wins every level roll at 0.2.
        var max = ItemExp.GetMaxLevel(4);
        _world.Script((RecordedRandomId.BattleUpgradeItemTier, [.. Enumerable.Repeat(0.99f, 40)]), (RecordedRandomId.BattleUpgradeItemLevel, [.. Enumerable.Repeat(0.2f, 40)]));

        BattleManager.UpgradeItemTierAndLevel(2, 101, true, out var tier, out var level);

        Assert.Equal(4, tier);
        Assert.Equal(max, level);
    }
}
