/*
 * Plain mutable settings with no logic or change notification, so a reader sees a new value only
 * when it next reads the property; the defaults let through every kind of item listed here and
 * leave the require, sort and constant switches off.
 */
namespace Questhold.Screens.Inventory.ItemViews;

/// <summary>What an inventory grid lists and how; a new object holds the defaults.</summary>
public sealed class InventoryViewSettings
{
    /// <summary>
    /// Each new object builds its own array, so reordering it in place changes only that object; by
    /// default Consumable comes first and Equipment last.
    /// </summary>
    public ItemType[] contentOrder { get; set; } =
    [
        ItemType.Consumable, ItemType.Scroll, ItemType.SkillBook, ItemType.Orb, ItemType.UpgradeMaterial, ItemType.AscensionMaterial, ItemType.Equipment,
    ];

    public bool areFiltersConstant { get; set; }
    public bool showEquipment { get; set; } = true;
    public bool showHelmets { get; set; } = true;
    public bool showArmor { get; set; } = true;
    public bool showOnehanded { get; set; } = true;
    public bool showOffhand { get; set; } = true;
    public bool showTwohanded { get; set; } = true;
    public bool showTrinkets { get; set; } = true;
    public bool showEquipped { get; set; } = true;
    public bool requireSockets { get; set; }
    public bool requireExp { get; set; }
    public bool sortByCanAscend { get; set; }
    public bool requireCanBeStored { get; set; }
    public bool showConsumables { get; set; } = true;
    public bool showScrolls { get; set; } = true;
    public bool showMaterials { get; set; } = true;
    public bool showSkillBooks { get; set; } = true;
    public bool showOrbs { get; set; } = true;
    public bool showUpgradeMaterials { get; set; } = true;
    public bool showAscensionMaterials { get; set; } = true;
}
