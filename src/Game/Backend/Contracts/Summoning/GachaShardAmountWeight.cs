namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Relative weight of one shard amount within the shard branch.</summary>
public sealed class GachaShardAmountWeight
{
    public int Amount { get; set; }

    public int Weight { get; set; }
}
