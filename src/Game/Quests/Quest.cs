using Questhold.Foundations.Ids;

namespace Questhold.Quests;

/// <summary>A running quest with its data; at most one is active at a time.</summary>
public class Quest
{
    /// <summary>The active quest, or null.</summary>
    public static Quest? Active { get; set; }

    public QuestID? QuestId { get; set; }

    /// <summary>A developer-facing name used in logs and analytics.</summary>
    public string? DebugName { get; set; }

    public QuestData data = new();

    /// <summary>Who may see the quest; a quest without a record is visible to everyone.</summary>
    public QuestPrerequisites Prerequisites => data.prerequisites ??= new QuestPrerequisites();

    /// <summary>Neither a main nor an event quest.</summary>
    public bool IsSideQuest => !data.mainQuest && !data.eventQuest;

    /// <summary>The quest has failed; a failed quest passes no events to its part.</summary>
    public bool Failed { get; set; }

    /// <summary>Tells the current part a new battle round began; false for a failed quest or without a part.</summary>
    public bool BattleRoundEnded(int roundNumber) => !Failed && data.currentPart?.BattleRoundEnded(roundNumber) == true;

    /// <summary>True when the current part advances by itself; false without a part.</summary>
    public bool AutoAdvance => data.currentPart?.AutoAdvance == true;
}
