namespace Questhold.Backend.Session;

/// <summary>Whether content authored with cohort masks is visible to a player.</summary>
public static class CohortGate
{
    /// <summary>The gate against the player's own cohorts.</summary>
    public static bool IsVisible(CohortMask showTo, CohortMask hideFrom) => IsVisible(showTo, hideFrom, QorCohortFlags.CurrentCohorts);

    /// <summary>As <see cref="IsVisible(CohortMask, CohortMask)"/>, with the masks as their bits.</summary>
    public static bool IsVisible(int showTo, int hideFrom) => IsVisible((CohortMask)showTo, (CohortMask)hideFrom);

    /// <summary>Visible when <paramref name="showTo"/> is None or shares a bit with <paramref name="current"/>, and <paramref name="hideFrom"/> shares none.</summary>
    public static bool IsVisible(CohortMask showTo, CohortMask hideFrom, CohortMask current) =>
        (showTo == CohortMask.None || (showTo & current) != 0) && (hideFrom & current) == 0;
}
