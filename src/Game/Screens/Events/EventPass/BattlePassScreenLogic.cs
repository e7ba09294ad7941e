using System.Globalization;
using Questhold.Backend.Contracts.EventPass;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;

namespace Questhold.Screens.Events.EventPass;

/// <summary>How one row of the pass shows: its sides' claimed states and which of claim, lock and the badges show.</summary>
public readonly record struct BattlePassRowState(
    int Tier, bool IsFreeClaimed, bool IsPremiumClaimed, bool IsClaimable, bool ShowsClaim, bool ShowsLock, bool ShowsGlow, bool ShowsPlainBadge);

/// <summary>What a press on a row leads to.</summary>
public enum BattlePassRowAction
{
    None = 0,
    Claim = 1,
    BuyTiers = 2,
}

/// <summary>
/// The pass screen's decisions over the cached pass record: the reached tier, each row's state, what a row press does,
/// the tier purchase it offers, the bar and the scroll position.
/// </summary>
public sealed class BattlePassScreenLogic
{
    /// <summary>The list moves this far per tier.</summary>
    public const float RowStep = 48;

    /// <summary>The points label; the tag names the points' font material.</summary>
    public const string PointsFormat = "{0} / {1} <material=Viga-Regular SDF DKP>DKP";

    public EventDefinition? Event { get; private set; }

    public BattlePassSaveData Pass => Event == null ? new BattlePassSaveData() : DKPManager.GetBattlePassSaveData(Event.eventId);

    /// <summary>The track this player sees; none without an event.</summary>
    public BattlePassRewardList? Track => Event?.ResolveRewardList(Pass);

    public int TierCount => Track?.contents.Count ?? 0;

    /// <summary>The reached tier; it may pass the last row.</summary>
    public int CurrentLevel => BattlePassClaims.TierOf(Pass.CurrentDKP);

    public int LastSeenDKP { get; private set; }

    /// <summary>Takes the event; the first load after start-up does not animate the bar from zero. Answers the bar's start.</summary>
    public int Load(EventDefinition definition)
    {
        Event = definition;
        var start = LastSeenDKP == 0 ? Pass.CurrentDKP : LastSeenDKP;
        LastSeenDKP = Pass.CurrentDKP;
        return start;
    }

    public BattlePassRowState Row(int tier, bool finalRow)
    {
        var pass = Pass;
        var c = CurrentLevel;
        var freeClaimed = pass.ClaimedFreeRewards >= tier;
        var premiumClaimed = pass.isPremiumPass && pass.ClaimedPremiumRewards >= tier;
        var claimable = c >= tier && (pass.ClaimedFreeRewards < tier || (pass.isPremiumPass && pass.ClaimedPremiumRewards < tier));
        var showsLock = pass.isPremiumPass && c < tier && tier > 1;
        if (finalRow) return new BattlePassRowState(tier, freeClaimed, premiumClaimed, claimable, claimable, showsLock, false, !claimable);
        return claimable
            ? new BattlePassRowState(tier, freeClaimed, premiumClaimed, true, c == tier, showsLock, tier < c, false)
            : new BattlePassRowState(tier, freeClaimed, premiumClaimed, false, false, showsLock, c == tier, c != tier);
    }

    /// <summary>A press on a row: above the reached tier buys tiers, else claims while anything reached is unclaimed.</summary>
    public BattlePassRowAction Pressed(int tier)
    {
        if (Event == null) return BattlePassRowAction.None;
        if (tier > CurrentLevel) return Pass.isPremiumPass ? BattlePassRowAction.BuyTiers : BattlePassRowAction.None;
        return BattlePassClaims.HasClaimable(Pass, CurrentLevel) ? BattlePassRowAction.Claim : BattlePassRowAction.None;
    }

    /// <summary>The tiers a lock on <paramref name="tier"/> buys and their gems.</summary>
    public (int Delta, int Price) TierPurchase(int tier)
    {
        var delta = Math.Max(0, tier - CurrentLevel);
        return (delta, delta * BattlePassClaims.TIER_GEM_COST);
    }

    /// <summary>The bar's value and range for a point total.</summary>
    public static (int Value, int Max) Bar(int points) => (Math.Max(0, points) % BattlePassClaims.PointsPerTier, BattlePassClaims.PointsPerTier);

    public static string PointsLabel(float value, int max) =>
        string.Format(CultureInfo.InvariantCulture, PointsFormat, (int)Math.Round(value, MidpointRounding.ToEven), max);

    /// <summary>The list's vertical position that shows the reached tier.</summary>
    public float ScrollTarget => (CurrentLevel - 1) * RowStep - 2;

    public int UnclaimedRewardsCount => BattlePassClaims.UnclaimedRewardsCount(Event);

    /// <summary>A side's reward of a row as the game's bundle; none outside the track.</summary>
    public Questhold.Items.Grants.Rewards? Reward(int tier, bool premium)
    {
        var track = Track;
        if (track == null || tier < 1 || tier > track.contents.Count) return null;
        var level = track.contents[tier - 1];
        return premium ? level.PremiumRewards : level.FreeRewards;
    }
}
