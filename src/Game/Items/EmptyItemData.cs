using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Saves.Records.Items;

namespace Questhold.Items;

/// <summary>A placeholder definition that never becomes an item; dungeon loot and battle drops skip it.</summary>
public class EmptyItemData : ItemBaseData
{
    /// <summary>A placeholder for code and tests.</summary>
    public EmptyItemData(string itemDataId, string playfabName) : base(itemDataId) => this.playfabName = playfabName;

    [JsonConstructor]
    internal EmptyItemData()
    {
    }

    /// <summary>The name the backend's catalogue shows.</summary>
    [JsonInclude, JsonPropertyName("playfabName")] public string playfabName { get; internal set; } = "";

    public override string DisplayName => playfabName;

    /// <summary>Always fails: a placeholder makes no item.</summary>
    public override ItemBase CreateItem(int itemCount) => throw new NotImplementedException($"The placeholder {itemDataId} makes no item.");

    /// <summary>Always fails: a placeholder makes no item.</summary>
    public override ItemBase CreateItemFromSaved(SavedItemBase savedItem) => throw new NotImplementedException($"The placeholder {itemDataId} makes no item.");

    /// <summary>A placeholder needs its id and the backend name; it has no localised name.</summary>
    public override IEnumerable<string> Validate()
    {
        foreach (var problem in ContentIds.RequireId(itemDataId, "itemDataId")) yield return problem;
        if (string.IsNullOrWhiteSpace(playfabName)) yield return "\"playfabName\" needs the backend's name";
    }
}
