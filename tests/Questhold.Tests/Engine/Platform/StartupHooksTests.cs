/*
 * Checks that StartupHooks runs its hooks one time, sorted by order number, and that a hook which
 * throws is logged while the others still run.
 */
using Questhold.Engine.Logging;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Engine.Platform;

public class StartupHooksTests
{
    [Fact]
    public void Hooks_run_once_by_order_then_as_added_and_a_failure_does_not_stop_the_rest()
    {
        var hooks = new StartupHooks();
        var ran = new List<string>();
        hooks.Add("summon pools", 10, () => ran.Add("pools"));
        hooks.Add("broken", 0, () => throw new InvalidOperationException("no data"));
        hooks.Add("summon rates", 10, () => ran.Add("rates"));
        hooks.Add("library", -5, () => ran.Add("library"));
        using var capture = LogCapture.Start();

        // Sorted, this gives -5, 0, then both 10s as added. The result names the hooks that were
        // tried, so "broken" is listed although it threw.
        Assert.Equal(["library", "broken", "summon pools", "summon rates"], hooks.RunOnce());
        Assert.Empty(hooks.RunOnce());
        Assert.Equal(["library", "pools", "rates"], ran);
        Assert.True(capture.Contains(LogLevel.Exception, "[Startup] The start-up hook \"broken\" failed"), capture.ToString());
        Assert.Throws<InvalidOperationException>(() => hooks.Add("late", 0, () => { }));
    }
}
