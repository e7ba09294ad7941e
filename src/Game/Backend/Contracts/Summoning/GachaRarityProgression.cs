namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The progression of one rarity; an entry with <see cref="MaxStar"/> 0 or less counts as not configured.</summary>
public sealed class GachaRarityProgression
{
    public GachaRarity Rarity { get; set; }

    /// <summary>Shards that unlock a class of this rarity.</summary>
    public int UnlockThreshold { get; set; }

    public int MaxStar { get; set; }

    /// <summary>Element i is the shard cost of promoting from star i + 1 to i + 2.</summary>
    public List<int>? ShardCostsByStar { get; set; }

    /// <summary>Element i is the coin cost of the same promotion.</summary>
    public List<int>? GoldCostsByStar { get; set; }

    /// <summary>Coins paid for each shard a class can no longer use.</summary>
    public int MaxShardGoldPerShard { get; set; }
}
