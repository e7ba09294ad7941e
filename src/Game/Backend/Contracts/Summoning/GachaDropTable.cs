namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The weights by which one summon is decided.</summary>
public sealed class GachaDropTable
{
    /// <summary>Relative weight of a summon yielding class shards.</summary>
    public int ShardsWeight { get; set; } = 60;

    /// <summary>Relative weight of a summon yielding a material.</summary>
    public int MaterialsWeight { get; set; } = 40;

    public List<GachaRarityWeight>? RarityWeights { get; set; }

    public List<GachaShardAmountWeight>? ShardAmountWeights { get; set; }

    public List<GachaReward>? Materials { get; set; }
}
