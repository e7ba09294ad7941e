namespace Questhold.Backend.Session;

/// <summary>The player's cohorts as the login response assigns them.</summary>
public static class QorCohortFlags
{
    /// <summary>True when the player belongs to the summoning cohort, where summoning replaces the older unlock paths.</summary>
    public static bool UsesGacha { get; set; }

    /// <summary>The player's cohorts as bits.</summary>
    public static CohortMask CurrentCohorts => UsesGacha ? CohortMask.Gacha : CohortMask.None;
}
