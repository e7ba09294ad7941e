using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Town.Structures;

namespace Questhold.Town.Marketplace;

/// <summary>One marketplace level: its restock interval, the shortening of the inn's rest, and the weighted offers of the level.</summary>
public sealed class MarketplaceLevelData : StructureLevelData
{
    /// <summary>A row of the given values and an empty pool.</summary>
    public MarketplaceLevelData(int level, CompositePrice? levelUpPrice, int shopResetInterval, int restedXpRate, WeightedShopProductList? shopProductPool = null)
        : base(level, levelUpPrice)
    {
        this.shopResetInterval = shopResetInterval;
        this.restedXpRate = restedXpRate;
        this.shopProductPool = shopProductPool ?? new WeightedShopProductList();
    }

    [JsonConstructor]
    internal MarketplaceLevelData()
    {
    }

    /// <summary>Seconds between two restocks.</summary>
    [JsonInclude, JsonPropertyName("shopResetInterval")] public int shopResetInterval { get; internal set; } = 28800;

    /// <summary>The shortening of the inn's rest time, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("restedXpRate")] public int restedXpRate { get; internal set; }

    /// <summary>The weighted offers of this level.</summary>
    [JsonInclude, JsonPropertyName("shopProductPool")] public WeightedShopProductList shopProductPool { get; internal set; } = new();

    public int StockResetInterval => shopResetInterval;

    /// <summary>The shortening of the inn's rest time as a fraction.</summary>
    public float RestedXpRate => restedXpRate / 100f;

    public WeightedShopProductList ProductPool => shopProductPool;
}
