/*
 * Tests the scene component that classifies each launch and hands out loading groups through
 * static methods. Monitor builds the component in a test scene, and Launch imitates a fresh start
 * of the app over the same device preferences. The launch type is known as soon as the component
 * is activated, but real groups are handed out only after the loop has stepped. One monitor may be
 * live at a time, which the tests for a second and a destroyed monitor pin.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Engine.Preferences;
using Questhold.Foundations.Performance;
using Questhold.Foundations.Preferences;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Performance;

public sealed class PerformanceMonitorTests : IDisposable
{
    private readonly DevicePreferences _prefs = TestGame.Start();

    public void Dispose() => TestGame.End();

    [Fact]
    public void The_launch_is_first_then_normal_then_first_after_an_update_then_normal()
    {
        // The type comes from comparing the version with the one stored by the previous launch:
        // none stored is First, an equal one is Normal, a different one is FirstAfterUpdate. The
        // order of these calls therefore matters.
        Assert.Equal(LaunchType.First, Launch("1.0"));
        Assert.Equal("1.0", _prefs.GetString("perf.lastLaunchedVersion"));
        Assert.Equal(LaunchType.Normal, Launch("1.0"));
        Assert.Equal(LaunchType.FirstAfterUpdate, Launch("1.1"));
        Assert.Equal(LaunchType.Normal, Launch("1.1"));
    }

    [Fact]
    public void Groups_handed_out_before_the_monitor_is_ready_do_nothing_for_their_whole_life()
    {
        using var log = LogCapture.Start();
        var t = new TestLoop();
        Monitor(t, "1.0");

        // Taken before the first step, while the monitor is not ready. The group stays the
        // do-nothing one even though its section is opened after the step.
        var early = PerformanceMonitor.BeginLoadingGroup("LoadingCoordinator");
        t.Step();
        var late = PerformanceMonitor.BeginLoadingGroup("LoadingCoordinator");
        early.StartSection("Language").EndSection();

        Assert.True(PerformanceMonitor.IsInitialized);
        Assert.Same(NullLoadingGroup.Instance, early);
        Assert.Equal("LoadingCoordinator", Assert.IsType<QorStopwatchLoadingGroup>(late).Title);
        // The part after " | " is the line's label. The single "Created" comes from the late
        // group; the early group's Language section must leave no line.
        Assert.Equal(["Created"], log.Lines.Select(l => l.Message.Split(" | ")[1]));
    }

    [Fact]
    public void A_second_monitor_reports_itself_and_stands_aside()
    {
        using var log = LogCapture.Start();
        var t = new TestLoop();
        Monitor(t, "1.0");

        // Uses another version so that the last assertion can tell whether the second monitor
        // overwrote the stored one.
        var second = Monitor(t, "2.0");

        Assert.False(second.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "Multiple PerformanceMonitor instances in scene"));
        Assert.Equal("1.0", _prefs.GetString("perf.lastLaunchedVersion"));
    }

    [Fact]
    public void Without_a_live_monitor_every_group_does_nothing()
    {
        Assert.Same(NullLoadingGroup.Instance, PerformanceMonitor.BeginLoadingGroup("x"));

        var t = new TestLoop();
        var monitor = Monitor(t, "1.0");
        t.Step();
        GameObject.Destroy(monitor.GameObject);
        t.Step();

        Assert.False(PerformanceMonitor.IsInitialized);
        Assert.Same(NullLoadingGroup.Instance, PerformanceMonitor.BeginLoadingGroup("x"));
    }

    private LaunchType Launch(string version)
    {
        // Forgets the monitor of the previous launch, which would otherwise make the next one
        // count as a second instance. The same preferences are then attached again, so the stored
        // version carries over between launches.
        PerformanceMonitor.ResetStaticState();
        PreferenceStore.Use(_prefs);
        Monitor(new TestLoop(), version);
        return PerformanceMonitor.LastLaunchType;
    }

    private static PerformanceMonitor Monitor(TestLoop t, string version)
    {
        var go = t.Scene.CreateGameObject("PerformanceMonitor");
        // The object is inactive while the component is added, so VersionText is in place before
        // activation starts the monitor. Adding it to an active object would start it without the
        // version.
        go.SetActive(false);
        var monitor = go.AddComponent<PerformanceMonitor>();
        monitor.VersionText = version;
        go.SetActive(true);
        return monitor;
    }
}
