/*
 * Checks that R3's frame and time operators run on the engine loop's frames and manual clock. The
 * operators are given no provider of their own, so each test subscribes inside the scope that
 * Loop.Enter opens, then moves time on by stepping the loop.
 */
using Questhold.Tests.TestSupport;
using R3;

namespace Questhold.Tests.Engine.Reactive;

public class FrameProviderTests
{
    private readonly TestLoop _t = new();

    [Fact]
    public void Frame_operators_count_the_loops_frames()
    {
        var seen = new List<int>();
        var subject = new Subject<int>();
        using var _ = _t.Loop.Enter();
        using var sub = subject.DelayFrame(2).Subscribe(seen.Add);
        subject.OnNext(7);
        _t.Step();
        // One frame is too few for a delay of two; the value must be out by the third.
        Assert.Empty(seen);
        _t.Step();
        _t.Step();
        Assert.Equal([7], seen);
    }

    [Fact]
    public void Time_operators_follow_the_manual_clock()
    {
        var seen = new List<int>();
        var subject = new Subject<int>();
        IDisposable sub;
        using (_t.Loop.Enter())
            sub = subject.Debounce(TimeSpan.FromSeconds(1)).Subscribe(seen.Add);

        using (_t.Loop.Enter())
        {
            subject.OnNext(1);
            subject.OnNext(2);
        }

        _t.Step(0.25, frames: 2);
        Assert.Empty(seen);
        // Two frames of 0.25 made 0.5 seconds. Two of 0.3 bring it to 1.1, past the one-second
        // wait, and only the last value comes out.
        _t.Step(0.3, frames: 2);
        Assert.Equal([2], seen);
        sub.Dispose();
    }

    [Fact]
    public void ThrottleFirst_lets_one_value_through_per_window()
    {
        var seen = new List<int>();
        var subject = new Subject<int>();
        using var scope = _t.Loop.Enter();
        using var sub = subject.ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(seen.Add);
        subject.OnNext(1);
        subject.OnNext(2);
        scope.Dispose();
        // Four frames of 0.3 make 1.2 seconds, so the window that dropped 2 has closed before 3
        // arrives.
        _t.Step(0.3, frames: 4);
        using (_t.Loop.Enter()) subject.OnNext(3);
        Assert.Equal([1, 3], seen);
    }
}
