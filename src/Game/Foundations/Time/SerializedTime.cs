namespace Questhold.Foundations.Time;

/// <summary>An authored calendar time: six whole numbers, no time zone.</summary>
public sealed class SerializedTime
{
    public int year = 2022;
    public int month = 1;
    public int day = 1;
    public int hour;
    public int minute;
    public int second;

    /// <summary>2022-01-01 00:00:00.</summary>
    public SerializedTime()
    {
    }

    public SerializedTime(int year, int month, int day, int hour, int minute, int second)
    {
        this.year = year;
        this.month = month;
        this.day = day;
        this.hour = hour;
        this.minute = minute;
        this.second = second;
    }

    /// <summary>Copies the date-time's six parts as they are, without converting its zone.</summary>
    public SerializedTime(DateTime dateTime)
        : this(dateTime.Year, dateTime.Month, dateTime.Day, dateTime.Hour, dateTime.Minute, dateTime.Second)
    {
    }

    /// <summary>2022-01-01 00:00:00, a new object on every read.</summary>
    public static SerializedTime MinValue => new();

    /// <summary>2100-12-31 23:59:59, a new object on every read.</summary>
    public static SerializedTime MaxValue => new(2100, 12, 31, 23, 59, 59);

    /// <summary>The date-time with the six stored values and no zone; throws for values that name no moment.</summary>
    public DateTime ToDateTime() => new(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
}
