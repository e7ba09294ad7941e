using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Stats;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Items.Drops;

/// <summary>
/// An authored list of the items a monster or a location can drop, each with a weight. Every draw goes through
/// the recorded random source, so a recorded play-through drops the same items again.
/// </summary>
public sealed class DropTable : IJsonOnDeserialized
{
    /// <summary>A table of the given entries; its kept weights stay as the entries have them until <see cref="OnValidate"/>.</summary>
    public DropTable(IEnumerable<DropTableEntry> entries, DropTableType tableType = DropTableType.Undefined)
    {
        list = [.. entries];
        this.tableType = tableType;
    }

    [JsonConstructor]
    internal DropTable()
    {
    }

    /// <summary>What the table belongs to.</summary>
    [JsonInclude, JsonPropertyName("tableType")] public DropTableType tableType { get; internal set; }

    [JsonInclude, JsonPropertyName("tableName")] public string tableName { get; internal set; } = "";
    [JsonInclude, JsonPropertyName("tableId")] public string tableId { get; internal set; } = "";
    [JsonInclude, JsonPropertyName("sourceId")] public string sourceId { get; internal set; } = "";

    /// <summary>Authors see each chance in full rather than to two decimals.</summary>
    [JsonInclude, JsonPropertyName("showTrueDropChance")] public bool showTrueDropChance { get; internal set; }

    /// <summary>The items and their weights, in order.</summary>
    [JsonInclude, JsonPropertyName("entries")] public List<DropTableEntry> list { get; internal set; } = [];

    /// <summary>The sum of the weights, kept with the table and filled by <see cref="OnValidate"/>.</summary>
    [JsonIgnore] public int totalWeight { get; set; }

    public List<DropTableEntry> List => list;
    public int Count => list.Count;
    public DropTableType TableType => tableType;
    public string TableName => tableName;

    /// <summary>The kept total weight, or the sum of the entries' weights when none is kept.</summary>
    public int Weight => totalWeight != 0 ? totalWeight : list.Sum(e => e.weight);

    /// <summary>
    /// A weighted item from the kept weights: the first entry whose accumulated weight reaches the roll of
    /// <see cref="RecordedRandomId.DropTableRandom"/> times the total; null when none does.
    /// </summary>
    public ItemBaseData? GetRandom()
    {
        var roll = (float)(Random.Value(RecordedRandomId.DropTableRandom) * totalWeight);
        foreach (var entry in list)
            if (roll <= entry.accumulatedWeight) return entry.Item;
        return null;
    }

    /// <summary>
    /// A weighted item among the entries whose item may drop and that <paramref name="include"/> accepts (an entry
    /// naming no definition is never a candidate); one <see cref="RecordedRandomId.DropTableRandomFunc"/> draw is
    /// made even when there is no candidate. Null when none qualifies.
    /// </summary>
    public ItemBaseData? GetRandom(Func<ItemBaseData, bool> include)
    {
        var candidates = new List<(ItemBaseData Item, int Weight)>();
        foreach (var entry in list)
            if (entry.Item is { } item && item.CanDrop() && include(item)) candidates.Add((item, entry.weight));

        var sum = candidates.Sum(c => c.Weight);
        var roll = (float)(Random.Value(RecordedRandomId.DropTableRandomFunc) * sum);
        var running = 0;
        foreach (var (item, weight) in candidates)
        {
            running += weight;
            if (running >= roll) return item;
        }

        return null;
    }

    /// <summary>True when an entry names that item.</summary>
    public bool ContainsItem(ItemID itemId) => list != null && list.Exists(e => e.itemId == itemId);

    /// <summary>Fills the kept total and accumulated weights and the chance texts from the weights.</summary>
    public void OnValidate()
    {
        totalWeight = 0;
        foreach (var entry in list)
        {
            totalWeight += entry.weight;
            entry.accumulatedWeight = totalWeight;
        }

        foreach (var entry in list)
        {
            var chance = (double)entry.weight / totalWeight * 100;
            if (!showTrueDropChance) chance = (float)(RuleRounding.HalfEven((float)((float)chance * 100f)) / 100f);
            entry.dropChance = string.Format(CultureInfo.InvariantCulture, "{0}%", chance);
        }
    }

    /// <summary>Authored tables keep no weights of their own; they are summed as the table is read.</summary>
    void IJsonOnDeserialized.OnDeserialized() => OnValidate();
}
