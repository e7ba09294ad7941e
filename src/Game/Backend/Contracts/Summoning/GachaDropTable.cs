using System.Text.Json.Serialization;

namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The weights by which one summon is decided.</summary>
public sealed class GachaDropTable
{
    /// <summary>Relative weight of a summon yielding class shards.</summary>
    [JsonInclude] public int ShardsWeight { get; internal set; } = 60;

    /// <summary>Relative weight of a summon yielding a material.</summary>
    [JsonInclude] public int MaterialsWeight { get; internal set; } = 40;

    public List<GachaRarityWeight>? RarityWeights { get; init; }

    public List<GachaShardAmountWeight>? ShardAmountWeights { get; init; }

    public List<GachaReward>? Materials { get; init; }
}
