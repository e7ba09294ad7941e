namespace Questhold.Backend.Session;

/// <summary>The player cohorts content can be shown to or hidden from, as bits.</summary>
[Flags]
public enum CohortMask
{
    None = 0,
    Gacha = 1,
}
