namespace Questhold.Backend.Contracts.Quests;

/// <summary>Arguments of "ReduceSideQuestCycleTime"; its one member travels in lower case.</summary>
public sealed record SideQuestCycleModifyTimeArgs
{
    /// <summary>Seconds to bring the next reset forward.</summary>
    public int seconds { get; init; }
}
