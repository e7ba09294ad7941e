using Questhold.Backend.Contracts.Quests;

namespace Questhold.LocalBackend.Functions.Quests;

/// <summary>"GetSideQuestCycleData": the caller's side-quest cycle and the seconds until it resets.</summary>
internal sealed class GetSideQuestCycleDataFunction : CloudFunction<NoArguments, SideQuestCycleResponse>
{
    public override string Name => "GetSideQuestCycleData";

    // A cycle whose time is up is started again when read, so the read writes.
    public override bool ChangesState => true;

    protected override SideQuestCycleResponse Run(FunctionContext context, NoArguments args) =>
        SideQuestCycles.Reply(context.Services, SideQuestCycles.Current(context.Storage, context.Services, context.Caller.AccountId, context.NowMs), context.NowMs);
}
