using Questhold.Foundations.Misc;

namespace Questhold.Quest;

/// <summary>A running quest with its data; at most one is active at a time.</summary>
public class Quest
{
    /// <summary>The active quest, or null.</summary>
    public static Quest? Active { get; set; }

    public QuestID? QuestId { get; set; }

    /// <summary>A developer-facing name used in logs and analytics.</summary>
    public string? DebugName { get; set; }

    public QuestData data = new();
}
