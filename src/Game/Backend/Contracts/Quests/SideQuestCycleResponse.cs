namespace Questhold.Backend.Contracts.Quests;

/// <summary>The reply of both cycle operations: the current cycle and the seconds until the next reset.</summary>
public sealed record SideQuestCycleResponse
{
    public double SecondsUntilReset { get; init; }

    public SideQuestCycleData? SideQuestCycleDataResults { get; init; }
}
