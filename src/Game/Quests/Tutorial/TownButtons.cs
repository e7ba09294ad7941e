namespace Questhold.Quests.Tutorial;

/// <summary>The town's action buttons the tutorial allows.</summary>
[Flags]
public enum TownButtons
{
    None = 0,
    Quest = 1,
    Sleep = 2,
    Battle = 4,
    Inventory = 8,
    InnSlot = 64,
    ClassQuest = 128,
    All = -1,
}
