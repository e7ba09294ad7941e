/*
 * Drives one SerialTaskQueue on a TestLoop and reads the order of work from a shared journal. Jobs
 * are enqueued while the loop is entered, and Step then lets their continuations run. The Job
 * helper writes to the journal and counts how many jobs overlap, so a test can check both order
 * and exclusivity. xUnit builds a new instance for each test, so the queue, journal and counters
 * start fresh.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Tasks;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Tasks;

public sealed class SerialTaskQueueTests
{
    private readonly TestLoop _t = new();
    private readonly SerialTaskQueue _queue = new();
    private readonly List<string> _journal = [];
    private int _running;
    /// <summary>
    /// Highest value _running has reached; it stays at 1 as long as no two jobs overlap.
    /// </summary>
    private int _mostAtOnce;

    [Fact]
    public void Jobs_run_one_at_a_time_in_the_order_they_were_enqueued()
    {
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        using (_t.Loop.Enter())
        {
            _queue.Enqueue(() => Job("first", first.Task));
            _queue.Enqueue(() => Job("second", second.Task));
            _queue.Enqueue(() => Job("third", Task.CompletedTask));
        }

        // The first job starts inside Enqueue, before any step; the other two wait although the
        // third's work is already complete.
        Assert.Equal(["first started"], _journal);

        first.SetResult();
        _t.Step();
        Assert.Equal(["first started", "first ended", "second started"], _journal);

        // Enqueued while the second job is still held, the fourth must line up behind the waiting
        // third. One step then finishes all three, because the third and fourth have nothing left
        // to wait for.
        using (_t.Loop.Enter()) _queue.Enqueue(() => Job("fourth", Task.CompletedTask));
        second.SetResult();
        _t.Step();

        Assert.Equal(
            ["first started", "first ended", "second started", "second ended", "third started", "third ended", "fourth started", "fourth ended"],
            _journal);
        Assert.Equal(1, _mostAtOnce);
    }

    [Fact]
    public void A_job_that_enqueues_while_it_runs_does_not_start_a_second_handler()
    {
        using (_t.Loop.Enter())
        {
            _queue.Enqueue(() =>
            {
                // The inner job is enqueued before the outer one writes its first entry, so a
                // second handler would put "inner started" at the head of the journal.
                _queue.Enqueue(() => Job("inner", Task.CompletedTask));
                return Job("outer", Frames(1));
            });
        }

        Assert.Equal(["outer started"], _journal);
        _t.Step();
        _t.Step();

        Assert.Equal(["outer started", "outer ended", "inner started", "inner ended"], _journal);
        Assert.Equal(1, _mostAtOnce);
    }

    [Fact]
    public async Task An_awaited_job_hands_back_its_result_and_a_failing_one_fails_only_its_own_task()
    {
        Task<int> failing, next;
        Task<string> passing;
        using (_t.Loop.Enter())
        {
            // The type argument is spelled out because a lambda that only throws gives the
            // compiler no result type to infer.
            failing = _queue.EnqueueAndAwait<int>(async () =>
            {
                await Frames(1);
                throw new InvalidOperationException("broken write");
            });
            next = _queue.EnqueueAndAwait(async () =>
            {
                _journal.Add("next ran");
                await Frames(1);
                return 7;
            });
            passing = _queue.EnqueueAndAwait(() => Task.FromResult("done"));
        }

        _t.Step(frames: 3);

        // Completion is asserted before anything is awaited: nothing steps the loop during an
        // await, so an unfinished job would hang the test instead of failing it.
        Assert.True(failing.IsFaulted && next.IsCompleted && passing.IsCompleted);
        Assert.Equal("broken write", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing)).Message);
        Assert.Equal(7, await next);
        Assert.Equal("done", await passing);
        Assert.Equal(["next ran"], _journal);
    }

    [Fact]
    public async Task An_awaited_job_whose_factory_throws_fails_its_task_and_the_queue_goes_on()
    {
        Task<int> failing, next;
        using (_t.Loop.Enter())
        {
            // This factory throws before it has returned a task, so the queue must catch the call
            // itself and not just the awaited task.
            failing = _queue.EnqueueAndAwait<int>(() => throw new FormatException("bad factory"));
            next = _queue.EnqueueAndAwait(() => Task.FromResult(3));
        }

        _t.Step();

        Assert.True(failing.IsFaulted && next.IsCompleted);
        await Assert.ThrowsAsync<FormatException>(() => failing);
        Assert.Equal(3, await next);
    }

    [Fact]
    public void A_cancelled_awaited_job_cancels_its_task()
    {
        Task<int> cancelled;
        using (_t.Loop.Enter())
            cancelled = _queue.EnqueueAndAwait<int>(() => Task.FromCanceled<int>(new CancellationToken(canceled: true)));

        _t.Step();

        Assert.True(cancelled.IsCanceled);
    }

    [Fact]
    public void A_failing_fire_and_forget_job_is_logged_and_the_jobs_behind_it_run_at_once()
    {
        using var log = LogCapture.Start();
        // The gate keeps the first job pending until all four are queued, so its failure happens
        // with jobs waiting behind it.
        var gate = new TaskCompletionSource();
        using (_t.Loop.Enter())
        {
            _queue.Enqueue(async () =>
            {
                await gate.Task;
                throw new IOException("inventory write failed");
            });
            _queue.Enqueue(() => Job("second", Task.CompletedTask));
            _queue.Enqueue(() => throw new InvalidOperationException("factory failed"));
            _queue.Enqueue(() => Job("fourth", Task.CompletedTask));
        }

        gate.SetResult();
        _t.Step();

        Assert.Equal(["second started", "second ended", "fourth started", "fourth ended"], _journal);
        // One failure comes from the gated job's task and the other from the factory that throws;
        // neither stops the job after it.
        Assert.Equal(2, log.Count(LogLevel.Exception, "[SerialTaskQueue] A queued job failed"));
        Assert.True(log.Contains(LogLevel.Exception, "inventory write failed"));
    }

    /// <summary>
    /// The start is recorded before the first await, so it shows when the queue called the factory.
    /// The count drops even when the work fails, but the "ended" entry is written only on success.
    /// </summary>
    private async Task Job(string name, Task work)
    {
        _journal.Add(name + " started");
        _running++;
        _mostAtOnce = Math.Max(_mostAtOnce, _running);
        try
        {
            await work;
        }
        finally
        {
            _running--;
        }

        _journal.Add(name + " ended");
    }

    /// <summary>
    /// The full name is needed because Frames alone would mean this method here.
    /// </summary>
    private static Task Frames(int count) => Questhold.Engine.Async.Frames.DelayFrames(count);
}
