using Questhold.World.DayCycle;

namespace Questhold.World.Locations;

/// <summary>
/// The eight halves of the day: "Pre" is a time of day's half before its centre, blending in from the previous
/// time of day, "Post" the half from its centre on, blending out towards the next.
/// </summary>
public enum TimeTransition
{
    Undefined = -1,
    PreNight = 0,
    PostNight = 1,
    PreMorning = 2,
    PostMorning = 3,
    PreDay = 4,
    PostDay = 5,
    PreEvening = 6,
    PostEvening = 7,
}

/// <summary>The hours each half blends over.</summary>
public static class TimeTransitions
{
    // Global: from one time of day's centre to the next one's, a hair early; local: the three-hour half itself.
    private static readonly (float Min, float Max)[] Global =
        [(-3.004f, 2.995f), (2.995f, 8.995f), (2.995f, 8.995f), (8.995f, 14.995f), (8.995f, 14.995f), (14.995f, 20.995f), (14.995f, 20.995f), (20.995f, 26.995f)];

    private static readonly (float Min, float Max)[] Local =
        [(0f, 2.99f), (3f, 5.99f), (6f, 8.99f), (9f, 11.99f), (12f, 14.99f), (15f, 17.99f), (18f, 20.99f), (21f, 23.99f)];

    /// <summary>The range the blend between two times of day's settings runs over; 0 to 0 for Undefined.</summary>
    public static (float Min, float Max) GlobalRange(TimeTransition transition) => transition == TimeTransition.Undefined ? (0f, 0f) : Global[(int)transition];

    /// <summary>The half's own range, over which objects fade in or out; 0 to 0 for Undefined.</summary>
    public static (float Min, float Max) LocalRange(TimeTransition transition) => transition == TimeTransition.Undefined ? (0f, 0f) : Local[(int)transition];

    /// <summary>The half of <paramref name="timeOfDay"/> before its centre (<paramref name="firstHalf"/>) or from it on.</summary>
    public static TimeTransition Of(TimeOfDay timeOfDay, bool firstHalf) => timeOfDay switch
    {
        TimeOfDay.Night => firstHalf ? TimeTransition.PreNight : TimeTransition.PostNight,
        TimeOfDay.Morning => firstHalf ? TimeTransition.PreMorning : TimeTransition.PostMorning,
        TimeOfDay.Day => firstHalf ? TimeTransition.PreDay : TimeTransition.PostDay,
        TimeOfDay.Evening => firstHalf ? TimeTransition.PreEvening : TimeTransition.PostEvening,
        _ => TimeTransition.Undefined,
    };

    /// <summary>The time of day before <paramref name="timeOfDay"/> in the cycle (Night before Morning).</summary>
    public static TimeOfDay Previous(TimeOfDay timeOfDay) => timeOfDay == TimeOfDay.Morning ? TimeOfDay.Night : timeOfDay - 1;

    /// <summary>The time of day after <paramref name="timeOfDay"/> in the cycle (Morning after Night).</summary>
    public static TimeOfDay Next(TimeOfDay timeOfDay) => timeOfDay == TimeOfDay.Night ? TimeOfDay.Morning : timeOfDay + 1;
}
