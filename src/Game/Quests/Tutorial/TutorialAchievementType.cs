namespace Questhold.Quests.Tutorial;

/// <summary>The tutorial achievements a battle tip can complete.</summary>
public enum TutorialAchievementType
{
    BasicAttack = 0,
    Skill = 1,
    Consumable = 2,
    Condition = 3,
    SavingThrow = 4,
    Rest = 5,
}
