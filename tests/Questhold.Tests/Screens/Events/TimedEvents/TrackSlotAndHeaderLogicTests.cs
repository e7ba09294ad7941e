/*
 * Checks the values that TrackSlotLogic and TrackHeaderLogic work out for an event track: a slot's
 * look and reward text, and the header's buy button, tier points and recurring reward. Each test
 * passes plain inputs to one static method and compares the result, so no screen is built. xUnit
 * makes a new instance for every test case, so the constructor and Dispose start and end the test
 * game around each row. The reward tests also capture the log, because a bundle with several
 * rewards, or none, still gives a result and reports the problem there.
 */
using Questhold.Engine.Logging;
using Questhold.Items.Grants;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>What a track slot shows of its status and its reward, and the track header's buy button and recurring reward.</summary>
public sealed class TrackSlotAndHeaderLogicTests : IDisposable
{
    public TrackSlotAndHeaderLogicTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// In these rows a current slot gets a white tier label whatever its status, but next-up also
    /// needs the slot not to be locked. Shake follows Available alone, while shine needs Available
    /// and current together.
    /// </summary>
    [Theory]
    // status, current → check, next-up, shine, shake, tier colour, tier alpha, icon dimmed, amount alpha, disabled background
    [InlineData(RewardStatus.Locked, false, false, false, false, false, TierLabelColor.Locked, 1f, true, 0.5f, true)]
    [InlineData(RewardStatus.Locked, true, false, false, false, false, TierLabelColor.White, 1f, true, 0.5f, true)]
    [InlineData(RewardStatus.Unavailable, false, false, false, false, false, TierLabelColor.Default, 1f, false, 1f, false)]
    [InlineData(RewardStatus.Unavailable, true, false, true, false, false, TierLabelColor.White, 1f, false, 1f, false)]
    [InlineData(RewardStatus.Available, false, false, false, false, true, TierLabelColor.Default, 1f, false, 1f, false)]
    [InlineData(RewardStatus.Available, true, false, true, true, true, TierLabelColor.White, 1f, false, 1f, false)]
    [InlineData(RewardStatus.Claimed, false, true, false, false, false, TierLabelColor.Default, 0.5f, true, 0.5f, false)]
    public void A_slot_s_look_follows_its_status_and_whether_it_is_current(RewardStatus status, bool current, bool check, bool nextUp, bool shine, bool shake,
        TierLabelColor color, float tierAlpha, bool dimmed, float amountAlpha, bool disabled)
    {
        // The placement stays at Middle because the offsets it drives have their own test below.
        // The tuple keeps the order of the parameters, so a row can be read straight across.
        var v = TrackSlotLogic.Visuals(status, current, SlotPlacement.Middle);
        Assert.Equal((check, nextUp, shine, shake, color, tierAlpha, dimmed, amountAlpha, disabled),
            (v.Checkmark, v.NextUp, v.ShineAndPulse, v.Shake, v.TierColor, v.TierAlpha, v.IconDimmed, v.AmountAlpha, v.DisabledBackground));
    }

    [Theory]
    [InlineData(SlotPlacement.Left, -1f, 0f)]
    [InlineData(SlotPlacement.Middle, 0f, 1f)]
    [InlineData(SlotPlacement.Right, 1f, 2f)]
    public void The_icon_leans_with_the_placement_and_the_check_mark_one_further_right(SlotPlacement placement, float icon, float check)
    {
        // Claimed is the status that shows the check mark. Its offset is the icon's plus one: Left
        // gives -1 and 0, Right gives 1 and 2.
        var v = TrackSlotLogic.Visuals(RewardStatus.Claimed, false, placement);
        Assert.Equal((icon, check), (v.IconX, v.CheckmarkX));
    }

    /// <summary>
    /// The first text is more than a label: a name that starts with "several" makes the test expect
    /// the error about multiple rewards. That row holds 900 coins and one summon, and the summon
    /// wins with x1 because the order of kinds decides, not the amount.
    /// </summary>
    public static TheoryData<string, Rewards, string?, string> Cases => new()
    {
        { "summons first", new Rewards { gachaSummons = 2 }, "GachaSummon", "x2" },
        { "coins", new Rewards { coins = 400 }, "Coin", "x400" },
        { "gems", new Rewards { gems = 25 }, "Gem", "x25" },
        { "keys", new Rewards { endlessDungeonKeys = 1 }, "EndlessDungeonKey", "x1" },
        { "experience as a plain number", new Rewards { xp = 50 }, "xp", "50" },
        { "an unlock without a count", new Rewards { characterUnlocks = [new CharacterUnlock()] }, "unlock", "" },
        { "several show the first by the order", new Rewards { coins = 900, gachaSummons = 1 }, "GachaSummon", "x1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_slot_shows_its_reward_by_the_first_case_that_applies(string name, Rewards rewards, string? icon, string amount)
    {
        using var log = LogCapture.Start();
        Assert.Equal(new SlotReward(icon, amount), TrackSlotLogic.Reward(rewards, new TrackPhaseLogicTests.SlotIcons()));
        // Compares both ways: the error must be there for the "several" row and absent for the
        // rows with a single reward.
        Assert.Equal(name.StartsWith("several", StringComparison.Ordinal), log.Contains(LogLevel.Error, "Event track display does not support multiple rewards in one slot"));
    }

    [Fact]
    public void An_empty_bundle_keeps_the_template_and_is_logged()
    {
        using var log = LogCapture.Start();
        Assert.Null(TrackSlotLogic.Reward(new Rewards(), new TrackPhaseLogicTests.SlotIcons()));
        Assert.True(log.Contains(LogLevel.Error, "Empty rewards"));
    }

    /// <summary>
    /// The end of the track is decided before the phase. At tier 20 of 20 with highest active 20
    /// the button is hidden, not greyed, and so is 12 of 12 although the phase reaches 15. Short of
    /// the end, tier 9 against 10 is enabled and tier 10 against 10 disabled.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 20, BuyTiersLook.Hidden)]
    [InlineData(9, 20, 10, BuyTiersLook.Enabled)]
    [InlineData(10, 20, 10, BuyTiersLook.Disabled)]
    [InlineData(12, 12, 15, BuyTiersLook.Hidden)]
    public void The_buy_button_hides_at_the_track_s_end_and_greys_before_a_phase_that_has_not_begun(int tier, int rewardCount, int highestActive, BuyTiersLook look) =>
        Assert.Equal(look, TrackHeaderLogic.BuyLook(tier, rewardCount, highestActive));

    /// <summary>
    /// 250 points at 100 a tier fill two tiers and leave 50 in the current one.
    /// </summary>
    [Fact]
    public void The_bar_shows_the_points_inside_the_current_tier() => Assert.Equal(50, TrackHeaderLogic.PointsInTier(250, 100));

    [Theory]
    // pass, tier, recurring count, claimed tiers → shown, claimable, label, tiers, pile, amount (10 gems a tier)
    [InlineData(true, 25, 21, 20, true, true, "Util_Claim", 4, CrystalPile.Medium, "x40")]
    [InlineData(false, 25, 21, 20, true, false, "EventInfo_Get_30d_Pass", 4, CrystalPile.Medium, "x40")]
    // A count below the track's length counts from the track's end, not from 0.
    [InlineData(true, 25, 0, 20, true, true, "Util_Claim", 5, CrystalPile.Medium, "x50")]
    [InlineData(true, 30, 20, 20, true, true, "Util_Claim", 10, CrystalPile.Large, "x100")]
    [InlineData(true, 22, 20, 19, false, false, "Util_Claim", 2, CrystalPile.Small, "x20")]
    [InlineData(true, 15, 0, 15, false, false, "Util_Claim", -5, CrystalPile.Small, "x0")]
    public void The_recurring_reward_pays_the_tiers_past_the_later_of_its_count_and_the_track_s_end(bool pass, int tier, int count, int claimed,
        bool shown, bool claimable, string label, int tiers, CrystalPile pile, string amount)
    {
        // The track is 20 tiers long, so the tiers owed are the tier minus the larger of count and
        // 20: 25 with count 21 gives 4, and 25 with count 0 gives 5. Tier 15 gives -5, yet the
        // amount stops at x0. The reward shows once all 20 tiers are claimed; the pass then
        // decides whether it can be claimed and which label it has.
        var state = TrackHeaderLogic.Recurring(pass, tier, count, claimed, 20, new Rewards { gems = 10 });
        Assert.Equal(new RecurringRewardState(shown, claimable, label, tiers, pile, amount), state);
    }
}
