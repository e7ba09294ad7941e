namespace Questhold.Abilities;

/// <summary>The story flags whose setting unlocks an ability.</summary>
public static class ActionUnlockFlags
{
    public const string BARBARIAN_LASTSTAND = "BARBARIAN_LASTSTAND";
    public const string CLERIC_MIRACLE = "CLERIC_MIRACLE";

    /// <summary>True when <paramref name="flag"/> is exactly (ordinal) one of the ability-unlocking flags.</summary>
    public static bool DoesFlagUnlockAbility(string? flag) =>
        string.Equals(flag, BARBARIAN_LASTSTAND, StringComparison.Ordinal)
        || string.Equals(flag, CLERIC_MIRACLE, StringComparison.Ordinal);
}
