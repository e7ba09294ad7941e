using Questhold.Data.Items;

namespace Questhold.Core.Items;

/// <summary>One piece of equipment a character wears, with its tier, ascension and level.</summary>
public class EquipmentItem
{
    /// <summary>The item's definition; null for an item made without one.</summary>
    public EquipmentData? ItemData { get; init; }

    /// <summary>The item's own name, used where the definition has none.</summary>
    public string Name { get; init; } = "";

    /// <summary>The slot kind the item fits.</summary>
    public Data.Items.EquipmentType EquipmentType { get; init; }

    public int Tier { get; init; }

    /// <summary>The level reached in each ascension step; the ascension count is one less than its length.</summary>
    public IReadOnlyList<int> Levels { get; init; } = [1];

    public int AscensionCount => Levels.Count - 1;

    /// <summary>The experience level of a scalable item; 1 otherwise.</summary>
    public int Level { get; init; } = 1;

    public Rarity Rarity { get; init; }

    /// <summary>The item needs more than one hand.</summary>
    public bool IsTwoHanded { get; init; }

    /// <summary>An off-hand item with the shield flag.</summary>
    public bool IsShieldItem { get; init; }

    /// <summary>A main-hand item, or an off-hand item that is not a shield.</summary>
    public bool IsWeapon => EquipmentType == Data.Items.EquipmentType.MainHand || (EquipmentType == Data.Items.EquipmentType.Offhand && !IsShieldItem);

    /// <summary>An off-hand item that is a shield.</summary>
    public bool IsShield => EquipmentType == Data.Items.EquipmentType.Offhand && IsShieldItem;

    /// <summary>Body armour only.</summary>
    public bool IsArmor => EquipmentType == Data.Items.EquipmentType.Armor;
}
