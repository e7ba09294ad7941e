using Questhold.LocalBackend.Accounts;

namespace Questhold.LocalBackend.Functions.Login;

/// <summary>
/// "PlayerLoggedIn": the login's server data. Cohorts are the account's own (set when it was created);
/// experiments are assigned on the first call and kept; the restore stamp is the last support restore's, if any.
/// </summary>
internal sealed class PlayerLoggedInFunction : CloudFunction<NoArguments, PlayerLoggedInResponse>
{
    public override string Name => "PlayerLoggedIn";

    // The first call stores the experiment assignments.
    public override bool ChangesState => true;

    protected override PlayerLoggedInResponse Run(FunctionContext context, NoArguments args)
    {
        var account = AccountStore.Get(context.Storage, context.Caller.AccountId);
        var cohort = new CohortSection(
            account.GachaMembership,
            account.GachaMembership == (int)CohortMembership.IsMember,
            account.AnniversaryMembership,
            account.AnniversaryStartedMs is { } started ? BackendClock.ToUtc(started) : null);
        var experiments = context.Services.Experiments.AssignmentsOf(
            context.Storage, account.AccountId, context.Services.TitleData.Find(ExperimentPlan.SplitsKey));
        // A support restore's stamp stays on the account; the device remembers which stamp it applied.
        var stamp = context.Storage.Scalar("SELECT restore_stamp FROM accounts WHERE account_id = $id", ("$id", account.AccountId)) as string;
        return new PlayerLoggedInResponse(cohort, account.IsDeveloper, stamp == null ? null : Json.BackendJson.Parse(stamp), experiments);
    }
}
