using System.Text.Json.Serialization;
using Questhold.Foundations.Ids;

namespace Questhold.Abilities.Fragments.Values;

/// <summary>An item definition an item-count value counts and may grant, with its weight in the draw.</summary>
public sealed class CoffeeItem
{
    /// <summary>The item definition's id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("item")] public ItemID item = new("");

    /// <summary>How likely a draw lands on this item, relative to the others.</summary>
    [JsonInclude, JsonPropertyName("weight")] public int weight = 1;
}
