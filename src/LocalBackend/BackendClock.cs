namespace Questhold.LocalBackend;

/// <summary>The backend's clock: the injected time provider, read as UTC and stored as 64-bit Unix milliseconds.</summary>
internal sealed class BackendClock
{
    private readonly TimeProvider _time;

    public BackendClock(TimeProvider time) => _time = time;

    /// <summary>Now, in UTC.</summary>
    public DateTime UtcNow => _time.GetUtcNow().UtcDateTime;

    /// <summary>Now, as Unix milliseconds.</summary>
    public long NowMs => _time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A stored Unix-millisecond time as a UTC date-time.</summary>
    public static DateTime ToUtc(long unixMs) => DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime;
}
