/*
 * Pins the exact lines a stopwatch logs: the time since its previous line, the time since its
 * creation, and a label. Time comes from a hand-moved clock, and the log capture is shared by the
 * assertions through Lines. Plain lines, timed tasks, failing tasks and disposal are each tested
 * for what they write and for how they move the mark from which the next line measures.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Performance;

namespace Questhold.Tests.Foundations.Performance;

public sealed class QorStopwatchTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly LogCapture _log = LogCapture.Start();

    /// <summary>
    /// Starts the clock at 3 seconds, not 0, so a total measured from the clock's zero instead of
    /// the stopwatch's creation would show up.
    /// </summary>
    public QorStopwatchTests() => _clock.Advance(3);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Each_line_gives_the_time_since_the_last_line_and_since_creation()
    {
        var watch = new QorStopwatch("Boot", _clock);
        _clock.Advance(0.25);
        watch.LogTime("Loaded");
        _clock.Advance(0.5);
        watch.LogTime();
        // 1.9ms is logged as 1ms and the total of 751.9ms as 751ms, so fractions are cut off and
        // not rounded.
        _clock.Advance(0.0019);
        watch.LogTime("tiny");

        Assert.Equal(
            [
                "Boot: 0ms from last, 0ms total. | Created",
                "Boot: 250ms from last, 250ms total. | Loaded",
                "Boot: 500ms from last, 750ms total. | ",
                "Boot: 1ms from last, 751ms total. | tiny",
            ],
            Lines());
    }

    [Fact]
    public async Task A_task_line_measures_the_task_and_the_next_line_measures_from_its_end()
    {
        var watch = new QorStopwatch("Login", _clock);
        // This second passes before the task is handed over. It counts in the total, 1250ms, but
        // not in the task's own 250ms, which start at the LogTask call. The line after it measures
        // 125ms from the task's end.
        _clock.Advance(1);
        var work = new TaskCompletionSource<int>();

        var logged = watch.LogTask(work.Task, "PlayFabManager");
        _clock.Advance(0.25);
        work.SetResult(42);
        Assert.Equal(42, await logged);
        _clock.Advance(0.125);
        watch.LogTime("after");

        Assert.Equal(
            [
                "Login: 0ms from last, 0ms total. | Created",
                "Login: async task took 250ms, 1250ms total. | PlayFabManager",
                "Login: 125ms from last, 1375ms total. | after",
            ],
            Lines());
    }

    [Fact]
    public async Task A_failing_task_writes_no_line_and_passes_its_failure_on()
    {
        var watch = new QorStopwatch("Login", _clock);
        _clock.Advance(0.5);

        // Covers both overloads, with and without a result. The next line still reports 500ms from
        // the last one, so a failed task does not move the mark either.
        await Assert.ThrowsAsync<TimeoutException>(() => watch.LogTask(Task.FromException(new TimeoutException()), "x"));
        await Assert.ThrowsAsync<TaskCanceledException>(() => watch.LogTask(Task.FromCanceled<int>(new CancellationToken(true))));
        watch.LogTime("next");

        Assert.Equal(["Login: 0ms from last, 0ms total. | Created", "Login: 500ms from last, 500ms total. | next"], Lines());
    }

    [Fact]
    public void Disposing_logs_a_line_and_leaves_the_stopwatch_usable()
    {
        var watch = new QorStopwatch("Job", _clock);
        _clock.Advance(0.25);
        // Disposing only writes a line and moves the mark like any other; nothing is released that
        // later calls need.
        watch.Dispose();
        _clock.Advance(0.25);
        watch.LogTime("still");

        Assert.Equal(["Job: 0ms from last, 0ms total. | Created", "Job: 250ms from last, 250ms total. | Disposed", "Job: 250ms from last, 500ms total. | still"], Lines());
    }

    private List<string> Lines() => _log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
}
