using Questhold.Engine.Loop;
using Questhold.Engine.Objects;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public sealed class WindowFollowingTests
{
    [Fact]
    public void The_windows_focus_loss_reaches_the_loops_pause_and_its_return_resumes()
    {
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        var devices = EngineDevices.Headless();
        using var host = new EngineHost(loop, devices);
        var changes = new List<bool>();
        host.FocusChanged += changes.Add;
        var window = (HeadlessWindow)devices.Window;

        host.Run(1);
        Assert.False(loop.IsPaused);
        window.IsFocused = false;
        host.Run(2);
        Assert.True(loop.IsPaused);
        window.IsFocused = true;
        host.Run(3);
        Assert.False(loop.IsPaused);
        Assert.Equal(new[] { false, true }, changes);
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
        Assert.All(seen, s => Assert.Equal(0.004, s, 6));
    }
}
