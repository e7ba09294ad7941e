/*
 * Gives each hero class a fixed integer, which HeroClassData carries as its heroClass.
 */
namespace Questhold.Characters.Heroes;

/// <summary>The hero classes; Null marks none.</summary>
public enum HeroClass
{
    /// <summary>
    /// Not the type's default, which is 0 (Mage), so HeroClassData initialises to Null explicitly
    /// and Validate reports it when left unset.
    /// </summary>
    Null = -1,
    Mage = 0,
    Warrior = 1,
    Cleric = 2,
    Paladin = 3,
    Rogue = 4,
    Shaman = 5,
    Hunter = 6,
    Artificer = 7,
    Spiritwalker = 8,
    Guardian = 9,
    Technomancer = 10,
    Pirate = 11,
    Lich = 12,
    Gladiator = 13,
    Inquisitor = 14,
    Ninja = 15,
    Barbarian = 16,
    Bard = 17,
    Mystic = 18,
    Seer = 19,
    Templar = 20,
}
