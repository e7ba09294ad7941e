using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Town.Structures;

/// <summary>One kind of item a level-up hands in, and how many.</summary>
public sealed class ItemRequirement
{
    /// <summary>A requirement of <paramref name="amount"/> of the item.</summary>
    public ItemRequirement(ItemID item, int amount)
    {
        this.item = item;
        this.amount = amount;
    }

    [JsonConstructor]
    internal ItemRequirement()
    {
    }

    /// <summary>The item definition handed in.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID item { get; internal set; } = new("");

    /// <summary>How many of it; at least 1.</summary>
    [JsonInclude, JsonPropertyName("amount")] public int amount { get; internal set; } = 1;

    /// <summary>The item definition, looked up in the loaded registry; null when it has none of that id.</summary>
    [JsonIgnore] public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(item);

    /// <summary>How many of it.</summary>
    [JsonIgnore] public int Amount => amount;
}
