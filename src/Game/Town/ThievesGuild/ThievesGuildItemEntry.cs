using System.Globalization;
using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Town.ThievesGuild;

/// <summary>One weighted item of a thieves' guild pool and the level it is given at.</summary>
public sealed class ThievesGuildItemEntry
{
    /// <summary>An entry of the item with id <paramref name="id"/>.</summary>
    public ThievesGuildItemEntry(string? name, string? id, float weight, int level)
    {
        this.name = name ?? "";
        itemId = new ItemID(id);
        this.weight = weight;
        this.level = level;
    }

    [JsonConstructor]
    internal ThievesGuildItemEntry()
    {
    }

    /// <summary>A name for authoring.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name { get; internal set; } = "";

    /// <summary>The item given, by id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("itemId")] public ItemID itemId { get; internal set; } = new("");

    /// <summary>The entry's weight; counted rounded half to even to a whole number.</summary>
    [JsonInclude, JsonPropertyName("weight")] public float weight { get; internal set; } = 1f;

    /// <summary>The level of the item given.</summary>
    [JsonInclude, JsonPropertyName("level")] public int level { get; internal set; } = 1;

    /// <summary>The running total of rounded weights up to and including this entry; set by the pool.</summary>
    [JsonIgnore] public int accumulatedWeight { get; set; }

    /// <summary>The entry's share as shown while authoring.</summary>
    [JsonIgnore] public string dropChance { get; private set; } = "";

    public ItemID ItemId => itemId;
    public float Weight => weight;
    public int ItemLevel => level;

    public int AccumulatedWeight
    {
        get => accumulatedWeight;
        set => accumulatedWeight = value;
    }

    /// <summary>The item's definition, looked up at every call; none when no item has the id.</summary>
    public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(itemId);

    /// <summary>Sets the share text: the value followed by a percent sign.</summary>
    public void SetDropChanceString(float value) => dropChance = string.Format(CultureInfo.InvariantCulture, "{0}%", value);
}
