using System.Text.Json.Serialization;
using Questhold.Foundations.Randomness;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Town.Marketplace;

/// <summary>A weighted pool of items: the marketplace's stock and what loot boxes give. Draws go through the recorded random source.</summary>
public sealed class WeightedShopProductList : IJsonOnDeserialized
{
    /// <summary>A pool of the given products, its weights already summed.</summary>
    public WeightedShopProductList(IEnumerable<WeightedShopProduct?> products)
    {
        productPool = [.. products];
        RefreshWeights();
    }

    /// <summary>A pool holding the other pool's products and total as they are, without summing again.</summary>
    public WeightedShopProductList(WeightedShopProductList other)
    {
        productPool = [.. other.productPool];
        totalWeight = other.totalWeight;
    }

    [JsonConstructor]
    public WeightedShopProductList()
    {
    }

    /// <summary>The products, in order; a null entry stands for no product.</summary>
    [JsonInclude, JsonPropertyName("productPool")] public List<WeightedShopProduct?> productPool { get; internal set; } = [];

    /// <summary>The sum of the present products' weights, as of the last <see cref="RefreshWeights"/>.</summary>
    [JsonIgnore] public double totalWeight { get; private set; }

    /// <summary>The products, in order.</summary>
    public List<WeightedShopProduct?> ProductPool => productPool;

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

    // A pool read from content draws by its own weights from the start.
    void IJsonOnDeserialized.OnDeserialized() => RefreshWeights();

    /// <summary>One product, drawn under <see cref="RecordedRandomId.MarketplaceRandom"/> in proportion to the weights; none when the roll finds no band.</summary>
    public WeightedShopProduct? GetRandom()
    {
        var roll = totalWeight * RecordedRandom.Value(RecordedRandomId.MarketplaceRandom);
        foreach (var product in productPool.ToList())
        {
            if (product != null && roll <= product.accumulatedWeight) return product;
        }

        return null;
    }

    /// <summary>
    /// Up to <paramref name="count"/> products in draw order: independent draws with duplicates allowed, otherwise
    /// draws under <see cref="RecordedRandomId.MarketplaceMultipleRandom"/> without replacement, each product at most once.
    /// </summary>
    public List<WeightedShopProduct> GetMultipleRandom(int count, bool allowDuplicates)
    {
        var result = new List<WeightedShopProduct>();
        if (count <= 0) return result;
        if (allowDuplicates)
        {
            for (var i = 0; i < count; i++)
            {
                if (GetRandom() is { } drawn) result.Add(drawn);
            }

            return result;
        }

        var remaining = totalWeight;
        var marks = productPool.Where(p => p != null).Select(p => (Product: p!, Mark: p!.accumulatedWeight)).ToList();
        for (var i = 0; i < count; i++)
        {
            var roll = remaining * RecordedRandom.Value(RecordedRandomId.MarketplaceMultipleRandom);
            var index = marks.FindIndex(m => m.Mark >= roll);
            if (index < 0) continue;
            var chosen = marks[index].Product;
            result.Add(chosen);
            marks.RemoveAt(index);
            remaining -= chosen.weight;
            for (var j = index; j < marks.Count; j++) marks[j] = (marks[j].Product, marks[j].Mark - chosen.weight);
        }

        return result;
    }
}
