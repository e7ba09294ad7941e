namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The reply of "GachaGetDropRates": the published odds of one pull, fractions from 0 to 1.</summary>
public sealed record GachaDropRatesResponse
{
    public int ConfigVersion { get; init; }

    public double ShardsProbability { get; init; }

    /// <summary>The chance of materials, shard results that fall back to materials included.</summary>
    public double MaterialsProbability { get; init; }

    public List<GachaRarityOdds>? Rarities { get; init; }

    public List<GachaShardAmountOdds>? ShardAmounts { get; init; }

    public int EpicPityPullCount { get; init; }

    public int LegendaryPityPullCount { get; init; }

    public int LegendaryPityShardGrant { get; init; }
}
