/*
 * Drives DKPDisplayLogic without a clock or a drawn badge. The logic gets a Badge that writes down
 * its calls and a wait function that hands out tasks from a queue; a test enqueues sources, starts
 * ShowAllProgress and finishes the waits through ReleaseWaits, then reads the order of calls. A
 * second class builds the real DKPDisplay in a scene and checks its label and bar straight after
 * Initialize.
 */
using Questhold.Progression.EventPass;
using Questhold.Screens.Events.EventPass;
using Questhold.Engine.Logging;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>The point badges' queue and showing, with waits a test releases one by one.</summary>
public sealed class DKPDisplayLogicTests
{
    /// <summary>
    /// Show and Hide finish at once, so the waits handed out by the test are what holds a showing
    /// back. Calls keeps every kind of call in one list, which is why the tests filter it.
    /// </summary>
    private sealed class Badge : IDKPBadge
    {
        public List<string> Calls { get; } = [];
        public void Initialize(string title, string description, int progress, int maxProgress) => Calls.Add($"init {description} {progress}/{maxProgress}");
        public Task Show(CancellationToken token) { Calls.Add("show"); return Task.CompletedTask; }
        public Task Hide(CancellationToken token) { Calls.Add("hide"); return Task.CompletedTask; }
        public void Clear() => Calls.Add("clear");
    }

    private readonly Badge _badge = new();
    private readonly Queue<TaskCompletionSource> _waits = new();
    private readonly DKPDisplayLogic _logic;

    /// <summary>
    /// The requested duration is ignored. Cancelling the token cancels the pending wait, which lets
    /// a showing end without a release.
    /// </summary>
    public DKPDisplayLogicTests() => _logic = new DKPDisplayLogic(_badge, (_, token) =>
    {
        var wait = new TaskCompletionSource();
        token.Register(() => wait.TrySetCanceled());
        _waits.Enqueue(wait);
        return wait.Task;
    });

    private static DKPSource Entry(DKPSourceList.Source source, int cap = 3) =>
        DKPSource.Create(source, cap, new Questhold.Foundations.Localization.LocalizedString("", source.ToString()) { allowEmpty = false });

    /// <summary>
    /// SetResult can run the awaiting code inline, so the next wait may join the queue before the
    /// loop looks again; that is how one call passes through several badges. A cancelled wait stays
    /// queued and SetResult would throw on it, so release before cancelling, not after.
    /// </summary>
    private void ReleaseWaits(int count)
    {
        for (var i = 0; i < count && _waits.Count > 0; i++) _waits.Dequeue().SetResult();
    }

    [Fact]
    public void One_source_queues_once_and_three_show_in_claim_order_one_after_another()
    {
        var (a, b, c) = (Entry(DKPSourceList.Source.dailyQuest), Entry(DKPSourceList.Source.travelRoll), Entry(DKPSourceList.Source.templeBlessing));
        _logic.EnqueueDKPProgress(a);
        _logic.EnqueueDKPProgress(a);
        _logic.EnqueueDKPProgress(b);
        _logic.EnqueueDKPProgress(c);
        // The second enqueue of the same entry is dropped and the first keeps its place.
        Assert.Equal([a, b, c], _logic.Queue);

        using var capture = LogCapture.Start();
        var showing = _logic.ShowAllProgress(true, _ => 2);
        Assert.True(_logic.IsVisible);
        // Two waits a badge for three badges; the loop stops early if the queue runs dry.
        ReleaseWaits(6);

        Assert.True(showing.IsCompleted);
        Assert.Equal(3, _badge.Calls.Count(call => call == "hide"));
        Assert.Equal(["show", "hide", "show", "hide", "show", "hide"], _badge.Calls.Where(call => call is "show" or "hide"));
        Assert.False(_logic.IsVisible);
        Assert.True(capture.Contains(LogLevel.Info, DKPDisplayLogic.HiddenLog));
    }

    [Fact]
    public void A_sub_state_change_during_the_second_badge_ends_the_showing_and_the_third_never_shows()
    {
        foreach (var source in new[] { DKPSourceList.Source.dailyQuest, DKPSourceList.Source.travelRoll, DKPSourceList.Source.templeBlessing })
            _logic.EnqueueDKPProgress(Entry(source));

        var showing = _logic.ShowAllProgress(true, _ => 1);
        ReleaseWaits(2); // the first badge has shown and hidden
        // One of the second badge's two waits ends, so the change below arrives while that badge
        // is still being handled.
        ReleaseWaits(1);
        _logic.SubStateChanged();

        Assert.True(showing.IsCompleted);
        Assert.Equal(2, _badge.Calls.Count(call => call == "show"));
        // The third entry is discarded, not kept for a later showing.
        Assert.False(_logic.HasPendingProgress);
    }

    [Fact]
    public void Before_the_tutorials_battles_are_done_the_queue_is_emptied_and_nothing_shows()
    {
        _logic.EnqueueDKPProgress(Entry(DKPSourceList.Source.dailyQuest));

        _logic.ShowAllProgress(false, _ => 1);

        Assert.False(_logic.HasPendingProgress);
        Assert.DoesNotContain("show", _badge.Calls);
    }

    /// <summary>
    /// Halves go to the even neighbour: 1.5 becomes 2 but 0.5 becomes 0. A maximum of 0 is printed
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(2f, 3, "2 / 3")]
    [InlineData(2f, 0, "2 / 0")]
    [InlineData(1.5f, 3, "2 / 3")]
    [InlineData(0.5f, 3, "0 / 3")]
    public void The_count_label_rounds_half_to_even(float value, int max, string expected) =>
        Assert.Equal(expected, DKPDisplayLogic.ProgressLabel(value, max));
}

/// <summary>The badge itself, headless: its count reads at once while its bar fills.</summary>
public sealed class DKPDisplayBadgeTests
{
    [Theory]
    [InlineData(2, 3, "2 / 3")]
    [InlineData(1, 0, "1 / 0")]
    public void The_count_reads_at_once_while_the_bar_starts_empty(int count, int cap, string expected)
    {
        Questhold.Tests.TestSupport.TestGame.Start();
        var loop = new Questhold.Tests.TestSupport.TestLoop();
        var badge = DKPDisplay.Create(loop.Scene);

        badge.Initialize("Anniversary points", "Redeem the anniversary code", count, cap);

        // The loop has not been stepped since Initialize, so the label must be set there directly,
        // while the bar still stands at 0.
        Assert.Equal(expected, badge.ProgressLabel.Text);
        Assert.Equal(0, badge.BarValue);
    }
}
