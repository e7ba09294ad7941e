namespace Questhold.Content.Palette;

/// <summary>The rarity of a summon.</summary>
public enum GachaRarity
{
    Rare = 0,
    Epic = 1,
    Legendary = 2,
}
