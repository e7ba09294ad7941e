namespace Questhold.Items.Grants;

/// <summary>A per-part override of a reward bundle for players of the summoning cohort.</summary>
public sealed class GachaVariantRewards
{
    public bool overrideCoins;
    public int coins;
    public bool overrideGems;
    public int gems;
    public bool overrideEndlessDungeonKeys;
    public int endlessDungeonKeys;
    public bool overrideGachaSummons;
    public int gachaSummons;
    public bool overrideItems;
    public List<ItemReward>? items = [];
    public bool overrideCharacterUnlocks;
    public List<CharacterUnlock>? characterUnlocks = [];
    public bool overrideShardGrants;
    public List<ShardGrant>? shardGrants = [];

    /// <summary>True when coins, gems, keys, summon tokens, items or unlocks are overridden; shard grants do not count.</summary>
    public bool OverridesAnything =>
        overrideCoins || overrideGems || overrideEndlessDungeonKeys || overrideGachaSummons || overrideItems || overrideCharacterUnlocks;

    /// <summary>The variant laid over <paramref name="baseReward"/> for a summoning-cohort player with the override on; otherwise a copy of the base.</summary>
    public static Rewards Resolve(Rewards baseReward, bool overrideForGacha, GachaVariantRewards? variant, bool isGacha) =>
        variant != null && overrideForGacha && isGacha ? variant.OverlayOnto(baseReward) : baseReward.GetCopy();

    /// <summary>A copy of <paramref name="baseReward"/> with every overridden part replaced by this variant's (lists as new lists).</summary>
    public Rewards OverlayOnto(Rewards baseReward)
    {
        var result = baseReward.GetCopy();
        if (overrideCoins) result.coins = coins;
        if (overrideGems) result.gems = gems;
        if (overrideEndlessDungeonKeys) result.endlessDungeonKeys = endlessDungeonKeys;
        if (overrideGachaSummons) result.gachaSummons = gachaSummons;
        if (overrideItems) result.items = [.. items ?? []];
        if (overrideCharacterUnlocks) result.characterUnlocks = [.. characterUnlocks ?? []];
        if (overrideShardGrants) result.shardGrants = [.. shardGrants ?? []];
        return result;
    }
}
