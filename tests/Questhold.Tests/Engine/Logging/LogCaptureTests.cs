/*
 * Logs through the static Log class and checks which lines a LogCapture collects. A capture
 * belongs to the async flow that started it: it follows awaits and pool work begun from that flow,
 * but does not see a parallel flow. Captures nest, and each collects from Start until Dispose. One
 * test also registers a sink that throws, to show that logging carries on.
 */
using Questhold.Engine.Logging;

namespace Questhold.Tests.Engine.Logging;

public class LogCaptureTests
{
    [Fact]
    public void Captures_lines_of_every_level_in_order()
    {
        using var capture = LogCapture.Start();

        Log.Info("[Test] one");
        Log.Warning("[Test] two");
        Log.Error("[Test] three");
        Log.Exception(new InvalidOperationException("boom"), "[Test] four");

        // The exception's own message is appended to the text given, so "[Test] four" is stored as
        // "[Test] four: boom".
        Assert.Equal(
            [(LogLevel.Info, "[Test] one"), (LogLevel.Warning, "[Test] two"), (LogLevel.Error, "[Test] three"), (LogLevel.Exception, "[Test] four: boom")],
            capture.Lines.Select(l => (l.Level, l.Message)));
        Assert.IsType<InvalidOperationException>(capture.Lines[3].Exception);
        Assert.True(capture.Contains(LogLevel.Error, "three"));
        Assert.False(capture.Contains(LogLevel.Info, "three"));
    }

    [Fact]
    public async Task Lines_from_continuations_and_pool_work_of_the_flow_are_captured()
    {
        using var capture = LogCapture.Start();

        await Task.Yield();
        Log.Info("after yield");
        // Awaiting the pool work before the next call fixes the order of the lines, which the
        // assertion compares exactly.
        await Task.Run(() => Log.Info("on the pool"));
        await LogAfterLeavingTheContext();

        Assert.Equal(["after yield", "on the pool", "after leaving the context"], capture.Lines.Select(l => l.Message));
    }

    private static async Task LogAfterLeavingTheContext()
    {
        // ConfigureAwait(false) lets the rest run without the caller's synchronization context, so
        // the capture must not depend on that context to find its lines.
        await Task.Delay(1).ConfigureAwait(false);
        Log.Info("after leaving the context");
    }

    [Fact]
    public async Task Parallel_flows_see_only_their_own_lines()
    {
        async Task<string[]> Flow(string name)
        {
            using var capture = LogCapture.Start();
            for (var i = 0; i < 20; i++)
            {
                Log.Info(name + i);
                // Yielding after each line gives the two flows a chance to interleave, which would
                // mix their lines if captures were shared.
                await Task.Yield();
            }

            return capture.Lines.Select(l => l.Message).ToArray();
        }

        var results = await Task.WhenAll(Task.Run(() => Flow("a")), Task.Run(() => Flow("b")));

        Assert.All(results[0], line => Assert.StartsWith("a", line));
        Assert.All(results[1], line => Assert.StartsWith("b", line));
        // The prefix checks would also pass on an empty array, so the counts prove that no line
        // was lost.
        Assert.Equal(20, results[0].Length);
        Assert.Equal(20, results[1].Length);
    }

    [Fact]
    public void Lines_after_dispose_are_not_captured_and_an_enclosing_capture_sees_inner_lines()
    {
        using var outer = LogCapture.Start();
        var inner = LogCapture.Start();
        Log.Info("inside both");
        inner.Dispose();
        Log.Info("outer only");

        // Lines stay readable after Dispose, which stops collecting but keeps what was collected.
        Assert.Equal(["inside both"], inner.Lines.Select(l => l.Message));
        Assert.Equal(["inside both", "outer only"], outer.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_throwing_sink_does_not_reach_the_caller()
    {
        var sink = new ThrowingSink();
        Log.AddSink(sink);
        try
        {
            using var capture = LogCapture.Start();
            Log.Error("[Test] still logged");
            // A null exception must not throw either; the message is still logged at the Exception
            // level.
            Log.Exception(null!, "[Test] no exception given");

            Assert.True(capture.Contains(LogLevel.Error, "still logged"));
            Assert.True(capture.Contains(LogLevel.Exception, "no exception given"));
        }
        finally
        {
            // Log is static, so a sink left registered would go on receiving lines from later
            // tests.
            Log.RemoveSink(sink);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogEntry entry) => throw new IOException("sink broke");
    }
}
