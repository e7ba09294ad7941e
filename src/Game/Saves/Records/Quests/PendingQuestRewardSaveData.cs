using Questhold.Foundations.Ids;

namespace Questhold.Saves.Records.Quests;

/// <summary>A quest part's reward granted here but not yet confirmed by the backend, per half.</summary>
public sealed class PendingQuestRewardSaveData
{
    /// <summary>The quest whose part granted the reward.</summary>
    public QuestID questId { get; set; } = new(Guid.Empty);

    /// <summary>The granting part.</summary>
    public QuestPartID? questPartId { get; set; }

    /// <summary>The currency half is not yet confirmed.</summary>
    public bool currencyPending { get; set; } = true;

    /// <summary>The item half is not yet confirmed.</summary>
    public bool itemsPending { get; set; } = true;

    /// <summary>True once neither half is pending.</summary>
    public bool IsGranted => !currencyPending && !itemsPending;
}
