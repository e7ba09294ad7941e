/*
 * Checks the waits that game code awaits between frames, by stepping a loop by hand so that time
 * moves in exact amounts. A flow is started through Run, which executes it up to its first
 * unfinished await; later calls to Step then resume it on the test's own thread. Delays are given
 * in milliseconds while steps are in seconds per frame. The second class checks that a failure
 * nobody awaits still ends up in the log.
 */
using Questhold.Engine.Async;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Engine.Async;

public class FramesTests
{
    private readonly TestLoop _t = new();

    [Fact]
    public void Waits_resume_in_order_on_the_manual_clock()
    {
        var journal = new List<string>();
        _t.Run(async () =>
        {
            await Frames.NextFrame();
            journal.Add("next frame");
            await Frames.Delay(500);
            journal.Add("half a second");
            await Frames.DelayFrames(2);
            journal.Add("two frames");
        });

        // A step of zero seconds is still a frame: it completes NextFrame without moving the
        // clock. The 500 ms delay therefore starts at 0 and falls due after two steps of 0.25 s.
        _t.Step(0);
        Assert.Equal(["next frame"], journal);
        _t.Step(0.25);
        Assert.Equal(["next frame"], journal);
        _t.Step(0.25);
        Assert.Equal(["next frame", "half a second"], journal);
        // DelayFrames counts frames, not time, so steps of zero seconds are enough: the first
        // leaves it pending and the second completes it.
        _t.Step(0);
        Assert.Equal(2, journal.Count);
        _t.Step(0);
        Assert.Equal(["next frame", "half a second", "two frames"], journal);
    }

    /// <summary>
    /// A callback left registered on the token would keep the finished task reachable for as long
    /// as the token lives. The weak reference must therefore be dead after a collection.
    /// </summary>
    [Theory]
    [InlineData("next frame")]
    [InlineData("delay")]
    [InlineData("end of frame")]
    public void A_finished_wait_on_a_token_that_lives_on_is_not_kept_by_the_token(string wait)
    {
        // A persistent component's token outlives every wait its component makes.
        using var lives = new CancellationTokenSource();
        var finished = Waited(wait, lives.Token);
        // Three frames of 0.2 s are enough to finish any of the three waits, including the 100 ms
        // delay.
        _t.Step(0.2, frames: 3);

        // The second collection reclaims objects that were only kept until their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(finished.IsAlive);
    }

    [Fact]
    public void A_wait_is_still_cancelled_by_its_token()
    {
        using var stop = new CancellationTokenSource();
        Task? wait = null;
        _t.Run(() => wait = Frames.NextFrame(stop.Token));
        // The cancel comes before the frame that would have completed the wait, so the task must
        // end as cancelled and not as finished.
        stop.Cancel();
        _t.Step(0);

        Assert.True(wait!.IsCanceled);
    }

    // Apart, so that no local of the test holds the wait's task.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference Waited(string wait, CancellationToken token)
    {
        WeakReference? made = null;
        _t.Run(async () =>
        {
            var task = wait switch
            {
                "next frame" => Frames.NextFrame(token),
                "delay" => Frames.Delay(100, cancellationToken: token),
                _ => Frames.EndOfFrame(token),
            };
            // Only the weak reference leaves this method. The strong one is a local of the flow
            // and goes away with the flow's state.
            made = new WeakReference(task);
            await task;
        });
        // Already set, because Run has executed the flow as far as its await by the time it
        // returns.
        return made!;
    }

    [Fact]
    public void Scaled_delays_stop_with_the_time_scale_unscaled_ones_do_not()
    {
        var scaled = false;
        var unscaled = false;
        _t.Run(async () =>
        {
            // Scheduling on the loop's context, which is current inside Run, makes the flags
            // change on the main thread during a step instead of on a pool thread.
            var a = Frames.Delay(100).ContinueWith(_ => scaled = true, TaskScheduler.FromCurrentSynchronizationContext());
            var b = Frames.Delay(100, ignoreTimeScale: true).ContinueWith(_ => unscaled = true, TaskScheduler.FromCurrentSynchronizationContext());
            await Task.WhenAll(a, b);
        });
        // With the scale at 0, three frames add 0.6 s of unscaled time and no scaled time, so only
        // the unscaled 100 ms delay can end.
        _t.Loop.Time.TimeScale = 0;
        _t.Step(0.2, frames: 3);
        Assert.True(unscaled);
        Assert.False(scaled);
        _t.Loop.Time.TimeScale = 1;
        _t.Step(0.2, frames: 2);
        Assert.True(scaled);
    }

    [Fact]
    public void A_wall_clock_delay_waits_for_the_machine_s_time_however_fast_the_frames_run()
    {
        var wall = new Questhold.Engine.Loop.ManualClock();
        var loop = new TestLoop(wallClock: wall);
        Task? wait = null;
        loop.Run(() => wait = Frames.DelayWall(10_000));

        // The frame clock runs through 60 s, six times the delay, while the wall clock has not
        // been advanced at all.
        loop.Step(1.0, frames: 60);
        Assert.False(wait!.IsCompleted);
        Assert.Equal(0, loop.Loop.Scheduler.WallNow);

        // The wall clock goes to 9.9 s and then to 10 s; the zero step after each advance gives
        // the loop a frame in which to check the wait without adding frame time.
        wall.Advance(9.9);
        loop.Step(0);
        Assert.False(wait.IsCompleted);
        wall.Advance(0.1);
        loop.Step(0);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_a_wall_clock_of_its_own_the_loop_s_wall_time_is_its_frame_clock()
    {
        Task? wait = null;
        _t.Run(() => wait = Frames.DelayWall(500));
        // Stopping scaled time shows that the fallback follows the unscaled frame clock: two steps
        // of 0.25 s still complete the 500 ms wait.
        _t.Loop.Time.TimeScale = 0;
        _t.Step(0.25);
        Assert.False(wait!.IsCompleted);
        _t.Step(0.25);
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(_t.Clock.Now, _t.Loop.Scheduler.WallNow);
    }

    [Fact]
    public void WaitUntil_completes_on_the_first_frame_the_condition_holds()
    {
        var flag = false;
        var done = _t.Run(() => Frames.WaitUntil(() => flag));
        _t.Step(frames: 3);
        Assert.False(done.IsCompleted);
        // Changing the flag completes nothing by itself; the condition is seen to hold in the next
        // frame.
        flag = true;
        _t.Step();
        Assert.True(done.IsCompletedSuccessfully);
    }

    [Fact]
    public void WhenAny_and_WhenAll_combine_frame_waits()
    {
        Task<Task>? any = null;
        Task? all = null;
        _t.Run(() =>
        {
            var quick = Frames.Delay(100);
            var slow = Frames.Delay(1000);
            any = Task.WhenAny(quick, slow);
            all = Task.WhenAll(quick, slow);
            return Task.CompletedTask;
        });
        // At 0.2 s only the 100 ms delay is over, which satisfies WhenAny. Four more frames of
        // 0.25 s reach 1.2 s, past the 1000 ms delay that WhenAll still needs.
        _t.Step(0.2);
        Assert.True(any!.IsCompleted);
        Assert.False(all!.IsCompleted);
        _t.Step(0.25, frames: 4);
        Assert.True(all.IsCompleted);
    }

    [Fact]
    public void Cancelling_a_wait_cancels_its_task_and_the_flow_after_it()
    {
        using var cts = new CancellationTokenSource();
        var reached = false;
        var flow = _t.Run(async () =>
        {
            await Frames.Delay(10_000, cancellationToken: cts.Token);
            reached = true;
        });
        _t.Step();
        cts.Cancel();
        _t.Step();
        // The cancelled await throws inside the flow, which skips the line after it and marks the
        // flow's own task as cancelled.
        Assert.True(flow.IsCanceled);
        Assert.False(reached);
        // A token that is already cancelled gives a cancelled wait at once, without a step.
        Assert.True(_t.Run(() => Frames.NextFrame(cts.Token)).IsCanceled);
    }

    [Fact]
    public void Work_from_the_thread_pool_resumes_on_the_main_thread_inside_a_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var flow = _t.Run(async () =>
        {
            // The await captures the loop's context, so the continuation is posted to its queue
            // instead of running on the pool thread.
            await Task.Run(() => Thread.Yield());
            resumedOn = Environment.CurrentManagedThreadId;
        });

        // The continuation reaches the loop's queue from the pool; it must then wait for a frame to run.
        Assert.True(SpinWait.SpinUntil(() => _t.Loop.Context.PendingCount > 0, TimeSpan.FromSeconds(30)));
        Assert.False(flow.IsCompleted);
        _t.Step();

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void End_of_frame_waits_run_after_LateUpdate_of_the_same_frame()
    {
        var order = new List<string>();
        var go = _t.Scene.CreateGameObject("probe");
        go.AddComponent(new RecordingComponent { Journal = order, Label = "p" });
        _t.Step();
        // Drops what the component logged during its first frame, so the list below describes
        // exactly one frame.
        order.Clear();
        _t.Run(async () =>
        {
            await Frames.NextFrame();
            order.Add("resumed");
            await Frames.EndOfFrame();
            order.Add("end of frame");
        });
        _t.Step();
        // Next-frame waits resume between Update and LateUpdate, so code after NextFrame sees this
        // frame's Update results and runs ahead of its LateUpdate.
        Assert.Equal(["p.Update", "resumed", "p.LateUpdate", "end of frame"], order);
    }

    [Fact]
    public void Waiting_off_the_main_thread_is_refused()
    {
        // The loop exists already, but this call is made outside Run, and the wait throws
        // immediately instead of returning a failed task.
        Assert.Throws<InvalidOperationException>(() => { _ = Frames.NextFrame(); });
    }
}

public class UnobservedFailureTests
{
    [Fact]
    public void A_failing_fire_and_forget_flow_reaches_the_log()
    {
        var t = new TestLoop();
        using var capture = Questhold.Engine.Logging.LogCapture.Start();
        // Forget takes over the task nobody awaits, and its text becomes the prefix of the logged
        // message.
        t.Run(async () =>
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("lost quest reward");
        }).Forget("Granting the reward");
        t.Step();
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Exception, "Granting the reward: lost quest reward"), capture.ToString());
    }

    [Fact]
    public void An_async_void_failure_posted_to_the_main_thread_reaches_the_log()
    {
        var t = new TestLoop();
        using var capture = Questhold.Engine.Logging.LogCapture.Start();
        // The loop must be entered while FailLater starts, so that the async void method captures
        // its context. It returns at its first await, and the scope can close before the failure
        // happens.
        using (t.Loop.Enter()) FailLater();
        // The failure is posted back to the main thread and surfaces in the frame after the one that resumed it.
        t.Step(frames: 2);
        Assert.True(capture.Contains(Questhold.Engine.Logging.LogLevel.Exception, "broken handler"), capture.ToString());
    }

    private static async void FailLater()
    {
        await Frames.NextFrame();
        throw new InvalidOperationException("broken handler");
    }
}
