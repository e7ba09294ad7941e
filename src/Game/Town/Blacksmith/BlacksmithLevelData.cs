using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Items;
using Questhold.Town.Structures;

namespace Questhold.Town.Blacksmith;

/// <summary>One blacksmith level: smelting limits and multipliers, extra chest loot, sockets, ascension and discounts.</summary>
public sealed class BlacksmithLevelData : StructureLevelData
{
    /// <summary>
    /// A row of the given values; an ascension rarity below 0 means ascension is locked at this level, and is stored
    /// as locked with Common.
    /// </summary>
    public BlacksmithLevelData(int level, CompositePrice? levelUpPrice, int maxSmeltingRarity, int commonMultiplier, int uncommonMultiplier,
        int rareMultiplier, int epicMultiplier, int chestExtraLoot, int maxItemSocketsForSocketing, int maxItemRarityForAscension, int itemLevelUpDiscount)
        : base(level, levelUpPrice)
    {
        this.maxSmeltingRarity = maxSmeltingRarity;
        this.commonMultiplier = commonMultiplier;
        this.uncommonMultiplier = uncommonMultiplier;
        this.rareMultiplier = rareMultiplier;
        this.epicMultiplier = epicMultiplier;
        this.chestExtraLoot = chestExtraLoot;
        this.maxItemSocketsForSocketing = maxItemSocketsForSocketing;
        ascensionLocked = maxItemRarityForAscension < 0;
        this.maxItemRarityForAscension = (Rarity)Math.Max(maxItemRarityForAscension, 0);
        this.itemLevelUpDiscount = itemLevelUpDiscount;
    }

    [JsonConstructor]
    internal BlacksmithLevelData()
    {
    }

    /// <summary>The highest rarity (as its number) that may be smelted at this level.</summary>
    [JsonInclude, JsonPropertyName("maxSmeltingRarity")] public int maxSmeltingRarity { get; internal set; } = 1;

    /// <summary>Smelting multiplier of common items.</summary>
    [JsonInclude, JsonPropertyName("commonMultiplier")] public int commonMultiplier { get; internal set; } = 1;

    /// <summary>Smelting multiplier of uncommon items.</summary>
    [JsonInclude, JsonPropertyName("uncommonMultiplier")] public int uncommonMultiplier { get; internal set; } = 1;

    /// <summary>Smelting multiplier of rare items.</summary>
    [JsonInclude, JsonPropertyName("rareMultiplier")] public int rareMultiplier { get; internal set; } = 1;

    /// <summary>Smelting multiplier of epic items.</summary>
    [JsonInclude, JsonPropertyName("epicMultiplier")] public int epicMultiplier { get; internal set; } = 1;

    /// <summary>Extra items in every endless dungeon chest.</summary>
    [JsonInclude, JsonPropertyName("chestExtraLoot")] public int chestExtraLoot { get; internal set; }

    /// <summary>Orb sockets that may be filled.</summary>
    [JsonInclude, JsonPropertyName("maxItemSocketsForSocketing")] public int maxItemSocketsForSocketing { get; internal set; } = 3;

    /// <summary>Ascension is unavailable at this level.</summary>
    [JsonInclude, JsonPropertyName("ascensionLocked")] public bool ascensionLocked { get; internal set; } = true;

    /// <summary>The highest rarity that may be ascended.</summary>
    [JsonInclude, JsonPropertyName("maxItemRarityForAscension")] public Rarity maxItemRarityForAscension { get; internal set; } = Rarity.Rare;

    /// <summary>Discount on item level-up costs, in whole percent.</summary>
    [JsonInclude, JsonPropertyName("itemLevelUpDiscount")] public int itemLevelUpDiscount { get; internal set; }

    public int MaxSmeltingRarity => maxSmeltingRarity;
    public int CommonMultiplier => commonMultiplier;
    public int UnommonMultiplier => uncommonMultiplier;
    public int RareMultiplier => rareMultiplier;
    public int EpicMultiplier => epicMultiplier;
    public int ChestExtraLoot => chestExtraLoot;
    public int MaxItemSocketsForSocketing => maxItemSocketsForSocketing;
    public bool AscensionLocked => ascensionLocked;
    public Rarity MaxItemRarityForAscension => maxItemRarityForAscension;

    /// <summary>The level-up discount as a fraction (15 reads as 0.15).</summary>
    public float ItemUpgradeDiscount => itemLevelUpDiscount / 100f;

    /// <summary>True when the level shows the ascension rarity: when ascension is open.</summary>
    public bool ShowRarity => !ascensionLocked;
}
