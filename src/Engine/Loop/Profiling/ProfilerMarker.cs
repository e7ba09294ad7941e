using System.Diagnostics;

namespace Questhold.Engine.Loop.Profiling;

/// <summary>
/// One named measure of a loop: a timing summed over a frame (nanoseconds) or a counter read on demand (its unit).
/// The frame's total becomes the marker's <see cref="LastValue"/> when the frame ends.
/// </summary>
public sealed class ProfilerMarker
{
    private readonly Func<long>? _read;
    private long _ticks;
    private long _last;

    internal ProfilerMarker(ProfilerCategory category, string name, Func<long>? read)
    {
        Category = category;
        Name = name;
        _read = read;
    }

    public ProfilerCategory Category { get; }

    public string Name { get; }

    /// <summary>True for a counter, whose value is read when asked rather than summed over the frame.</summary>
    public bool IsCounter => _read != null;

    /// <summary>The last ended frame's total in nanoseconds, or a counter's current value.</summary>
    public long LastValue => _read?.Invoke() ?? _last;

    /// <summary>Adds a stretch of the current frame, in stopwatch ticks.</summary>
    public void AddTicks(long stopwatchTicks)
    {
        if (stopwatchTicks > 0) _ticks += stopwatchTicks;
    }

    /// <summary>Adds a stretch of the current frame, in milliseconds.</summary>
    public void AddMilliseconds(double ms)
    {
        if (ms > 0) _ticks += (long)(ms * Stopwatch.Frequency / 1000d);
    }

    /// <summary>What the current frame has summed so far, in milliseconds.</summary>
    public double PendingMilliseconds => _ticks * 1000d / Stopwatch.Frequency;

    internal void EndFrame()
    {
        // Ticks to nanoseconds without overflow for any frame a loop can take.
        _last = (long)(_ticks * (1_000_000_000d / Stopwatch.Frequency));
        _ticks = 0;
    }
}
