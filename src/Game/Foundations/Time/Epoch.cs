using System.Text;
using Questhold.Engine.Logging;
using Questhold.Foundations.Localization;

namespace Questhold.Foundations.Time;

/// <summary>
/// Unix-second time: whole seconds since 1970-01-01 00:00:00 UTC in 64 bits, the unit in which saves, backend
/// records and expiry times hold moments; UTC day and week boundaries; countdown texts with localised unit letters.
/// </summary>
public static class Epoch
{
    private const long SecondsPerDay = 86400;
    private const long SecondsPerWeek = 7 * SecondsPerDay;

    // 1970-01-01 was a Thursday, three days after the Monday that starts its week.
    private const long EpochDaysAfterMonday = 3;

    /// <summary>1970-01-01 00:00:00 UTC.</summary>
    public static readonly DateTime epochStart = DateTime.UnixEpoch;

    /// <summary>The wall clock (not the game clock) as Unix seconds, truncated toward zero; 64-bit, so it keeps growing after 2038.</summary>
    public static long Current => GetRelative(TimeHelper.WallClock.UtcNow);

    /// <summary>The date-time as Unix seconds, truncated toward zero; a local date-time is taken to UTC first.</summary>
    public static long GetRelative(DateTime dateTime)
    {
        var utc = dateTime.Kind == DateTimeKind.Local ? dateTime.ToUniversalTime() : dateTime;
        return (utc.Ticks - epochStart.Ticks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>The UTC date-time of a Unix-second moment.</summary>
    public static DateTime GetDateTime(long seconds) => epochStart.AddTicks(seconds * TimeSpan.TicksPerSecond);

    /// <summary>
    /// The moment <paramref name="days"/> days after <paramref name="current"/>; with <paramref name="endOfDay"/> the UTC
    /// midnight that ends that day. Negative days are logged and give the zero date-time.
    /// </summary>
    public static DateTime GetDateTimeAhead(long current, int days, bool endOfDay)
    {
        if (days < 0)
        {
            Log.Error("Days can't be less than 0");
            return default;
        }

        var seconds = current + days * SecondsPerDay;
        if (endOfDay) seconds += SecondsLeftEndOfDay(current);
        return GetDateTime(seconds);
    }

    /// <summary>Seconds from <paramref name="current"/> to the next 00:00 UTC; 86400 exactly at midnight, never 0.</summary>
    public static long SecondsLeftEndOfDay(long current) => SecondsPerDay - FloorMod(current, SecondsPerDay);

    /// <summary>Seconds from <paramref name="current"/> to the next Monday 00:00 UTC; 604800 exactly at that moment, never 0.</summary>
    public static long SecondsLeftEndOfWeek(long current) =>
        SecondsPerWeek - FloorMod(current + EpochDaysAfterMonday * SecondsPerDay, SecondsPerWeek);

    /// <summary><paramref name="t1"/> minus <paramref name="t2"/>.</summary>
    public static long SecondsElapsed(long t1, long t2) => t1 - t2;

    /// <summary>Whole UTC days from the day of <paramref name="value"/> to the day of <paramref name="current"/>; negative when value lies on a later day.</summary>
    public static int DaysPassed(long value, long current) => (int)(DayIndex(current) - DayIndex(value));

    /// <summary>Whole weeks (Monday 00:00 UTC to Monday) from the week of <paramref name="value"/> to the week of <paramref name="current"/>.</summary>
    public static int WeeksPassed(long value, long current) =>
        (int)((WeekStartDay(current) - WeekStartDay(value)) / 7);

    /// <summary>The time span of that many seconds.</summary>
    public static TimeSpan GetTimeLeftSpan(long seconds) => TimeSpan.FromSeconds(seconds);

    /// <summary>The two-unit countdown text ("2d 5h", "3h 7m", "5m 3s", "45s", "0s") with localised unit letters.</summary>
    public static string GetTimeLeft(long seconds) => GetTimeLeft(GetTimeLeftSpan(seconds));

    /// <summary>The two-unit countdown text of a span; zero, under a second or negative gives "0s".</summary>
    public static string GetTimeLeft(TimeSpan span)
    {
        if (span.Days >= 1) return Localize($"{span.Days}d {span.Hours}h", 'd', 'h');
        if (span.Hours >= 1) return Localize($"{span.Hours}h {span.Minutes}m", 'h', 'm');
        if (span.Minutes >= 1) return Localize($"{span.Minutes}m {span.Seconds}s", 'm', 's');
        if (span.Seconds >= 1) return Localize($"{span.Seconds}s", 's');
        return Localize("0s", 's');
    }

    /// <summary>The one-unit countdown text ("1d", "4h", "12m", "45s", "0s") with its localised unit letter.</summary>
    public static string GetTimeLeftShort(long seconds)
    {
        var span = GetTimeLeftSpan(seconds);
        if (span.Days >= 1) return Localize($"{span.Days}d", 'd');
        if (span.Hours >= 1) return Localize($"{span.Hours}h", 'h');
        if (span.Minutes >= 1) return Localize($"{span.Minutes}m", 'm');
        return Localize(span.Seconds >= 1 ? $"{span.Seconds}s" : "0s", 's');
    }

    // Each letter is replaced everywhere in the text built so far, in the order given: a localised days text that
    // holds an h gets it replaced by the hours text too.
    private static string Localize(string text, params char[] letters)
    {
        var builder = new StringBuilder(text);
        foreach (var letter in letters)
            builder.Replace(letter.ToString(), Language.Get(UnitKey(letter), LocalizationSheets.Interface));
        return builder.ToString();
    }

    private static string UnitKey(char letter) => letter switch
    {
        'd' => "Time_short_days",
        'h' => "Time_short_hours",
        'm' => "Time_short_minutes",
        _ => "Time_short_seconds",
    };

    private static long DayIndex(long seconds) => FloorDiv(seconds, SecondsPerDay);

    private static long WeekStartDay(long seconds)
    {
        var day = DayIndex(seconds) + EpochDaysAfterMonday;
        return day - FloorMod(day, 7);
    }

    private static long FloorDiv(long a, long b) => a / b - (a % b < 0 ? 1 : 0);

    private static long FloorMod(long a, long b) => ((a % b) + b) % b;
}
