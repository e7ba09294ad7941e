/*
 * Checks tier, bar, claim, lock, purchase and count results for a ten-tier event worth ten points
 * a tier. A test calls Logic, which writes points and claim counts into the record held by the
 * static DKPManager, loads a fresh BattlePassScreenLogic from it and returns that for its rows and
 * presses to be read. Because the record is static, the constructor and Dispose both replace the
 * whole progress object, so no points carry over between tests.
 */
using Questhold.Backend.Contracts.EventPass;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.EventPass;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>The pass screen's decisions over the cached pass record.</summary>
public sealed class BattlePassScreenLogicTests : IDisposable
{
    /// <summary>
    /// Tier i pays i coins free and i gems premium, except tier 2, whose premium item is left empty
    /// so that the unclaimed count has something to skip.
    /// </summary>
    private readonly EventDefinition _event = new()
    {
        eventId = DKPManager.PassId,
        rewardList = BattlePassRewardList.Create("v1", [.. Enumerable.Range(1, 10).Select(i => new PassRewardLevel { FreeItem = new() { Coins = i }, PremiumItem = i == 2 ? new() : new() { Gems = i } })]),
    };

    public BattlePassScreenLogicTests() => DKPManager.BattlePassProgress = new BattlePassProgress();

    public void Dispose() => DKPManager.BattlePassProgress = new BattlePassProgress();

    /// <summary>
    /// The claim arguments are counts of tiers taken from the bottom up: free: 3 means tiers 1 to 3
    /// are claimed. The record must be filled before Load, and a second call overwrites what an
    /// earlier logic reads.
    /// </summary>
    private BattlePassScreenLogic Logic(int points, int free = 0, int premium = 0, bool isPremium = false)
    {
        var pass = DKPManager.GetBattlePassSaveData(DKPManager.PassId);
        (pass.CurrentDKP, pass.ClaimedFreeRewards, pass.ClaimedPremiumRewards, pass.isPremiumPass) = (points, free, premium, isPremium);
        var logic = new BattlePassScreenLogic();
        logic.Load(_event);
        return logic;
    }

    [Fact]
    public void No_points_reach_no_tier_and_37_points_reach_three_with_the_bar_at_seven_of_ten()
    {
        var none = Logic(0);
        Assert.Equal(0, none.CurrentLevel);
        // The final row is asked for with its flag set, so reaching nothing must beat the special
        // treatment of tier 10.
        Assert.All(Enumerable.Range(1, 10), n => Assert.False(none.Row(n, n == 10).IsClaimable));
        Assert.Equal((0, 10), BattlePassScreenLogic.Bar(0));

        var some = Logic(37);
        Assert.Equal(3, some.CurrentLevel);
        Assert.Equal([true, true, true, false], Enumerable.Range(1, 4).Select(n => some.Row(n, false).IsClaimable));
        Assert.Equal((7, 10), BattlePassScreenLogic.Bar(37));
        Assert.Equal("7 / 10 <material=Viga-Regular SDF DKP>DKP", BattlePassScreenLogic.PointsLabel(7f, 10));
        // With rows 48 apart, two rows lie above tier 3, so the target is 2 * 48 - 2 = 94.
        Assert.Equal((3 - 1) * 48 - 2, some.ScrollTarget);
        // The claim button stands on the reached tier; the lower reached tiers glow.
        Assert.Equal((true, false), (some.Row(3, false).ShowsClaim, some.Row(3, false).ShowsGlow));
        Assert.Equal((false, true), (some.Row(2, false).ShowsClaim, some.Row(2, false).ShowsGlow));
    }

    [Fact]
    public void Points_beyond_the_last_tier_keep_the_final_row_claimable()
    {
        var logic = Logic(250, free: 4);
        // 250 points give 250 / 10 = 25: the level is not clamped to the ten tiers, so code that
        // indexes rows by it must allow for that.
        Assert.Equal(25, logic.CurrentLevel);
        var final = logic.Row(10, finalRow: true);
        Assert.True(final.IsClaimable && final.ShowsClaim);
        Assert.Equal(BattlePassRowAction.Claim, logic.Pressed(10));
    }

    [Fact]
    public void A_lock_shows_only_with_the_premium_pass_above_the_reached_tier_and_never_on_tier_one()
    {
        Assert.All(Enumerable.Range(1, 10), n => Assert.False(Logic(40).Row(n, false).ShowsLock));
        var premium = Logic(40, isPremium: true);
        Assert.Equal([false, false, false, false, true, true], Enumerable.Range(1, 6).Select(n => premium.Row(n, false).ShowsLock));
        Assert.Equal(BattlePassRowAction.BuyTiers, premium.Pressed(7));
        // Tier 7 lies three above the reached tier 4, and those three cost 300.
        Assert.Equal((3, 300), premium.TierPurchase(7));
        // The logics read the one cached record, so each check comes after the record it needs.
        Assert.Equal(BattlePassRowAction.None, Logic(40).Pressed(7));
        Assert.False(Logic(0, isPremium: true).Row(1, false).ShowsLock);
    }

    [Fact]
    public void The_unclaimed_count_skips_empty_rewards_and_is_minus_one_without_an_event()
    {
        Assert.Equal(-1, new BattlePassScreenLogic().UnclaimedRewardsCount);
        Assert.Equal(3, Logic(30).UnclaimedRewardsCount);
        // Premium: tier 2's premium side is empty, so three free and two premium rewards wait.
        Assert.Equal(5, Logic(30, isPremium: true).UnclaimedRewardsCount);
        // The premium count of 3 covers the empty tier 2 as well, since the counter moves by tier
        // and not by item paid.
        Assert.Equal(0, Logic(30, free: 3, premium: 3, isPremium: true).UnclaimedRewardsCount);
        Assert.Equal(BattlePassRowAction.None, Logic(30, free: 3, premium: 3, isPremium: true).Pressed(3));
    }

    [Fact]
    public void The_first_load_does_not_animate_from_zero_and_a_later_one_starts_at_the_points_last_seen()
    {
        var logic = Logic(37);
        Assert.Equal(37, logic.LastSeenDKP);
        // The change goes straight into the cached record. Load then returns the 37 seen before,
        // where the animation starts, and stores 45 for the next time.
        DKPManager.GetBattlePassSaveData(DKPManager.PassId).CurrentDKP = 45;
        Assert.Equal(37, logic.Load(_event));
        Assert.Equal(45, logic.LastSeenDKP);
    }
}
