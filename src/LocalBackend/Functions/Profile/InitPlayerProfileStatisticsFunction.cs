/*
 * Gives the caller a starting profile record, the same one UpdatePlayerProfileStatisticFunction
 * falls back on, so the two may be called in either order.
 */
using Questhold.Backend.Contracts.Profile;

namespace Questhold.LocalBackend.Functions.Profile;

/// <summary>"InitPlayerProfileStatistics": a new player's profile values when none are stored; otherwise nothing changes.</summary>
internal sealed class InitPlayerProfileStatisticsFunction : CloudFunction<NoArguments, object?>
{
    public override string Name => "InitPlayerProfileStatistics";

    public override bool ChangesState => true;

    protected override object? Run(FunctionContext context, NoArguments args)
    {
        var account = context.Caller.AccountId;
        // Statistics also answers null for a record that is empty or cannot be parsed, so such a
        // record is replaced here.
        if (ProfileData.Statistics(context.Storage, account) == null)
            ProfileData.SetStatistics(context.Storage, account, new PlayerProfileStatistics("", 0, 0, 0, 0, 3), context.NowMs);
        return null;
    }
}
