/*
 * Runs a callback at a due time, and optionally at a period after it, on a scheduler's clock.
 * Change sets the times and registers the timer; the scheduler then calls MoveNext, which fires
 * when due and returns false once the timer should be dropped. The gate guards the times and flags
 * that Change, MoveNext and Dispose share.
 */
using Questhold.Engine.Async;

namespace Questhold.Engine.Reactive;

/// <summary>A timer checked once per frame by a loop's scheduler; fires on the main thread.</summary>
internal sealed class FrameTimer : ITimer, R3.IFrameRunnerWorkItem
{
    private readonly FrameScheduler _scheduler;
    private readonly bool _scaled;
    private readonly TimerCallback _callback;
    private readonly object? _state;
    private readonly object _gate = new();
    private double _due = double.PositiveInfinity;
    private double _period = -1;
    private bool _disposed;
    private bool _registered;

    public FrameTimer(FrameScheduler scheduler, bool scaled, TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        _scheduler = scheduler;
        _scaled = scaled;
        _callback = callback;
        _state = state;
        Change(dueTime, period);
    }

    private double Now => _scaled ? _scheduler.ScaledNow : _scheduler.UnscaledNow;

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        lock (_gate)
        {
            if (_disposed) return false;
            // InfiniteTimeSpan is minus one millisecond, so it is tested before negative times are
            // clamped to 0.
            _due = dueTime == Timeout.InfiniteTimeSpan ? double.PositiveInfinity : Now + Math.Max(0, dueTime.TotalSeconds);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? -1 : period.TotalSeconds;
            if (!_registered)
            {
                _registered = true;
                _scheduler.RegisterFrameItem(this);
            }
        }

        return true;
    }

    public bool MoveNext(long frameCount)
    {
        bool fire;
        lock (_gate)
        {
            if (_disposed)
            {
                _registered = false;
                return false;
            }

            fire = Now >= _due;
            // Counts from the old due time, not from Now: due 1.0, period 0.1 and Now 1.35 fire
            // once and leave 1.1, so missed ticks catch up one per call.
            if (fire) _due = _period > 0 ? _due + _period : double.PositiveInfinity;
        }

        // Called outside the gate so it blocks no other thread's Change; the state is read again
        // below because the callback may rearm or dispose the timer.
        if (fire) _callback(_state);
        lock (_gate)
        {
            if (_disposed || (double.IsPositiveInfinity(_due) && _period <= 0))
            {
                // Stay registered only while something can still fire; Change registers again.
                _registered = false;
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        lock (_gate) _disposed = true;
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
