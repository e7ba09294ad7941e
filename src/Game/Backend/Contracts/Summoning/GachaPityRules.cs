namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The pity thresholds; a count of 0 or less switches its check off.</summary>
public sealed class GachaPityRules
{
    /// <summary>The pull that would be the this-many-th in a row without an Epic or better is forced to Epic or better.</summary>
    public int EpicPityPullCount { get; set; } = 10;

    /// <summary>Length of the legendary window in pulls.</summary>
    public int LegendaryPityPullCount { get; set; } = 80;

    /// <summary>Legendary shards the window guarantees; winning this many closes it early.</summary>
    public int LegendaryPityShardGrant { get; set; } = 20;
}
