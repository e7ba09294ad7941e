namespace Questhold.Tests.TestSupport;

/// <summary>A wall clock for the game clock's tests: it moves only when told, in a chosen time zone.</summary>
public sealed class ManualGameClock(DateTimeOffset utcNow, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset UtcNow { get; set; } = utcNow.ToUniversalTime();

    public TimeZoneInfo Zone { get; set; } = zone ?? TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override TimeZoneInfo LocalTimeZone => Zone;

    /// <summary>A clock at that UTC moment.</summary>
    public static ManualGameClock At(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(new DateTimeOffset(year, month, day, hour, minute, second, TimeSpan.Zero));

    public void Advance(TimeSpan by) => UtcNow += by;
}
