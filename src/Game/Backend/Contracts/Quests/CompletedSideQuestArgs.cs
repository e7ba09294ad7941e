using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Quests;

/// <summary>Arguments of "CompletedSideQuest": those of a quest, with where the side quest was taken, its level and whether it was generated.</summary>
public sealed class CompletedSideQuestArgs : CompletedQuestArgs
{
    [JsonConstructor]
    public CompletedSideQuestArgs(string? questId, string? questPartId, string? questOriginId, bool isProcedural, int questLevel, float extraGoldMultiplier)
        : base(questId, questPartId, extraGoldMultiplier)
    {
        QuestOriginId = questOriginId;
        IsProcedural = isProcedural;
        QuestLevel = questLevel;
    }

    /// <summary>The location where the side quest was taken, GUID text.</summary>
    public string? QuestOriginId { get; }

    public int QuestLevel { get; }

    public bool IsProcedural { get; }
}
