using System.Text.Json.Serialization;

namespace Questhold.Data.Marketplace;

/// <summary>A weighted pool of items: the marketplace's stock and what loot boxes give.</summary>
public sealed class WeightedShopProductList
{
    /// <summary>A pool of the given products, its weights already summed.</summary>
    public WeightedShopProductList(IEnumerable<WeightedShopProduct> products)
    {
        productPool = [.. products];
        RefreshWeights();
    }

    [JsonConstructor]
    public WeightedShopProductList()
    {
    }

    /// <summary>The products, in order; a null entry stands for no product.</summary>
    [JsonInclude, JsonPropertyName("productPool")] public List<WeightedShopProduct?> productPool { get; private set; } = [];

    /// <summary>The sum of the present products' weights, as of the last <see cref="RefreshWeights"/>.</summary>
    [JsonIgnore] public double totalWeight { get; private set; }

    /// <summary>Sums the weights of the present products in order, giving each the running total so far.</summary>
    public void RefreshWeights()
    {
        totalWeight = 0;
        foreach (var product in productPool)
        {
            if (product == null) continue;
            totalWeight += product.weight;
            product.accumulatedWeight = totalWeight;
        }
    }
}
