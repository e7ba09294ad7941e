namespace Questhold.Backend.Contracts.Rewards;

/// <summary>Shards of one hero class in a serialised reward.</summary>
public sealed record SerializedShardGrant
{
    /// <summary>The hero class's GUID text.</summary>
    public string? ClassId { get; init; }

    public int Count { get; init; }
}
