using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Town.Structures;

/// <summary>One book of the library's shop and its weight.</summary>
public sealed class ItemWeight
{
    private ItemBaseData? itemRef;

    /// <summary>A weighted book for code and tests.</summary>
    public ItemWeight(ItemID item, int weight)
    {
        this.item = item;
        this.weight = weight;
    }

    [JsonConstructor]
    internal ItemWeight()
    {
    }

    /// <summary>The book's item definition, by id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID item { get; internal set; } = new("");

    /// <summary>The book's share of the shop.</summary>
    [JsonInclude, JsonPropertyName("weight")] public int weight { get; internal set; } = 1;

    /// <summary>The book's definition, looked up on first use and kept; none while the registry lacks it.</summary>
    public ItemBaseData? Item => itemRef ??= GameLibrary.Instance?.GetItemById(item);

    public int Weight => weight;
}
