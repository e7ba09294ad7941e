using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Town.Structures;

namespace Questhold.Town.Storage;

/// <summary>One storage level: its slots, the shortening of the marketplace restock, and the rarity that rests.</summary>
public sealed class StorageLevelData : StructureLevelData
{
    /// <summary>A row of the given values.</summary>
    public StorageLevelData(int level, CompositePrice? levelUpPrice, int slots, int marketplaceRefresh, Rarity maxRarityEP)
        : base(level, levelUpPrice)
    {
        this.slots = slots;
        this.marketplaceRefresh = marketplaceRefresh;
        this.maxRarityEP = maxRarityEP;
    }

    [JsonConstructor]
    internal StorageLevelData()
    {
    }

    /// <summary>Storage slots.</summary>
    [JsonInclude, JsonPropertyName("slots")] public int slots { get; internal set; } = 20;

    /// <summary>The shortening of the marketplace restock interval, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("marketplaceRefresh")] public int marketplaceRefresh { get; internal set; }

    /// <summary>The highest rarity of stored equipment that gains rested experience.</summary>
    [JsonInclude, JsonPropertyName("maxRarityEP")] public Rarity maxRarityEP { get; internal set; } = Rarity.Common;

    public int Slots => slots;

    /// <summary>The shortening of the marketplace restock as a fraction.</summary>
    public float MarketplaceRefresh => marketplaceRefresh / 100f;

    public Rarity MaxRarityEP => maxRarityEP;
}
