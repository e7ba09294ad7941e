using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Data.Items;

/// <summary>An authored consumable, such as a potion.</summary>
public class ConsumableData : ItemBaseData
{
    /// <summary>A consumable definition for code and tests.</summary>
    public ConsumableData(string itemDataId, LocalizedString? name = null, Rarity rarity = Rarity.Common) : base(itemDataId, name, rarity)
    {
    }

    [JsonConstructor]
    private ConsumableData()
    {
    }
}
