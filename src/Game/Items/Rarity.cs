namespace Questhold.Items;

/// <summary>How rare an item is; None marks no rarity.</summary>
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
