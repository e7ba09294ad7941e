using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// "ReduceSideQuestCycleTime": brings the cycle's next reset forward by a non-negative number of seconds, at most
/// <see cref="MaxSecondsPerCall"/> a call and never to before now; a reset brought to now starts the next cycle at once.
/// </summary>
internal sealed class ReduceSideQuestCycleTimeFunction : CloudFunction<SideQuestCycleModifyTimeArgs, SideQuestCycleResponse>
{
    /// <summary>The most one call takes off: the device names the amount, so it cannot end a cycle at will.</summary>
    public const int MaxSecondsPerCall = 600;

    public override string Name => "ReduceSideQuestCycleTime";

    public override bool ChangesState => true;

    protected override SideQuestCycleResponse Run(FunctionContext context, SideQuestCycleModifyTimeArgs args)
    {
        if (args.seconds < 0)
            throw new BackendRefusal(BackendErrorCode.InvalidRequest, $"The seconds to bring the reset forward are 0 or more, not {args.seconds}.");
        var tx = context.Storage;
        var accountId = context.Caller.AccountId;
        var cycle = SideQuestCycles.Current(tx, context.Services, accountId, context.NowMs);
        var lengthMs = QuestRules.Of(context.Services).SideQuestCycleSeconds * 1000L;
        var resetMs = Math.Max(context.NowMs, cycle.LastReset + lengthMs - Math.Min(args.seconds, MaxSecondsPerCall) * 1000L);
        cycle.LastReset = resetMs - lengthMs;
        SideQuestCycles.Save(tx, accountId, cycle, context.NowMs);
        return SideQuestCycles.Reply(context.Services, SideQuestCycles.Current(tx, context.Services, accountId, context.NowMs), context.NowMs);
    }
}
