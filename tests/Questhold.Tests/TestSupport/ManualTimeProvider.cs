/*
 * Serves the current time from one stored instant, locked so reads and advances may come from
 * different threads.
 */
namespace Questhold.Tests.TestSupport;

/// <summary>A clock that moves only when a test moves it.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private DateTimeOffset _now;

    public ManualTimeProvider(DateTimeOffset? start = null) =>
        _now = start ?? new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_gate) return _now;
    }

    /// <summary>
    /// Shifts only what GetUtcNow feeds; inherited timers and timestamps still follow the system
    /// clock.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        lock (_gate) _now += by;
    }
}
