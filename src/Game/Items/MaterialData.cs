using System.Text.Json.Serialization;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>An authored crafting material, asked for by ascensions and structure levels.</summary>
public class MaterialData : ItemBaseData
{
    /// <summary>A material for code and tests.</summary>
    public MaterialData(string itemDataId) : base(itemDataId)
    {
    }

    [JsonConstructor]
    internal MaterialData()
    {
    }

    public override bool IsStackable => true;

    public override ItemBase CreateItem(int itemCount) => new MaterialItem(this, itemCount);

    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => new MaterialItem(this, savedItem.ItemCount);
}
