namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The weights by which one summon is decided.</summary>
public sealed class GachaDropTable
{
    /// <summary>Relative weight of a summon yielding class shards.</summary>
    public int ShardsWeight { get; init; } = 60;

    /// <summary>Relative weight of a summon yielding a material.</summary>
    public int MaterialsWeight { get; init; } = 40;

    public List<GachaRarityWeight>? RarityWeights { get; init; }

    public List<GachaShardAmountWeight>? ShardAmountWeights { get; init; }

    public List<GachaReward>? Materials { get; init; }
}

/// <summary>Relative weight of one rarity within the shard branch.</summary>
public sealed class GachaRarityWeight
{
    public GachaRarity Rarity { get; init; }

    public int Weight { get; init; }
}

/// <summary>Relative weight of one shard amount within the shard branch.</summary>
public sealed class GachaShardAmountWeight
{
    public int Amount { get; init; }

    public int Weight { get; init; }
}

/// <summary>One material reward with its weight: coins when <see cref="Gold"/> is 1 or more, else the item.</summary>
public sealed class GachaReward
{
    public int Gold { get; init; }

    public string? ItemId { get; init; }

    public int ItemAmount { get; init; }

    public int Weight { get; init; }
}
