namespace Questhold.World.DayCycle;

/// <summary>The four times of the day cycle; their hours are in <see cref="TimeConfigs"/>.</summary>
public enum TimeOfDay
{
    Undefined = -1,
    Morning = 0,
    Day = 1,
    Evening = 2,
    Night = 3,
}
