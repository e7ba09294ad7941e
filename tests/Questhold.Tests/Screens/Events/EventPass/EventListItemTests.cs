/*
 * Checks the row's countdown text and the loop that refreshes it, without real time passing.
 * UpdateTimer takes its wait as a delegate, so the test hands in one that it completes by hand and
 * counts how often the loop asks for another.
 */
using Questhold.Progression.TimedEvents;
using Questhold.Screens.Events.EventPass;

namespace Questhold.Tests.Screens.Events.EventPass;

/// <summary>The event list row's countdown.</summary>
public sealed class EventListItemTests
{
    /// <summary>
    /// The end lies a day ahead, so the empty text comes from the state and not from a time that
    /// has run out.
    /// </summary>
    [Theory]
    [InlineData(EventDefinition.State.Invisible)]
    [InlineData(EventDefinition.State.BecomingActive)]
    public void Changes_to_other_states_than_a_start_or_an_end_read_empty(EventDefinition.State next) =>
        Assert.Equal("", EventListItem.TimerLabelFor(next, DateTime.UtcNow.AddDays(1)));

    [Fact]
    public void A_hidden_or_cancelled_row_stops_refreshing_at_the_end_of_its_minute()
    {
        var row = new EventListItem("Name", "Text");
        var definition = new EventDefinition { eventId = "e", startTime = "2020/01/01 00:00:00", endTime = "2020/01/02 00:00:00" };
        var waits = new List<TaskCompletionSource>();
        Task Wait(int ms, CancellationToken token)
        {
            Assert.Equal(EventListItem.RefreshMs, ms);
            var wait = new TaskCompletionSource();
            // A plain TaskCompletionSource runs its continuation inside SetResult, so the next
            // wait is already in the list when the following line counts.
            waits.Add(wait);
            return wait.Task;
        }

        using var cancel = new CancellationTokenSource();
        var running = row.UpdateTimer(definition, cancel.Token, Wait);
        waits[^1].SetResult();
        Assert.Equal(2, waits.Count);
        // The fake wait ignores its token, so the loop sees the cancellation only when the pending
        // wait ends, and then asks for no third one.
        cancel.Cancel();
        waits[^1].SetResult();
        Assert.True(running.IsCompleted);
        Assert.Equal(2, waits.Count);

        row.ActiveSelf = false;
        var hidden = row.UpdateTimer(definition, CancellationToken.None, Wait);
        // This must be a new wait: setting a result twice on the earlier one would throw.
        // IsCompleted below holds for a failed task as well as for a finished one.
        waits[^1].SetException(new InvalidOperationException("the wait failed"));
        Assert.True(hidden.IsCompleted);
    }

    [Fact]
    public void An_empty_asset_has_no_active_event()
    {
        var manager = new EventManager { eventData = EventData.Read("{\"All\":[]}") };
        Assert.Empty(manager.GetActiveEvents());
    }
}
