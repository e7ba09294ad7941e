namespace Questhold.Progression.DailyQuests;

/// <summary>How far a daily quest or class challenge has got.</summary>
public enum ActivityStatus
{
    Undefined = -1,
    InProgress = 0,
    Completed = 1,
    Claimed = 2,
}
