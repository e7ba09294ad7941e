namespace Questhold.Backend.Contracts.Summoning;

/// <summary>Relative weight of one shard amount within the shard branch.</summary>
public sealed class GachaShardAmountWeight
{
    public int Amount { get; init; }

    public int Weight { get; init; }
}
