namespace Questhold.Abilities;

/// <summary>One ability a character can ever have, and whether it has it at the level asked about.</summary>
public readonly record struct AbilityUnlockState(ActionData Ability, bool IsUnlocked);
