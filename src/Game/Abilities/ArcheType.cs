namespace Questhold.Abilities;

/// <summary>The role of an ability; it colours the numbers of its description.</summary>
public enum ArcheType
{
    Dps = 0,
    Tank = 1,
    Healer = 2,
}
