using System.Text.Json.Serialization;
using Questhold.Foundations.Localization;

namespace Questhold.Data.Items;

/// <summary>An authored ingot, the upgrade material of its rarity.</summary>
public class IngotData : ItemBaseData
{
    /// <summary>An ingot definition for code and tests.</summary>
    public IngotData(string itemDataId, Rarity rarity, LocalizedString? name = null) : base(itemDataId, name, rarity)
    {
    }

    [JsonConstructor]
    private IngotData()
    {
    }
}
