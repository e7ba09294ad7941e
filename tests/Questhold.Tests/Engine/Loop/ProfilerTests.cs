/*
 * Exercises Profiler markers, counters and recorders, first alone and then inside an EngineLoop.
 * Time added to a marker gathers until EndFrame, which stores the total as one sample in each
 * recorder on that marker. A counter instead calls its function whenever it is read. Recorders
 * count in RecorderCount until disposed, and one for an unknown marker is never attached.
 */
using Questhold.Engine.Loop;
using Questhold.Engine.Loop.Profiling;

namespace Questhold.Tests.Engine.Loop;

public sealed class ProfilerTests
{
    [Fact]
    public void A_recorder_keeps_each_ended_frames_total_up_to_its_capacity()
    {
        var profiler = new Profiler();
        var marker = profiler.Marker(ProfilerCategory.Scripts, "Work");
        using var recorder = profiler.StartRecorder(ProfilerCategory.Scripts, "Work", capacity: 2);
        Assert.True(recorder.Valid);
        Assert.Equal(0, recorder.LastValue);
        foreach (var ms in new[] { 1.0, 2.0, 3.0 })
        {
            // Two halves per frame show that a sample is the frame's sum and not the last amount
            // added.
            marker.AddMilliseconds(ms / 2);
            marker.AddMilliseconds(ms / 2);
            profiler.EndFrame();
        }

        // Three frames ended but the capacity is 2, so the 1 ms frame was dropped. Index 0 is now
        // the oldest kept, 2 ms or about 2,000,000 ns; the range leaves room for rounding to clock
        // ticks.
        Assert.Equal(2, recorder.Count);
        Assert.InRange(recorder.GetSample(0), 1_999_000, 2_001_000);
        Assert.InRange(recorder.GetSample(1), 2_999_000, 3_001_000);
        Assert.Equal(recorder.GetSample(1), recorder.LastValue);
        // A frame with no time added still stores a sample, a zero, instead of leaving the last
        // value at 3 ms.
        profiler.EndFrame();
        Assert.Equal(0, recorder.LastValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => recorder.GetSample(2));
    }

    /// <summary>
    /// Category and name must both match: "Work" exists under Scripts, so asking for it under
    /// Render finds nothing.
    /// </summary>
    [Theory]
    [InlineData(ProfilerCategory.Scripts, "Missing")]
    [InlineData(ProfilerCategory.Render, "Work")]
    [InlineData(ProfilerCategory.Scripts, "")]
    public void A_recorder_for_a_marker_the_loop_lacks_is_not_valid_and_reads_zero(ProfilerCategory category, string name)
    {
        var profiler = new Profiler();
        profiler.Marker(ProfilerCategory.Scripts, "Work").AddMilliseconds(5);
        using var recorder = profiler.StartRecorder(category, name);
        profiler.EndFrame();
        Assert.False(recorder.Valid);
        Assert.Equal(0, recorder.LastValue);
        Assert.Equal(0, profiler.RecorderCount);
    }

    [Fact]
    public void A_counter_is_read_when_asked_and_a_disposed_recorder_stops_reading()
    {
        var profiler = new Profiler();
        var value = 7L;
        profiler.Counter(ProfilerCategory.Memory, "Used", () => value);
        var recorder = profiler.StartRecorder(ProfilerCategory.Memory, "Used");
        // Changed after the recorder started and with no EndFrame, so reading 9 shows the function
        // runs at the time of the read.
        value = 9;
        Assert.Equal(9, recorder.LastValue);
        // Markers and counters share one set of names per category, so "Used" can be taken by
        // neither a second counter nor a marker.
        Assert.Throws<InvalidOperationException>(() => profiler.Counter(ProfilerCategory.Memory, "Used", () => 1));
        Assert.Throws<InvalidOperationException>(() => profiler.Marker(ProfilerCategory.Memory, "Used"));
        Assert.Throws<ArgumentOutOfRangeException>(() => profiler.StartRecorder(ProfilerCategory.Memory, "Used", capacity: 0));
        recorder.Dispose();
        Assert.False(recorder.Valid);
        Assert.Equal(0, recorder.LastValue);
        Assert.Equal(0, profiler.RecorderCount);
    }

    [Fact]
    public void The_loop_times_its_phases_into_its_markers()
    {
        var loop = new EngineLoop(new ManualClock());
        using var frame = loop.Profiler.StartRecorder(ProfilerCategory.Internal, EngineLoop.FrameMarker);
        using var scripts = loop.Profiler.StartRecorder(ProfilerCategory.Scripts, EngineLoop.ScriptsMarker);
        using var memory = loop.Profiler.StartRecorder(ProfilerCategory.Memory, EngineLoop.SystemUsedMemoryCounter);
        // Burns some real time in the script phase so that its marker is sure to be above zero;
        // the ManualClock does not move here.
        loop.FrameUpdated += () => Thread.SpinWait(20_000);
        loop.Tick();
        Assert.True(frame.LastValue > 0);
        Assert.True(scripts.LastValue > 0);
        // The frame marker encloses the script phase and so can't be shorter.
        Assert.True(frame.LastValue >= scripts.LastValue);
        Assert.True(memory.LastValue > 1_000_000);
    }
}
