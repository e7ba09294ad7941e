namespace Questhold.Data.Palette;

/// <summary>How rare an item is; equipment takes it from its tier. The values are stored in saves and content.</summary>
public enum Rarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
    Heroic = 5,
    None = 6,
}
