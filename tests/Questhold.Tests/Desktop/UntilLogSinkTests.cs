/*
 * Drives a headless engine host with a log sink's FrameEnded as the callback that can end the run,
 * and checks by frame counts that only a matching log line stops it.
 */
using Questhold.Desktop;
using Questhold.Engine.Logging;
using Questhold.Engine.Loop;
using Questhold.Engine.Platform;

namespace Questhold.Tests.Desktop;

public sealed class UntilLogSinkTests
{
    [Fact]
    public void The_run_goes_on_for_its_settling_frames_after_the_matching_line_and_then_stops()
    {
        var sink = new UntilLogSink("main scene (is )?ready");
        var loop = new EngineLoop(new ManualClock(1.0 / 60));
        using var host = new EngineHost(loop, EngineDevices.Headless());

        host.Run(10, sink.FrameEnded);
        Assert.Equal(10, host.FramesRun);
        sink.Write(new LogEntry(LogLevel.Info, "the main scene loads", null));
        Assert.False(sink.Matched);

        sink.Write(new LogEntry(LogLevel.Info, "[Boot] The main scene is ready.", null));
        // 1000 is only a ceiling: the matched sink ends the run after FramesAfterMatch + 1 frames.
        host.Run(1000, sink.FrameEnded);
        Assert.True(sink.Matched);
        Assert.Equal(10 + UntilLogSink.FramesAfterMatch + 1, host.FramesRun);
    }
}
