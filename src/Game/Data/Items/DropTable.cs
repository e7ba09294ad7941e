using System.Text.Json.Serialization;
using Questhold.Foundations.Misc;

namespace Questhold.Data.Items;

/// <summary>An authored table of the items a monster can drop, each with a weight.</summary>
public sealed class DropTable
{
    /// <summary>The items and their weights.</summary>
    [JsonInclude, JsonPropertyName("entries")] public List<Entry> entries { get; private set; } = [];

    /// <summary>A table of the given entries.</summary>
    public DropTable(params Entry[] entries) => this.entries = [.. entries];

    [JsonConstructor]
    private DropTable()
    {
    }

    /// <summary>Whether the table lists the item among its entries.</summary>
    public bool ContainsItem(ItemID itemId) => entries.Any(e => e.item == itemId);

    /// <summary>One item of a drop table.</summary>
    public sealed class Entry
    {
        /// <summary>An entry for code and tests.</summary>
        public Entry(ItemID item, float weight = 1)
        {
            this.item = item;
            this.weight = weight;
        }

        [JsonConstructor]
        private Entry()
        {
        }

        /// <summary>The id of the item definition that drops.</summary>
        [JsonInclude, JsonPropertyName("item")] public ItemID item { get; private set; } = new("");

        /// <summary>The entry's share of the table's total weight.</summary>
        [JsonInclude, JsonPropertyName("weight")] public float weight { get; private set; } = 1;
    }
}
