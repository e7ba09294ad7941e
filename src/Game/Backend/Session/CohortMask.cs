namespace Questhold.Backend.Session;

/// <summary>The cohorts content is shown to or hidden from.</summary>
[Flags]
public enum CohortMask
{
    None = 0,
    Gacha = 1,
}
