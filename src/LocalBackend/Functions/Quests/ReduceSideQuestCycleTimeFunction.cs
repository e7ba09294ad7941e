using Questhold.Backend.Contracts.Quests;
using Questhold.Backend.Transport;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>
/// "ReduceSideQuestCycleTime": brings the cycle's next reset forward by a non-negative number of seconds, never to
/// before now; a reset brought to now starts the next cycle at once.
/// </summary>
internal sealed class ReduceSideQuestCycleTimeFunction : CloudFunction<SideQuestCycleModifyTimeArgs, SideQuestCycleResponse>
{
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
        var resetMs = Math.Max(context.NowMs, cycle.LastReset + lengthMs - args.seconds * 1000L);
        cycle.LastReset = resetMs - lengthMs;
        SideQuestCycles.Save(tx, accountId, cycle, context.NowMs);
        return SideQuestCycles.Reply(context.Services, SideQuestCycles.Current(tx, context.Services, accountId, context.NowMs), context.NowMs);
    }
}
