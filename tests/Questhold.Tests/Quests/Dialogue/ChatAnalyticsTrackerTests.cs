/*
 * Checks the figures gathered on how a player taps through chat bubbles: waiting times, the share
 * of text revealed at each tap, and the point where the player starts skipping at once. Bubble
 * shows a bubble, moves the fake clock and taps, so a test is a row of such calls followed by
 * reads of the tracker's properties or its packed analytics string.
 */
using Questhold.Quests.Dialogue;

namespace Questhold.Tests.Quests.Dialogue;

public sealed class ChatAnalyticsTrackerTests
{
    private double _seconds;
    private readonly ChatAnalyticsTracker _tracker;

    /// <summary>
    /// The tracker reads its time through this delegate, so tests move time by changing _seconds.
    /// </summary>
    public ChatAnalyticsTrackerTests() => _tracker = new ChatAnalyticsTracker(() => _seconds);

    // One bubble shown, then tapped after `after` seconds at `percent` revealed.
    private void Bubble(double after, float percent)
    {
        _tracker.OnBubbleShown();
        _seconds += after;
        _tracker.OnBubbleSkipped(percent);
    }

    [Fact]
    public void Bubbles_without_taps_give_the_missing_markers()
    {
        _tracker.OnBubbleShown();
        _tracker.OnBubbleShown();
        // With no taps, times and thresholds read -1 and percentages -100, while the count of
        // early taps is a true 0.
        Assert.Equal("{tb:2,ast:-1,med:-1,avp:-100,prp:-100,pop:-100,esc:0,ita:-1,isi:-1}", _tracker.ToFirebaseParam());
    }

    [Fact]
    public void Three_early_taps_from_the_first_bubble_set_the_threshold_to_one_without_an_interval()
    {
        Bubble(0.1, 0.2f);
        Bubble(0.1, 0.5f);
        Bubble(0.1, 0.1f);

        // The threshold is the number, counted from 1, of the bubble where a run of three early
        // taps began.
        Assert.Equal(1, _tracker.InstaTapThreshold);
        Assert.Empty(_tracker.InstaSkipIntervalsMs);
        Assert.Equal(_tracker.AverageSkipPercent, _tracker.PreInstaAvgPercent);
        Assert.Equal((0.2f + 0.5f + 0.1f) / 3, _tracker.PostInstaAvgPercent, 5);
        Assert.Equal(3, _tracker.TotalEarlySkipCount);
    }

    [Fact]
    public void A_later_streak_splits_the_averages_and_every_later_tap_adds_an_interval()
    {
        Bubble(1, 1f);
        Bubble(2, 0.9f);
        Bubble(3, 0.85f);
        Bubble(0.5, 0.1f);
        Bubble(0.5, 0.2f);
        Assert.Null(_tracker.InstaTapThreshold);
        // The third early tap in a row confirms the run, and the threshold points back to its
        // start at bubble 4. Intervals are gathered only from the next tap on.
        Bubble(0.5, 0.3f);
        Assert.Equal(4, _tracker.InstaTapThreshold);
        Assert.Empty(_tracker.InstaSkipIntervalsMs);

        Bubble(0.25, 1f);
        Bubble(0.25, 0.1f);
        Assert.Equal(4, _tracker.InstaTapThreshold);
        Assert.Equal([250f, 250f], _tracker.InstaSkipIntervalsMs);
        Assert.Equal((1f + 0.9f + 0.85f) / 3, _tracker.PreInstaAvgPercent, 5);
        Assert.Equal((0.1f + 0.2f + 0.3f + 1f + 0.1f) / 5, _tracker.PostInstaAvgPercent, 5);
        // The eight waits add up to 8000 ms, so the average is 1000, and the two middle ones are
        // both 500. The revealed shares add up to 4.45, and 4.45 / 8 gives 56 percent.
        Assert.Equal("{tb:8,ast:1000,med:500,avp:56,prp:92,pop:34,esc:4,ita:4,isi:250}", _tracker.ToFirebaseParam());
    }

    [Fact]
    public void A_tap_at_exactly_the_threshold_is_not_early_and_breaks_the_streak()
    {
        Bubble(0.1, 0.1f);
        Bubble(0.1, 0.1f);
        // Early means strictly below the threshold, so this tap ends a run of two and the next run
        // starts at bubble 4.
        Bubble(0.1, ChatAnalyticsTracker.SKIP_PERCENT_THRESHOLD);
        Bubble(0.1, 0.1f);
        Bubble(0.1, 0.1f);
        Assert.Null(_tracker.InstaTapThreshold);
        Assert.Equal(4, _tracker.TotalEarlySkipCount);
        Bubble(0.1, 0.1f);
        Assert.Equal(4, _tracker.InstaTapThreshold);
    }

    [Theory]
    [InlineData(new[] { 0.3, 0.1, 0.2 }, 200f)]
    [InlineData(new[] { 0.4, 0.1, 0.2, 0.3 }, 250f)]
    public void The_median_takes_the_middle_or_halfway_between_the_two_middles(double[] waits, float median)
    {
        // Sorted, the first case is 100, 200, 300 with 200 in the middle; the second has 200 and
        // 300 in the middle, giving 250.
        foreach (var wait in waits) Bubble(wait, 1f);
        Assert.Equal(median, _tracker.MedianSkipTimeMs, 2);
    }

    [Fact]
    public void Times_are_measured_from_the_latest_bubble_shown()
    {
        _tracker.OnBubbleShown();
        _seconds = 2;
        _tracker.OnBubbleShown();
        _seconds = 2.5;
        _tracker.OnBubbleSkipped(1f);
        Assert.Equal([500f], _tracker.SkipTimesMs);
    }
}
