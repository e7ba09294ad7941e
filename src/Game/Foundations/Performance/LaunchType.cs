namespace Questhold.Foundations.Performance;

/// <summary>How this launch relates to the previous one.</summary>
public enum LaunchType
{
    Unknown = 0,
    First = 1,
    FirstAfterUpdate = 2,
    Normal = 3,
}
