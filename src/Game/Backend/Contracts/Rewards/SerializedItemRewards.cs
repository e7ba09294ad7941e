namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One item of a serialised reward: the definition id, count, tier and level.</summary>
public sealed record SerializedItemRewards
{
    public string? ItemId { get; init; }
    public int Count { get; init; }
    public int Tier { get; init; }
    public int Level { get; init; }
}
