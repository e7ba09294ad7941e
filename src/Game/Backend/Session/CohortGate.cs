namespace Questhold.Backend.Session;

/// <summary>The player cohorts content can be shown to or hidden from, as bits.</summary>
[Flags]
public enum CohortMask
{
    None = 0,
    Gacha = 1,
}

/// <summary>Whether content limited to some cohorts is visible to this player.</summary>
public static class CohortGate
{
    /// <summary>Visible when <paramref name="showTo"/> is none or shares a cohort of the player's, and <paramref name="hideFrom"/> shares none.</summary>
    public static bool IsVisible(int showTo, int hideFrom)
    {
        var current = (int)QorCohortFlags.CurrentCohorts;
        return (showTo == 0 || (showTo & current) != 0) && (hideFrom & current) == 0;
    }
}
