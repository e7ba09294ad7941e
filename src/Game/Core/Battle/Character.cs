namespace Questhold.Core.Battle;

/// <summary>One participant of a battle: hero, monster, ally or summon.</summary>
public class Character
{
    public int level = 1;

    /// <summary>What the character wears.</summary>
    public Items.EquippedItems equippedItems = new();

    /// <summary>The character's name in the battle.</summary>
    public string CharacterName { get; set; } = "";

    /// <summary>A hero's chosen name; null for everyone else.</summary>
    public string? HeroDisplayName { get; set; }
}
