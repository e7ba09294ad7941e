/*
 * Reports to a developer how a title-data key resolves, without changing any state. Run checks the
 * caller's account, looks the title-data key up once and fills both the base and the override
 * field from that result. The internal-data key is only echoed back, with null values.
 */
using Questhold.Backend.Client;
using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "GetExperimentKeyDiagnostics": how experiment overrides resolve for a title-data key and a title internal-data key,
/// for developer accounts only. This backend configures no overrides, so each value with override is its base value.
/// </summary>
internal sealed class ExperimentKeyDiagnosticsFunction : CloudFunction<QorFab.GetExperimentKeyDiagnosticsArgs, QorFab.ExperimentKeyDiagnosticsResult>
{
    public override string Name => "GetExperimentKeyDiagnostics";

    public override bool ChangesState => false;

    protected override QorFab.ExperimentKeyDiagnosticsResult Run(FunctionContext context, QorFab.GetExperimentKeyDiagnosticsArgs args)
    {
        // The account check comes before the lookup, so other callers get a 403 whether or not the
        // key exists.
        if (!AccountStore.Get(context.Storage, context.Caller.AccountId).IsDeveloper)
            throw new FunctionRefusal(403, GameErrorCodes.Unknown, "Forbidden.", "Experiment diagnostics are for developer accounts only.");
        // A null key skips the lookup and leaves the value null, which the diagnostics below then
        // report as a key that does not exist.
        var value = args.TitleDataKey == null ? null : context.Services.TitleData.Find(args.TitleDataKey);
        return new QorFab.ExperimentKeyDiagnosticsResult
        {
            ResolvedOverrideLabel = "",
            TitleDataKey = args.TitleDataKey,
            TitleDataValueBase = value,
            TitleDataValueWithOverride = value,
            TitleInternalDataKey = args.TitleInternalDataKey,
            TitleInternalDataValueBase = null,
            TitleInternalDataValueWithOverride = null,
            TitleInternalOverrideError = null,
            Diagnostics =
            [
                "No experiment overrides are configured on this backend.",
                value == null ? $"Title data '{args.TitleDataKey}' does not exist." : $"Title data '{args.TitleDataKey}' resolves to its base value.",
                "This backend keeps no title internal data.",
            ],
        };
    }
}
