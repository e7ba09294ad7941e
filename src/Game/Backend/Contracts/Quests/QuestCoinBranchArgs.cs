namespace Questhold.Backend.Contracts.Quests;

/// <summary>Arguments of "QuestCoinBranch": the quest and its money branch; the amount is the backend's own content.</summary>
public sealed record QuestCoinBranchArgs
{
    /// <summary>The quest's id as GUID text.</summary>
    public string? QuestId { get; init; }

    /// <summary>The money branch's part id as GUID text.</summary>
    public string? QuestPartId { get; init; }
}
