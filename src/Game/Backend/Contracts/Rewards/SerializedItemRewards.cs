namespace Questhold.Backend.Contracts.Rewards;

/// <summary>One item of a serialised reward: the definition id, count, tier and level.</summary>
public sealed record SerializedItemRewards
{
    public string? ItemId { get; set; }
    public int Count { get; set; }
    public int Tier { get; set; }
    public int Level { get; set; }
}
