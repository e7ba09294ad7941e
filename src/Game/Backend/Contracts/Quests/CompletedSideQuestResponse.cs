using Questhold.Backend.Contracts.Rewards;

namespace Questhold.Backend.Contracts.Quests;

/// <summary>The reply of "CompletedSideQuest": the grant, and the side-quest cycle after the completion.</summary>
public sealed record CompletedSideQuestResponse : CompletedQuestResponse
{
    public SideQuestCycleData? modifySideQuestCycleDataResults { get; init; }
}
