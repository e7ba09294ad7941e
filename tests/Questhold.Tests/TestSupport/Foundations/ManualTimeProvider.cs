namespace Questhold.Tests.TestSupport;

/// <summary>A clock that moves only when a test moves it, in a chosen time zone.</summary>
public sealed class ManualTimeProvider : TimeProvider
{
    private readonly object _gate = new();
    private DateTimeOffset _now;

    public ManualTimeProvider(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        _now = (start ?? new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero)).ToUniversalTime();
        Zone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTimeOffset UtcNow
    {
        get { lock (_gate) return _now; }
        set { lock (_gate) _now = value.ToUniversalTime(); }
    }

    public TimeZoneInfo Zone { get; set; }

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>A clock at that UTC moment.</summary>
    public static ManualTimeProvider At(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero));

    public void Advance(TimeSpan by)
    {
        lock (_gate) _now += by;
    }
}
