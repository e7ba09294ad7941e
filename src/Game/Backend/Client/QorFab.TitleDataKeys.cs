namespace Questhold.Backend.Client;

public static partial class QorFab
{
    /// <summary>Title-data keys named by the backend client.</summary>
    public static class TitleDataKeys
    {
        /// <summary>The experiment splits the backend assigns variants by; the client reads none.</summary>
        public const string EXPERIMENT_SPLITS_KEY = "ExperimentSplits";
    }

    /// <summary>The backend's cohort tags.</summary>
    public static class CohortTagNames
    {
        /// <summary>The tag of the summoning cohort.</summary>
        public const string UsesGacha = "uses_gacha";
    }
}
