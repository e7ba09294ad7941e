using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Data.Items;

/// <summary>An authored piece of equipment.</summary>
public class EquipmentData : ItemBaseData
{
    /// <summary>An equipment definition for code and tests.</summary>
    public EquipmentData(string itemDataId, EquipmentType equipmentType, LocalizedString? name = null, Rarity rarity = Rarity.Common)
        : base(itemDataId, name, rarity) => this.equipmentType = equipmentType;

    [JsonConstructor]
    private EquipmentData()
    {
    }

    /// <summary>The slot the equipment fits.</summary>
    [JsonInclude, JsonPropertyName("equipmentType")] public EquipmentType equipmentType { get; private set; } = EquipmentType.MainHand;

    /// <summary>The slot the equipment fits.</summary>
    public EquipmentType EquipmentType => equipmentType;
}
