using System.Text.Json.Serialization;
using Questhold.Data.Items;
using Questhold.Foundations.Misc;

namespace Questhold.Data.Marketplace;

/// <summary>One item of a weighted pool.</summary>
public sealed class WeightedShopProduct
{
    /// <summary>A product for code and tests.</summary>
    public WeightedShopProduct(ItemID itemId, double weight)
    {
        this.itemId = itemId;
        this.weight = weight;
    }

    [JsonConstructor]
    private WeightedShopProduct()
    {
    }

    /// <summary>The item definition's id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("itemId")] public ItemID itemId { get; private set; } = new("");

    /// <summary>The product's share of the pool.</summary>
    [JsonInclude, JsonPropertyName("weight")] public double weight { get; private set; } = 1;

    /// <summary>The sum of the weights up to and including this product; filled by the pool.</summary>
    [JsonIgnore] public double accumulatedWeight { get; set; }

    /// <summary>The item definition in the content registry; null when it is not there.</summary>
    [JsonIgnore] public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(itemId);
}
