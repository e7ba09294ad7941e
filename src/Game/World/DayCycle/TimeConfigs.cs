using System.Globalization;
using Questhold.Engine.Logging;

namespace Questhold.World.DayCycle;

/// <summary>The hours of the day cycle and of its four times of day.</summary>
public static class TimeConfigs
{
    public const float timeStart = 0.0f;
    public const float timeEnd = 23.99f;

    public static readonly TimeBounds nightBounds = new(-0.01f, 3, 6);
    public static readonly TimeBounds morningBounds = new(6, 9, 12);
    public static readonly TimeBounds dayBounds = new(12, 15, 18);
    public static readonly TimeBounds eveningBounds = new(18, 21, 24);

    /// <summary>The bounds of Morning, Day, Evening or Night; any other value logs an error and gives null.</summary>
    public static TimeBounds? GetTimeBoundsByType(TimeOfDay timeOfDay)
    {
        switch (timeOfDay)
        {
            case TimeOfDay.Morning: return morningBounds;
            case TimeOfDay.Day: return dayBounds;
            case TimeOfDay.Evening: return eveningBounds;
            case TimeOfDay.Night: return nightBounds;
            default:
                Log.Error("Invalid time of day type: " + timeOfDay);
                return null;
        }
    }

    /// <summary>
    /// The time of day whose bounds hold <paramref name="hour"/>, tested night, morning, day, evening; an hour
    /// outside them all logs an error and gives <see cref="TimeOfDay.Undefined"/>.
    /// </summary>
    public static TimeOfDay GetTimeOfDayByTime(float hour)
    {
        if (Holds(nightBounds, hour)) return TimeOfDay.Night;
        if (Holds(morningBounds, hour)) return TimeOfDay.Morning;
        if (Holds(dayBounds, hour)) return TimeOfDay.Day;
        if (Holds(eveningBounds, hour)) return TimeOfDay.Evening;
        Log.Error("Invalid time value: " + hour.ToString(CultureInfo.InvariantCulture));
        return TimeOfDay.Undefined;
    }

    private static bool Holds(TimeBounds bounds, float hour) => bounds.minValue <= hour && hour < bounds.maxValue;
}
