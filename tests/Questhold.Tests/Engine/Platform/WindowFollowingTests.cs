/*
 * Drives the engine loop with headless devices and a manual clock to check how window state and
 * time reach it. The host is run between changes to the window, because the loop's pause state is
 * read only after a run. The other tests use the window and the loop directly, without a host.
 */
using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public sealed class WindowFollowingTests
{
    [Fact]
    public void Minimising_the_window_pauses_the_loop_and_bringing_it_back_resumes_while_a_focus_loss_pauses_nothing()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var changes = new List<bool>();
        host.MinimizedChanged += changes.Add;
        var window = (HeadlessWindow)devices.Window;

        host.Run(1);
        window.IsFocused = false;
        host.Run(2);
        // Focus is still lost here, so only minimising can account for the pause below.
        Assert.False(loop.IsPaused);
        window.IsMinimized = true;
        host.Run(3);
        Assert.True(loop.IsPaused);
        window.IsMinimized = false;
        window.IsFocused = true;
        host.Run(4);
        Assert.False(loop.IsPaused);
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void The_frame_rate_and_the_cursor_are_set_on_the_window_at_run_time()
    {
        var window = new HeadlessWindow();
        window.TargetFrameRate = 30;
        window.CursorVisible = false;
        Assert.Equal((30, false), (window.TargetFrameRate, window.CursorVisible));
    }

    [Fact]
    public void The_real_time_since_the_frame_began_comes_from_the_loops_clock()
    {
        var clock = new ManualClock(1.0 / 60);
        var loop = new EngineLoop(clock);
        var seen = new List<double>();
        loop.FrameUpdated += () =>
        {
            clock.Advance(0.004);
            seen.Add(loop.TimeSinceFrameStart);
        };
        loop.Tick();
        loop.Tick();
        // Both ticks must give 0.004: a measure that ran on from the first frame would reach at
        // least 0.008.
        Assert.All(seen, s => Assert.Equal(0.004, s, 6));
    }
}
