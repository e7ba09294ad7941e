namespace Questhold.Backend.Contracts.Rewards;

/// <summary>A reward bundle as the backend writes it in its answers and title data.</summary>
public sealed record SerializedRewards
{
    public string? Id { get; init; }
    public int Xp { get; init; }
    public int Coins { get; init; }
    public int Gems { get; init; }
    public int EndlessDungeonKeys { get; init; }
    public int GachaSummons { get; init; }

    /// <summary>The items; null when the record has none.</summary>
    public List<SerializedItemRewards?>? Items { get; init; }

    /// <summary>The class, profession and race unlocks; null when the record has none.</summary>
    public SerializedCharacterUnlocks? CharacterUnlocks { get; init; }

    /// <summary>The hero-class shards; null when the record has none.</summary>
    public List<SerializedShardGrant?>? ShardGrants { get; init; }
}
