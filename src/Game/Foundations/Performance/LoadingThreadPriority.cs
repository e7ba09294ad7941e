namespace Questhold.Foundations.Performance;

/// <summary>How eagerly assets load in the background.</summary>
public enum LoadingThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
