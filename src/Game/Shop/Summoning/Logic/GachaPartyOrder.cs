namespace Questhold.Shop.Summoning.Logic;

/// <summary>The order of the party menu's classes: ready to unlock, ready to ascend, owned, locked; then by missing shards and name.</summary>
public static class GachaPartyOrder
{
    public const int TierReadyToUnlock = 0;
    public const int TierReadyToAscend = 1;
    public const int TierOwned = 2;
    public const int TierLocked = 3;

    /// <summary>One class's place in the order.</summary>
    public readonly record struct Key(int Tier, int MissingShards, string DisplayName);

    /// <summary>Orders keys by tier, then missing shards, then name in the current culture without regard to case.</summary>
    public static IComparer<Key> Comparer { get; } = Comparer<Key>.Create(static (a, b) =>
    {
        var byTier = a.Tier.CompareTo(b.Tier);
        if (byTier != 0) return byTier;
        var byShards = a.MissingShards.CompareTo(b.MissingShards);
        return byShards != 0 ? byShards : string.Compare(a.DisplayName, b.DisplayName, StringComparison.CurrentCultureIgnoreCase);
    });

    /// <summary>The key of a class from what its card would ask next: unlock or ascend first, then by how many shards it lacks.</summary>
    public static Key SortKey(bool owned, int currentShards, int starRank, int unlockThreshold, int nextPromoteShardCost, int maxStar, string? displayName)
    {
        var name = displayName ?? "";
        var cta = GachaClassCta.Evaluate(currentShards, starRank, unlockThreshold, nextPromoteShardCost, maxStar);
        var missing = MissingShards(cta.ShardTarget, currentShards);
        if (owned) return cta.Action == GachaClassCta.Action.RankUp ? new Key(TierReadyToAscend, 0, name) : new Key(TierOwned, missing, name);
        return cta.Action == GachaClassCta.Action.Unlock ? new Key(TierReadyToUnlock, 0, name) : new Key(TierLocked, missing, name);
    }

    /// <summary>The shards still lacking for the target; the largest number when there is no target.</summary>
    public static int MissingShards(int shardTarget, int currentShards) =>
        shardTarget < 1 ? int.MaxValue : Math.Max(0, shardTarget - currentShards);
}
