/*
 * Checks two calculations behind the event buttons: which countdown format is used for the seconds
 * left, and how many anniversary tiers wait to be claimed. Both are static calls on
 * TimedEventButtonLogic, fed with values built in the test.
 */
using Questhold.Backend.Contracts.EventPass;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.TimedEvents;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Events.TimedEvents;

/// <summary>The event buttons' countdown and the anniversary button's numbers.</summary>
public sealed class TimedEventButtonLogicTests : IDisposable
{
    public TimedEventButtonLogicTests() => TestGame.Start();

    public void Dispose() => TestGame.End();

    /// <summary>
    /// The limit is 10 times 86400, or 864000 seconds, and belongs to the short form. An hour less
    /// than ten days still gets the longer one.
    /// </summary>
    [Theory]
    [InlineData(10 * 86400L, true)]
    [InlineData(12 * 86400L + 5 * 3600, true)]
    [InlineData(9 * 86400L + 23 * 3600, false)]
    [InlineData(3 * 3600L + 5 * 60, false)]
    public void From_ten_whole_days_the_countdown_shows_days_alone(long seconds, bool daysOnly)
    {
        var (one, two) = (Questhold.Foundations.Time.Epoch.GetTimeLeftShort(seconds), Questhold.Foundations.Time.Epoch.GetTimeLeft(seconds));
        // If both formats gave the same text for a case, the next assertion could not tell which
        // was chosen.
        Assert.NotEqual(one, two);
        Assert.Equal(daysOnly ? one : two, TimedEventButtonLogic.CountdownText(seconds));
    }

    /// <summary>
    /// 25 points reach 2 tiers, and 1 claimed leaves 1. 500 points reach all 40 but no more, so 30
    /// claimed leave 10. Without tiers the badge is 0 whatever the points.
    /// </summary>
    [Theory]
    [InlineData(25, 40, 1, 1)]
    [InlineData(500, 40, 40, 0)]
    [InlineData(500, 40, 30, 10)]
    [InlineData(99, 0, 0, 0)]
    public void The_anniversary_badge_counts_reached_tiers_less_the_claimed_never_below_zero(int points, int tiers, int claimed, int badge)
    {
        var anniversary = new EventDefinition
        {
            eventId = DKPManager.PassId, rewardList = BattlePassRewardList.Create("v1", Enumerable.Range(0, tiers).Select(_ => new PassRewardLevel()).ToArray()),
        };
        var progress = new BattlePassProgress();
        // The points are written through the returned object, which works only because progress
        // hands out the pass it holds.
        var pass = progress.TryGetPass(anniversary.eventId);
        (pass.CurrentDKP, pass.ClaimedFreeRewards) = (points, claimed);

        Assert.Equal(badge, TimedEventButtonLogic.AnniversaryClaimableTiers(anniversary, progress));
        Assert.Equal(0, TimedEventButtonLogic.AnniversaryClaimableTiers(anniversary, null));
    }
}
