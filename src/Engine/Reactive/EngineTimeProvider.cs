using Questhold.Engine.Async;

namespace Questhold.Engine.Reactive;

/// <summary>
/// Time provider for reactive streams backed by a loop's unscaled (or scaled) frame time, so time operators
/// (throttle, debounce, delay) advance with frames and run on the main thread.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider
{
    private readonly FrameScheduler? _fixed;
    private readonly bool _scaled;

    /// <summary>Follows the loop of the calling thread, in unscaled time.</summary>
    public EngineTimeProvider() { }

    public EngineTimeProvider(FrameScheduler scheduler, bool scaled = false)
    {
        _fixed = scheduler;
        _scaled = scaled;
    }

    private FrameScheduler Scheduler => _fixed ?? Frames.Scheduler;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        // Off the main thread there is no loop to ask; streams only read time where they were built.
        var scheduler = _fixed ?? (Frames.IsOnMainThread ? Frames.Scheduler : null);
        if (scheduler == null) return 0;
        var seconds = _scaled ? scheduler.ScaledNow : scheduler.UnscaledNow;
        return (long)(seconds * TimeSpan.TicksPerSecond);
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        new FrameTimer(Scheduler, _scaled, callback, state, dueTime, period);
}
