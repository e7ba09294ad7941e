namespace Questhold.Quests.Tutorial;

/// <summary>The town action menu's buttons as flags: the set the tutorial asks for and the set that shows.</summary>
[Flags]
public enum ActiveButtons
{
    None = 0,
    Quest = 1,
    Sleep = 2,
    Battle = 4,
    Inventory = 8,
    InnSlot = 64,
    ClassQuest = 128,
    TutorialBattles = Quest | Battle | Inventory,
    PreQuest1 = Quest | Battle | Inventory,
    PostQuestX = Quest | Battle | Inventory,
    PostQuestX2 = Quest | Battle | Inventory,
    AllowedWhenQuesting = Quest | Sleep | Battle | Inventory,
    Dreamworld = Quest | Battle | ClassQuest,
    All = -1,
}
