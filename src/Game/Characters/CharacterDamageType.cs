namespace Questhold.Characters;

/// <summary>The kind of damage a character deals.</summary>
public enum CharacterDamageType
{
    Physical = 0,
    Spell = 1,
    Both = 2,
}
