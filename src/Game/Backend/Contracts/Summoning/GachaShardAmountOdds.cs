namespace Questhold.Backend.Contracts.Summoning;

/// <summary>The odds of one shard amount within a shard result.</summary>
public sealed record GachaShardAmountOdds
{
    public int Amount { get; init; }

    public double Probability { get; init; }
}
