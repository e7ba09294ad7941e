/*
 * Checks how EngineLoop turns clock readings into frame times, using a ManualClock so that the
 * steps are exact. Each Tick measures the time since the last one, caps it, and then applies
 * TimeScale to the scaled values alone.
 */
using Questhold.Engine.Loop;

namespace Questhold.Tests.Engine.Loop;

public class TimeTests
{
    [Theory]
    [InlineData(0.1, 1.0, 0.1, 0.1)]
    [InlineData(0.1, 0.5, 0.05, 0.1)]
    [InlineData(0.1, 0.0, 0.0, 0.1)]
    [InlineData(2.0, 1.0, 1.0 / 3, 1.0 / 3)] // a stall reports at most the cap
    public void Delta_follows_the_clock_the_scale_and_the_cap(double step, float scale, double scaled, double unscaled)
    {
        var clock = new ManualClock();
        var loop = new EngineLoop(clock);
        // The first tick has no earlier reading and gives a delta of 0. It sets the baseline, so
        // the second tick measures exactly the step.
        loop.Tick();
        loop.Time.TimeScale = scale;
        clock.Advance(step);
        loop.Tick();

        Assert.Equal(scaled, loop.Time.DeltaTime, 5);
        Assert.Equal(unscaled, loop.Time.UnscaledDeltaTime, 5);
        Assert.Equal(scaled, loop.Time.TimeAsDouble, 5);
        Assert.Equal(2, loop.Time.FrameCount);
    }

    [Fact]
    public void The_first_frame_has_no_delta_and_an_auto_stepping_clock_moves_every_frame()
    {
        var loop = new EngineLoop(new ManualClock(autoStep: 0.25));
        loop.Tick();
        Assert.Equal(0, loop.Time.DeltaTime);
        loop.Tick();
        loop.Tick();
        // Three ticks hold two intervals, 2 × 0.25 = 0.5, as the first adds nothing.
        Assert.Equal(0.5, loop.Time.UnscaledTimeAsDouble, 6);
    }

    [Fact]
    public void Negative_time_scales_and_backward_clocks_are_refused()
    {
        var loop = new EngineLoop(new ManualClock());
        Assert.Throws<ArgumentOutOfRangeException>(() => loop.Time.TimeScale = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => new ManualClock().Advance(-0.1));
    }
}
