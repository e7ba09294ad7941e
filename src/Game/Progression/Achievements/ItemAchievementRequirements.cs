using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Items;
using Questhold.Items.Equipment;

namespace Questhold.Progression.Achievements;

/// <summary>The items an objective counts: one item (held, or used), or carried weapons of a type.</summary>
public sealed class ItemAchievementRequirements
{
    [JsonInclude, JsonPropertyName("requiredItem")] public ItemID? requiredItem { get; internal set; }

    /// <summary>Without <see cref="requiredItem"/>: the weapon type counted; Default counts nothing.</summary>
    [JsonInclude, JsonPropertyName("requiredWeaponType")] public WeaponType requiredWeaponType { get; internal set; } = WeaponType.Default;

    /// <summary>With <see cref="requiredItem"/>: count uses of it instead of holding it.</summary>
    [JsonInclude, JsonPropertyName("useItem")] public bool useItem { get; internal set; }

    public bool Passes(ItemBase? item, bool consumed)
    {
        if (item == null) return false;
        if (requiredItem != null) return item.ItemData.itemDataId == requiredItem && (!useItem || consumed);
        return requiredWeaponType != WeaponType.Default && item is EquipmentItem { ItemData: EquipmentData equipment } && equipment.WeaponType == requiredWeaponType;
    }
}
