using System.Globalization;
using Questhold.Items.Grants;

namespace Questhold.Screens.Events.TimedEvents;

/// <summary>The look of the track's buy-tiers button.</summary>
public enum BuyTiersLook
{
    /// <summary>Every tier of the track is reached: no button, the bar takes its width.</summary>
    Hidden = 0,
    Enabled = 1,

    /// <summary>The next tier belongs to a phase that has not begun: grey and without effect.</summary>
    Disabled = 2,
}

/// <summary>The size of the crystal pile the recurring reward shows.</summary>
public enum CrystalPile
{
    Small = 0,
    Medium = 1,
    Large = 2,
}

/// <summary>What the recurring reward button shows: whether it shows, whether a claim is due, its text key, the tiers it pays, its pile and amount.</summary>
public readonly record struct RecurringRewardState(bool Shown, bool Claimable, string LabelKey, int Tiers, CrystalPile Pile, string Amount);

/// <summary>The reward track's header rules: the buy-tiers button, the bar and the recurring reward past the track's end.</summary>
public static class TrackHeaderLogic
{
    public static BuyTiersLook BuyLook(int tier, int rewardCount, int highestActiveTier) =>
        tier >= rewardCount ? BuyTiersLook.Hidden : tier < highestActiveTier ? BuyTiersLook.Enabled : BuyTiersLook.Disabled;

    /// <summary>The points gathered inside the current tier.</summary>
    public static int PointsInTier(int points, int perTier) => perTier > 0 ? Math.Max(0, points) % perTier : 0;

    /// <summary>
    /// The recurring reward: the tiers past the later of the recurring count and the track's end, paid when the pass is
    /// held and every tier claimed. The amount is of the bundle's gems, or of what else it pays when it pays no gems.
    /// </summary>
    public static RecurringRewardState Recurring(bool hasPass, int tier, int claimedRecurringCount, int claimedTierCount, int rewardCount, Rewards? recurringReward)
    {
        var tiers = tier - Math.Max(claimedRecurringCount, rewardCount);
        var claimable = tiers >= 1 && claimedTierCount >= rewardCount && tier > rewardCount;
        var pile = tiers <= 3 ? CrystalPile.Small : tiers <= 6 ? CrystalPile.Medium : CrystalPile.Large;
        var each = recurringReward == null ? 0
            : recurringReward.gems > 0 ? recurringReward.gems
            : recurringReward.coins > 0 ? recurringReward.coins
            : recurringReward.endlessDungeonKeys;
        var amount = "x" + ((long)Math.Max(0, tiers) * each).ToString(CultureInfo.InvariantCulture);
        return new RecurringRewardState(claimable || !hasPass, claimable && hasPass, hasPass ? "Util_Claim" : "EventInfo_Get_30d_Pass", tiers, pile, amount);
    }
}
