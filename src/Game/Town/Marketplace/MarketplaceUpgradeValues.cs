using System.Text.Json.Serialization;
using Questhold.Content;

namespace Questhold.Town.Marketplace;

/// <summary>One row of a marketplace roll: the levels (or tiers) it adds, the width of its band of the roll, and its price factor.</summary>
public sealed class MarketplaceUpgradeValues
{
    /// <summary>A row of the given values.</summary>
    public MarketplaceUpgradeValues(int itemLevel, float chance = 0.6f, float priceAdjustment = 1f)
    {
        ItemLevel = itemLevel;
        Chance = chance;
        PriceAdjustment = priceAdjustment;
    }

    [JsonConstructor]
    internal MarketplaceUpgradeValues()
    {
    }

    /// <summary>Levels, or tiers, added to the offer.</summary>
    [JsonInclude, JsonPropertyName("ItemLevel")] public int ItemLevel { get; internal set; }

    /// <summary>The width of the row's band of the roll.</summary>
    [JsonInclude, JsonPropertyName("Chance"), ContentRange(0, 1)] public float Chance { get; internal set; } = 0.6f;

    /// <summary>The row's price factor; 1 keeps the price.</summary>
    [JsonInclude, JsonPropertyName("PriceAdjustment")] public float PriceAdjustment { get; internal set; } = 1f;
}
