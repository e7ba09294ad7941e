namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Star progression of summoned classes and the stat boost of their stars.</summary>
public sealed class GachaProgression
{
    /// <summary>Percent of stat boost each star above the first adds.</summary>
    public int StarStatBoostPercent { get; init; } = 10;

    public List<GachaRarityProgression>? ByRarity { get; init; }
}

/// <summary>The progression of one rarity; an entry with <see cref="MaxStar"/> 0 or less counts as not configured.</summary>
public sealed class GachaRarityProgression
{
    public GachaRarity Rarity { get; init; }

    /// <summary>Shards that unlock a class of this rarity.</summary>
    public int UnlockThreshold { get; init; }

    public int MaxStar { get; init; }

    /// <summary>Element i is the shard cost of promoting from star i + 1 to i + 2.</summary>
    public List<int>? ShardCostsByStar { get; init; }

    /// <summary>Element i is the coin cost of the same promotion.</summary>
    public List<int>? GoldCostsByStar { get; init; }

    /// <summary>Coins paid for each shard a class can no longer use.</summary>
    public int MaxShardGoldPerShard { get; init; }
}

/// <summary>One summonable hero class.</summary>
public sealed class GachaClassPoolEntry
{
    /// <summary>The hero class's GUID text.</summary>
    public string? ClassId { get; init; }

    public string? DisplayName { get; init; }

    public GachaRarity Rarity { get; init; }

    /// <summary>The class enters the pool once the player's total login days reach this.</summary>
    public int UnlockOnLoginDay { get; init; }

    /// <summary>The class never enters the regular pool.</summary>
    public bool TutorialOnly { get; init; }

    /// <summary>The class belongs to the premade starting party of the summoning cohort.</summary>
    public bool Starter { get; init; }
}
