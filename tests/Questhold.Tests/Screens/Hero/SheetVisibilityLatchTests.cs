/*
 * Checks that SheetVisibilityLatch runs one show or hide at a time and applies the last request
 * made meanwhile. Latch() hands it a transition that notes its direction in _started and stays
 * open until Finish completes the oldest source in _running. Each test thus decides when a
 * transition ends.
 */
using Questhold.Engine.Logging;
using Questhold.Screens.Hero;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Screens.Hero;

public sealed class SheetVisibilityLatchTests
{
    private readonly TestLoop _loop = new();
    private readonly List<bool> _started = [];
    private readonly Queue<TaskCompletionSource> _running = new();

    private SheetVisibilityLatch Latch() => new(visible =>
    {
        _started.Add(visible);
        var done = new TaskCompletionSource();
        _running.Enqueue(done);
        return done.Task;
    });

    private void InLoop(Action action) => _loop.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Completing the source inside the loop and then stepping three frames lets the latch notice
    /// the end and start a pending request, which puts a new source in the queue.
    /// </summary>
    private void Finish()
    {
        var done = _running.Dequeue();
        InLoop(() => done.SetResult());
        _loop.Step(0.05, 3);
    }

    [Fact]
    public void A_hide_during_a_show_is_latched_and_applied_after_it()
    {
        using var log = LogCapture.Start();
        var latch = Latch();
        InLoop(() => latch.Request(true));
        InLoop(() => latch.Request(false));
        Assert.Equal([true], _started);
        Assert.Contains(log.Lines, l => l.Message == SheetVisibilityLatch.LatchingLog);
        Assert.False(latch.Pending is null);

        // This ends the show and so starts the latched hide; the second Finish ends that hide.
        Finish();
        Assert.Equal([true, false], _started);
        Finish();
        Assert.False(latch.Applied);
        Assert.False(latch.InProgress);
    }

    [Fact]
    public void A_show_a_hide_and_a_show_during_one_show_apply_nothing_more()
    {
        var latch = Latch();
        InLoop(() => latch.Request(true));
        InLoop(() => latch.Request(true));
        InLoop(() => latch.Request(false));
        // The last request wins and equals what the running show applies, so the hide before it is
        // dropped.
        InLoop(() => latch.Request(true));
        Finish();
        _loop.Step(0.05, 5);
        Assert.Equal([true], _started);
        Assert.True(latch.Applied);
        Assert.Null(latch.Pending);
    }

    [Fact]
    public void A_transition_that_never_ends_stops_blocking_after_five_seconds()
    {
        var latch = Latch();
        InLoop(() => latch.Request(true));
        // 19 x 0.25 = 4.75 s is still inside the limit; two more frames make 5.25 s and pass it.
        _loop.Step(0.25, 19);
        Assert.True(latch.InProgress);
        _loop.Step(0.25, 2);
        Assert.False(latch.InProgress);

        InLoop(() => latch.Request(false));
        Assert.Equal([true, false], _started);
    }

    [Fact]
    public void A_failing_transition_is_logged_and_ends()
    {
        using var log = LogCapture.Start();
        var latch = new SheetVisibilityLatch(_ => Task.FromException(new InvalidOperationException("broken backdrop")));
        InLoop(() => latch.Request(true));
        _loop.Step(0.05, 2);
        Assert.False(latch.InProgress);
        Assert.Contains(log.Lines, l => l.Exception is InvalidOperationException);
    }
}
