using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;

namespace Questhold.Items.Drops;

/// <summary>One item of a drop table with its weight.</summary>
public sealed class DropTableEntry
{
    /// <summary>An entry for code and tests.</summary>
    public DropTableEntry(ItemID itemId, int weight = 1)
    {
        this.itemId = itemId;
        this.weight = weight;
    }

    [JsonConstructor]
    internal DropTableEntry()
    {
    }

    /// <summary>A label for authors.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name { get; internal set; } = "";

    /// <summary>The id of the item definition that drops.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID itemId { get; internal set; } = new("");

    /// <summary>The entry's share of the table.</summary>
    [JsonInclude, JsonPropertyName("weight")] public int weight { get; internal set; } = 1;

    /// <summary>The weights of this entry and all before it; kept with the table and filled by <see cref="DropTable.OnValidate"/>.</summary>
    [JsonIgnore] public int accumulatedWeight { get; set; }

    /// <summary>The entry's chance as authors see it, such as "33.33%".</summary>
    [JsonIgnore] public string dropChance { get; set; } = "";

    public ItemID ItemId => itemId;
    public int Weight => weight;

    public int AccumulatedWeight
    {
        get => accumulatedWeight;
        set => accumulatedWeight = value;
    }

    /// <summary>The item definition in the content registry; null when there is none.</summary>
    public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(itemId);
}
