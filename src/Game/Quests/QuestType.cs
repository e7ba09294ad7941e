namespace Questhold.Quests;

/// <summary>The kind of the active quest's target.</summary>
public enum QuestType
{
    Null = -1,
    Escort = 0,
    Slay = 1,
    Collect = 2,
    Travel = 3,
}
