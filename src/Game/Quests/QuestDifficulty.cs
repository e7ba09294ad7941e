namespace Questhold.Quests;

/// <summary>How hard a quest is for the party, from the two challenge ratings.</summary>
public enum QuestDifficulty
{
    Trivial = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}
