namespace Questhold.Progression.Achievements;

/// <summary>The group an achievement is listed in; the list shows the groups in this order.</summary>
public enum AchievementType
{
    Tutorial = 0,
    Battle = 1,
    Quest = 2,
    Currency = 3,
    Party = 4,
    Level = 5,
    Equipment = 6,
    Undefined = 7,
}
