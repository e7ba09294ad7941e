using System.Text.Json.Serialization;
using Questhold.Content;
using Questhold.Foundations.Ids;
using Questhold.Items;

namespace Questhold.Town.Marketplace;

/// <summary>One item of a weighted pool.</summary>
public sealed class WeightedShopProduct
{
    /// <summary>A product for code and tests.</summary>
    public WeightedShopProduct(ItemID itemId, double weight, int purchaseLimit = 1)
    {
        this.itemId = itemId;
        this.weight = weight;
        this.purchaseLimit = purchaseLimit;
    }

    [JsonConstructor]
    internal WeightedShopProduct()
    {
    }

    /// <summary>The item definition's id.</summary>
    [JsonInclude, JsonRequired, JsonPropertyName("itemId")] public ItemID itemId { get; internal set; } = new("");

    /// <summary>The product's share of the pool.</summary>
    [JsonInclude, JsonPropertyName("weight")] public double weight { get; internal set; } = 1;

    /// <summary>Authored with the product; the offers made from it do not read it.</summary>
    [JsonInclude, JsonPropertyName("purchaseLimit")] public int purchaseLimit { get; internal set; } = 1;

    /// <summary>Authored with the product; the offers made from it do not read it.</summary>
    [JsonInclude, JsonPropertyName("discount")] public float discount { get; internal set; }

    /// <summary>The sum of the weights up to and including this product; filled by the pool.</summary>
    [JsonIgnore] public double accumulatedWeight { get; set; }

    /// <summary>The item definition in the content registry, looked up at every call; null when it is not there.</summary>
    [JsonIgnore] public ItemBaseData? Item => GameLibrary.Instance?.GetItemById(itemId);

    public ItemID ItemId => itemId;

    public double Weight => weight;

    public int PurchaseLimit => purchaseLimit;

    public float Discount => discount;

    /// <summary>The running total of weights this product's band ends at.</summary>
    public double AccumulatedWeight
    {
        get => accumulatedWeight;
        set => accumulatedWeight = value;
    }
}
