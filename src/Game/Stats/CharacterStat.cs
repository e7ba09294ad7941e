namespace Questhold.Stats;

/// <summary>The six primary stats; the values are fixed and stored in saves and content.</summary>
public enum CharacterStat
{
    Strength = 0,
    Body = 1,
    Focus = 2,
    Reflexes = 3,
    Willpower = 4,
    Mind = 5,
}
