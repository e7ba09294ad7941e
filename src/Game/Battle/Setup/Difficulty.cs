namespace Questhold.Battle.Setup;

/// <summary>How hard a battle or an enemy is meant to be.</summary>
public enum Difficulty
{
    Undefined = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}
