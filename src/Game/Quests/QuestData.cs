namespace Questhold.Quests;

/// <summary>The saved state of a running quest.</summary>
public class QuestData
{
    /// <summary>The part the quest is at, or null.</summary>
    public IQuestPart? currentPart;

    /// <summary>Set for quests of the main story.</summary>
    public bool mainQuest;
}
