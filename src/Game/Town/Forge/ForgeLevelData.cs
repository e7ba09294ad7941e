using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Town.Structures;

namespace Questhold.Town.Forge;

/// <summary>One forge level: sockets, ascension and level-up discount.</summary>
public sealed class ForgeLevelData : StructureLevelData
{
    /// <summary>A row of the given values; an ascension rarity below 0 means locked, stored as locked with Common.</summary>
    public ForgeLevelData(int level, CompositePrice? levelUpPrice, int maxItemSocketsForSocketing, int maxItemRarityForAscension, int itemLevelUpDiscount)
        : base(level, levelUpPrice)
    {
        this.maxItemSocketsForSocketing = maxItemSocketsForSocketing;
        ascensionLocked = maxItemRarityForAscension < 0;
        this.maxItemRarityForAscension = (Rarity)Math.Max(maxItemRarityForAscension, 0);
        this.itemLevelUpDiscount = itemLevelUpDiscount;
    }

    [System.Text.Json.Serialization.JsonConstructor]
    internal ForgeLevelData()
    {
    }

    /// <summary>Orb sockets that may be filled.</summary>
    [JsonInclude, JsonPropertyName("maxItemSocketsForSocketing")] public int maxItemSocketsForSocketing { get; internal set; } = 2;

    /// <summary>Ascension is unavailable at this level.</summary>
    [JsonInclude, JsonPropertyName("ascensionLocked")] public bool ascensionLocked { get; internal set; } = true;

    /// <summary>The highest rarity that may be ascended.</summary>
    [JsonInclude, JsonPropertyName("maxItemRarityForAscension")] public Rarity maxItemRarityForAscension { get; internal set; } = Rarity.Rare;

    /// <summary>Discount on item level-up costs, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("itemLevelUpDiscount")] public int itemLevelUpDiscount { get; internal set; }

    public int MaxItemSocketsForSocketing => maxItemSocketsForSocketing;
    public bool AscensionLocked => ascensionLocked;
    public Rarity MaxItemRarityForAscension => maxItemRarityForAscension;

    /// <summary>The level-up discount as a fraction.</summary>
    public float ItemUpgradeDiscount => itemLevelUpDiscount / 100f;

    /// <summary>True when ascension is open at this level.</summary>
    public bool ShowRarity => !ascensionLocked;
}
