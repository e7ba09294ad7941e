/*
 * Covers the arithmetic on Unix seconds: countdown texts, day and week boundaries, and conversion
 * to and from DateTime. Countdown tests install English unit texts for their own duration, since
 * the suffixes come from localization. Tests that read the current time put a manual clock into
 * TimeHelper and dispose it afterwards. The boundary tests pass their seconds in directly and need
 * neither.
 */
using Questhold.Engine.Logging;
using Questhold.Foundations.Time;
using Questhold.Tests.TestSupport;

namespace Questhold.Tests.Foundations.Time;

public class EpochTests
{
    /// <summary>
    /// The returned fixture must stay alive while the text is built, so callers hold it in a using.
    /// </summary>
    private static LocalizationFixture EnglishUnits() => LocalizationFixture.English(
        ("Time_short_days", "d"), ("Time_short_hours", "h"), ("Time_short_minutes", "m"), ("Time_short_seconds", "s"));

    /// <summary>
    /// Smaller units are cut off, not rounded: 2 days, 5 hours and 40 minutes read 2d 5h. Below a
    /// minute one unit remains, and negative spans read as zero.
    /// </summary>
    [Theory]
    [InlineData(86400, "1d 0h")]
    [InlineData(3600, "1h 0m")]
    [InlineData(60, "1m 0s")]
    [InlineData(59, "59s")]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    [InlineData(2 * 86400 + 5 * 3600 + 40 * 60, "2d 5h")]
    [InlineData(3 * 3600 + 7 * 60 + 59, "3h 7m")]
    [InlineData(400 * 86400L, "400d 0h")]
    public void Countdowns_show_the_two_largest_units(long seconds, string expected)
    {
        using var l10n = EnglishUnits();
        Assert.Equal(expected, Epoch.GetTimeLeft(seconds));
    }

    /// <summary>
    /// The largest unit that is not zero wins and the rest is dropped: 90061 is 1 day, 1 hour, 1
    /// minute and 1 second, and 3599 stays at 59m.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d")]
    [InlineData(3599, "59m")]
    [InlineData(7200, "2h")]
    [InlineData(45, "45s")]
    [InlineData(0, "0s")]
    public void Short_countdowns_show_one_unit(long seconds, string expected)
    {
        using var l10n = EnglishUnits();
        Assert.Equal(expected, Epoch.GetTimeLeftShort(seconds));
    }

    [Fact]
    public void A_span_under_a_second_counts_as_zero()
    {
        using var l10n = EnglishUnits();
        // 900 ms is truncated to whole seconds, not rounded up to 1.
        Assert.Equal("0s", Epoch.GetTimeLeft(TimeSpan.FromMilliseconds(900)));
    }

    [Fact]
    public void A_minutes_text_holding_the_seconds_letter_gets_it_replaced()
    {
        using var l10n = LocalizationFixture.English(("Time_short_minutes", "mins"), ("Time_short_seconds", "sec"));
        // Unit letters are replaced one after another in the whole text: 3m 4s becomes 3mins 4s,
        // then the s of mins is replaced along with the real one. Changing the order or method of
        // replacement changes this result.
        Assert.Equal("3minsec 4sec", Epoch.GetTimeLeft(3 * 60 + 4));
    }

    [Fact]
    public void A_days_text_holding_the_hours_letter_gets_it_replaced()
    {
        using var l10n = LocalizationFixture.English(("Time_short_days", "dh"), ("Time_short_hours", "H"));
        // The same chain with days before hours: 1d 2h becomes 1dh 2h, then both h letters turn
        // into H.
        Assert.Equal("1dH 2H", Epoch.GetTimeLeft(86400 + 7200));
    }

    [Fact]
    public void A_missing_unit_text_shows_the_missing_key_marker()
    {
        using var l10n = LocalizationFixture.English();
        // The fixture holds no texts, so the lookup's marker with the key name takes the place of
        // the suffix.
        Assert.Equal("45#!#Time_short_seconds#!#", Epoch.GetTimeLeftShort(45));
    }

    /// <summary>
    /// At midnight a whole day is left, not zero. Times before 1970 count the same way: -1 is the
    /// last second of a day, so 1 is left.
    /// </summary>
    [Theory]
    [InlineData(0, 86400)]
    [InlineData(86399, 1)]
    [InlineData(86400 * 5, 86400)]
    [InlineData(-1, 1)]
    public void Seconds_to_the_end_of_the_day_are_never_zero(long current, long expected)
    {
        Assert.Equal(expected, Epoch.SecondsLeftEndOfDay(current));
    }

    [Fact]
    public void The_week_ends_at_monday_midnight_utc()
    {
        // 8 January 2024 is a Monday, while 1970 began on a Thursday, so weeks cannot be a plain
        // division by 604800. The second before this midnight belongs to the old week, and 604799
        // seconds after it is still the same week.
        var monday = Epoch.GetRelative(new DateTime(2024, 1, 8, 0, 0, 0, DateTimeKind.Utc));
        Assert.Equal(604800, Epoch.SecondsLeftEndOfWeek(monday));
        Assert.Equal(1, Epoch.SecondsLeftEndOfWeek(monday - 1));
        Assert.Equal(0, Epoch.WeeksPassed(monday, monday + 604799));
        Assert.Equal(1, Epoch.WeeksPassed(monday - 1, monday));
    }

    [Fact]
    public void Days_passed_counts_utc_midnights_crossed()
    {
        // Two seconds later it is 00:00:01 on the next day, so one day has passed. 86000 seconds
        // earlier it is 00:06:39 on the same day, so none has. Swapped arguments give a negative
        // count.
        var lateEvening = Epoch.GetRelative(new DateTime(2024, 3, 1, 23, 59, 59, DateTimeKind.Utc));
        Assert.Equal(1, Epoch.DaysPassed(lateEvening, lateEvening + 2));
        Assert.Equal(0, Epoch.DaysPassed(lateEvening - 86000, lateEvening));
        Assert.Equal(-1, Epoch.DaysPassed(lateEvening + 2, lateEvening));
    }

    [Fact]
    public void Unix_seconds_round_trip_and_run_past_2038()
    {
        var after2038 = new DateTime(2040, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var seconds = Epoch.GetRelative(after2038);

        Assert.True(seconds > int.MaxValue);
        Assert.Equal(after2038, Epoch.GetDateTime(seconds));
        // DateTime equality ignores Kind, so it needs its own check.
        Assert.Equal(DateTimeKind.Utc, Epoch.GetDateTime(seconds).Kind);

        using var clock = TimeHelper.UseSource(new ManualGameClock(after2038));
        Assert.Equal(seconds, Epoch.Current);
    }

    [Fact]
    public void Current_follows_the_wall_clock_not_the_game_clock()
    {
        using var clock = TimeHelper.UseSource(ManualGameClock.At(2024, 1, 1));
        var before = Epoch.Current;
        // An hour of offset moves GameTime by 3600 seconds and leaves Epoch.Current where it was.
        TimeHelper.SetOffset(3600);
        Assert.Equal(before, Epoch.Current);
        Assert.Equal(3600, Epoch.GetRelative(TimeHelper.GameTime.UtcNow) - before);
    }

    [Fact]
    public void A_date_ahead_with_end_of_day_is_the_midnight_ending_that_day()
    {
        // Two days after noon on the 10th is noon on the 12th; with endOfDay that day is
        // completed, giving 00:00 on the 13th. 30000 days are 2,592,000,000 seconds, more than an
        // int can hold.
        var noon = Epoch.GetRelative(new DateTime(2024, 5, 10, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new DateTime(2024, 5, 13, 0, 0, 0, DateTimeKind.Utc), Epoch.GetDateTimeAhead(noon, 2, endOfDay: true));
        Assert.Equal(new DateTime(2024, 5, 12, 12, 0, 0, DateTimeKind.Utc), Epoch.GetDateTimeAhead(noon, 2, endOfDay: false));
        // Far days stay exact in 64 bits rather than wrapping.
        Assert.Equal(new DateTime(2024, 5, 10, 12, 0, 0).AddDays(30000), Epoch.GetDateTimeAhead(noon, 30000, endOfDay: false));
    }

    [Fact]
    public void Negative_days_ahead_log_and_give_the_zero_date()
    {
        using var log = LogCapture.Start();
        // Bad input does not throw: the caller gets the default DateTime and an error is logged,
        // which the capture started above picks up.
        Assert.Equal(default, Epoch.GetDateTimeAhead(0, -1, endOfDay: false));
        Assert.True(log.Contains(LogLevel.Error, "Days can't be less than 0"), log.ToString());
    }

    [Fact]
    public void A_local_date_time_is_taken_to_utc()
    {
        var utc = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(Epoch.GetRelative(utc), Epoch.GetRelative(utc.ToLocalTime()));
        // Fractions are cut toward zero, so -1.5 s gives -1 and not -2.
        Assert.Equal(-1, Epoch.GetRelative(Epoch.epochStart.AddMilliseconds(-1500)));
    }

    [Fact]
    public void Elapsed_and_spans_are_plain_differences()
    {
        // The result is the first argument minus the second, 70 - 100, and is not clamped at zero.
        Assert.Equal(-30, Epoch.SecondsElapsed(70, 100));
        Assert.Equal(TimeSpan.FromHours(2), Epoch.GetTimeLeftSpan(7200));
    }
}
