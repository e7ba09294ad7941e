/*
 * Adds a second slot to the one-slot view, built by the same Slot helper, and splits the bundle
 * over both through ActivityRewardSlots.Double.
 */
using Questhold.Engine.UI;
using Questhold.Items.Grants;
using Questhold.Progression.DailyQuests;
using Questhold.UI.Widgets;

namespace Questhold.Screens.Events.Activities;

/// <summary>Two reward slots side by side: the first kind of the bundle in the first, the last of the others in the second.</summary>
public sealed class ActivityListItemRewardsDouble : ActivityListItemRewards
{
    public ActivityListItemRewardsDouble(string name = nameof(ActivityListItemRewardsDouble)) : base(name, 2)
    {
        (secondBackground, secondIcon, secondClaimedCheckmark, secondLabel, secondRewardCg) = Slot(this, 1);
        // Without this, PutAmountsUnderSlots would move only the first slot's amount.
        AddAmount(secondLabel);
    }

    public ArtImage secondBackground { get; }
    public CappedArtIcon secondIcon { get; }
    public ArtImage secondClaimedCheckmark { get; }
    public UiText secondLabel { get; }
    public CanvasGroup secondRewardCg { get; }

    /// <summary>
    /// Does not call the base method, which would put the bundle's last kind in the first slot.
    /// </summary>
    public override void SetData(Rewards rewards, ActivityStatus activityStatus)
    {
        var (first, second) = ActivityRewardSlots.Double(rewards, Icons);
        Apply(icon, label, first);
        // With a single kind, second is Unchanged, so Finish hides this slot if it never had a
        // picture.
        Apply(secondIcon, secondLabel, second);
        Finish(icon, backGround, claimedCheckmark, rewardCg, activityStatus);
        Finish(secondIcon, secondBackground, secondClaimedCheckmark, secondRewardCg, activityStatus);
    }
}
