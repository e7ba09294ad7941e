using System.Text.Json.Serialization;
using Questhold.Economy;
using Questhold.Town.Structures;

namespace Questhold.World.Dungeons;

/// <summary>One endless dungeon level: the last floor it covers and the tier and level ranges of its chest items.</summary>
public sealed class EndlessDungeonLevelData : StructureLevelData
{
    /// <summary>A row of the given values.</summary>
    public EndlessDungeonLevelData(int level, CompositePrice? levelUpPrice, int maxFloors, int chestItemTierMin, int chestItemTierMax,
        int chestItemLevelMin, int chestItemLevelMax, int bossLootItemCount = 0, int chanceForGems = 0, int gemAmount = 0, int chanceForRareLibraryBooks = 0)
        : base(level, levelUpPrice)
    {
        this.maxFloors = maxFloors;
        this.chestItemTierMin = chestItemTierMin;
        this.chestItemTierMax = chestItemTierMax;
        this.chestItemLevelMin = chestItemLevelMin;
        this.chestItemLevelMax = chestItemLevelMax;
        this.bossLootItemCount = bossLootItemCount;
        this.chanceForGems = chanceForGems;
        this.gemAmount = gemAmount;
        this.chanceForRareLibraryBooks = chanceForRareLibraryBooks;
    }

    [JsonConstructor]
    internal EndlessDungeonLevelData()
    {
    }

    /// <summary>The last floor number this row covers; the row covers the floors after the previous row's last.</summary>
    [JsonInclude, JsonPropertyName("maxFloors")] public int maxFloors { get; internal set; } = 20;

    /// <summary>The lowest tier of chest items.</summary>
    [JsonInclude, JsonPropertyName("chestItemTierMin")] public int chestItemTierMin { get; internal set; }

    /// <summary>The highest tier of chest items.</summary>
    [JsonInclude, JsonPropertyName("chestItemTierMax")] public int chestItemTierMax { get; internal set; }

    /// <summary>The lowest level of chest items.</summary>
    [JsonInclude, JsonPropertyName("chestItemLevelMin")] public int chestItemLevelMin { get; internal set; }

    /// <summary>The bound of chest item levels, itself excluded.</summary>
    [JsonInclude, JsonPropertyName("chestItemLevelMax")] public int chestItemLevelMax { get; internal set; }

    /// <summary>Authored; no rule reads it.</summary>
    [JsonInclude, JsonPropertyName("bossLootItemCount")] public int bossLootItemCount { get; internal set; }

    /// <summary>Authored in whole percent; no rule reads it.</summary>
    [JsonInclude, JsonPropertyName("chanceForGems")] public int chanceForGems { get; internal set; }

    /// <summary>Authored; no rule reads it.</summary>
    [JsonInclude, JsonPropertyName("gemAmount")] public int gemAmount { get; internal set; }

    /// <summary>Authored in whole percent; no rule reads it.</summary>
    [JsonInclude, JsonPropertyName("chanceForRareLibraryBooks")] public int chanceForRareLibraryBooks { get; internal set; }

    public int MaxFloors => maxFloors;
    public int BossLootItemCount => bossLootItemCount;
    public float ChanceForGems => chanceForGems / 100f;
    public int GemAmount => gemAmount;
    public float ChanceForRareLibraryBooks => chanceForRareLibraryBooks / 100f;
}
