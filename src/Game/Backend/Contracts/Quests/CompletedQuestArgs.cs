using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Quests;

/// <summary>Arguments of "CompletedQuest": the quest, the part whose completion is rewarded, and the party's extra quest gold.</summary>
public class CompletedQuestArgs
{
    [JsonConstructor]
    public CompletedQuestArgs(string? questId, string? questPartId, float extraGoldMultiplier)
    {
        QuestId = questId;
        QuestPartId = questPartId;
        ExtraGoldMultiplier = extraGoldMultiplier;
    }

    /// <summary>The quest's id as GUID text.</summary>
    public string? QuestId { get; }

    /// <summary>The rewarded part's id as GUID text.</summary>
    public string? QuestPartId { get; }

    /// <summary>The party's extra quest gold as a fraction: 0.25 for a quarter more.</summary>
    public float ExtraGoldMultiplier { get; }
}
