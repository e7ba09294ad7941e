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

public static class RarityNames
{
    /// <summary>The "Items" sheet's key of a rarity's name; empty for a rarity without one. Heroic's name is the sheet's "Immortal".</summary>
    public static string NameKey(this Rarity rarity) => rarity switch
    {
        Rarity.Common => "Item_Rarity_Common",
        Rarity.Uncommon => "Item_Rarity_Uncommon",
        Rarity.Rare => "Item_Rarity_Rare",
        Rarity.Epic => "Item_Rarity_Epic",
        Rarity.Legendary => "Item_Rarity_Legendary",
        Rarity.Heroic => "Item_Rarity_Immortal",
        _ => "",
    };
}
