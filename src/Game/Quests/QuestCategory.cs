namespace Questhold.Quests;

/// <summary>The kinds of quest a list can ask for; Null asks for any.</summary>
public enum QuestCategory
{
    Null = -1,
    SideQuest = 0,
    MainQuest = 1,
    EventQuest = 2,
    ClassQuest = 3,
}
