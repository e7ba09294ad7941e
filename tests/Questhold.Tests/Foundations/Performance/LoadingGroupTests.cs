/*
 * Checks the timing lines that loading groups write to the log, and the monitor that chooses which
 * kind of group to hand out. A hand-moved clock makes the millisecond figures exact, and a log
 * capture started with each test collects the lines. The do-nothing group is tested against the
 * same calls to show that callers can use either kind without checking.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Foundations.Performance;

namespace Questhold.Tests.Foundations.Performance;

public sealed class LoadingGroupTests : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly LogCapture _log = LogCapture.Start();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Sections_are_logged_in_order_as_each_one_closes()
    {
        using (var group = new QorStopwatchLoadingGroup("LoadingCoordinator", _clock))
        {
            Assert.Equal("LoadingCoordinator", group.Title);
            group.StartSection("A");
            _clock.Advance(0.25);
            // Starting B while A is open closes A first, which writes A's line with the 250ms. B
            // then closes at once with 0ms. The EndSection after it finds no open section and
            // still writes a line, with an empty title.
            group.StartSection("B").EndSection();
            group.EndSection();
        }

        Assert.Equal(
            [
                "LoadingCoordinator: 0ms from last, 0ms total. | Created",
                "LoadingCoordinator: 250ms from last, 250ms total. | A",
                "LoadingCoordinator: 0ms from last, 250ms total. | B",
                "LoadingCoordinator: 0ms from last, 250ms total. | ",
                "LoadingCoordinator: 0ms from last, 250ms total. | Disposed",
            ],
            Lines());
    }

    [Fact]
    public async Task A_section_task_is_logged_under_its_title()
    {
        var group = new QorStopwatchLoadingGroup("LoadingCoordinator.InitializeAssets", _clock);
        var work = new TaskCompletionSource();

        var section = group.LogSectionAsync(work.Task, "GameLibrary");
        // The clock moves while the task is still pending, so the 500ms belong to the task.
        // Completing it before the advance would log 0ms.
        _clock.Advance(0.5);
        work.SetResult();
        await section;

        Assert.Equal("LoadingCoordinator.InitializeAssets: async task took 500ms, 500ms total. | GameLibrary", Lines()[^1]);
    }

    [Fact]
    public void The_do_nothing_group_logs_nothing_and_hands_tasks_back_unchanged()
    {
        var group = NullLoadingGroup.Instance;
        // A task that never finishes is enough, as the group must return the same object and the
        // test never awaits it.
        var task = Task.Delay(Timeout.Infinite);

        Assert.Null(group.Title);
        Assert.Same(group, group.StartSection("A").EndSection());
        Assert.Same(task, group.LogSectionAsync(task, "x"));
        group.Dispose();
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task The_default_monitor_is_ready_at_once_and_hands_out_stopwatch_groups_unless_told_not_to()
    {
        var monitor = new DefaultPerformanceMonitor();

        Assert.True(await monitor.InitializeAsync());
        Assert.Equal("GameLibrary", Assert.IsType<QorStopwatchLoadingGroup>(monitor.BeginLoadingGroup("GameLibrary")).Title);
        // The switch is read on each call to BeginLoadingGroup, so changing it affects the next
        // group handed out.
        monitor.UseQorStopwatch = false;
        Assert.Same(NullLoadingGroup.Instance, monitor.BeginLoadingGroup("GameLibrary"));
    }

    /// <summary>
    /// Keeps the messages of Info level only, in the order they were logged.
    /// </summary>
    private List<string> Lines() => _log.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
}
