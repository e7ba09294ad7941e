namespace Questhold.Backend.Client;

public static partial class QorFab
{
    // Properties, not fields: the backend reads and writes these records too.

    /// <summary>The keys whose experiment overrides to explain.</summary>
    public sealed class GetExperimentKeyDiagnosticsArgs
    {
        public string? TitleDataKey { get; set; }
        public string? TitleInternalDataKey { get; set; }
    }

    /// <summary>How the experiment overrides of two keys resolve for the player.</summary>
    public sealed class ExperimentKeyDiagnosticsResult
    {
        public string? ResolvedOverrideLabel { get; set; }
        public string? TitleDataKey { get; set; }
        public string? TitleDataValueBase { get; set; }
        public string? TitleDataValueWithOverride { get; set; }
        public string? TitleInternalDataKey { get; set; }
        public string? TitleInternalDataValueBase { get; set; }
        public string? TitleInternalDataValueWithOverride { get; set; }
        public string? TitleInternalOverrideError { get; set; }
        public List<string>? Diagnostics { get; set; }
    }

#if DEVELOPMENT
    /// <summary>Asks the backend how experiment overrides resolve for the two keys (developer accounts only); a developer tool's call.</summary>
    public static Task<CallResult<ExperimentKeyDiagnosticsResult>> GetExperimentKeyDiagnostics(string titleDataKey, string titleInternalDataKey) =>
        Call<ExperimentKeyDiagnosticsResult>("GetExperimentKeyDiagnostics",
            new GetExperimentKeyDiagnosticsArgs { TitleDataKey = titleDataKey, TitleInternalDataKey = titleInternalDataKey });
#endif
}
