namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The summon rarity of a hero class; written in the configuration as its number or its name.</summary>
public enum GachaRarity
{
    Rare = 0,
    Epic = 1,
    Legendary = 2,
}
