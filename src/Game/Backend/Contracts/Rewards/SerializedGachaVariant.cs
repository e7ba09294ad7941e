using System.Text.Json.Serialization;
using Questhold.Items.Grants;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>How a reward differs for the summoning cohort: each part it replaces, flagged.</summary>
public sealed class SerializedGachaVariant
{
    public bool OverrideCoins { get; set; }
    public int Coins { get; set; }
    public bool OverrideGems { get; set; }
    public int Gems { get; set; }
    public bool OverrideEndlessDungeonKeys { get; set; }
    public int EndlessDungeonKeys { get; set; }
    public bool OverrideGachaSummons { get; set; }
    public int GachaSummons { get; set; }
    public bool OverrideItems { get; set; }
    public List<SerializedItemRewards> Items { get; set; } = [];
    public bool OverrideCharacterUnlocks { get; set; }
    public SerializedCharacterUnlocks CharacterUnlocks { get; set; } = new();
    public bool OverrideShardGrants { get; set; }
    public List<SerializedShardGrant> ShardGrants { get; set; } = [];

    /// <summary>True when any of the seven parts is replaced.</summary>
    [JsonIgnore]
    public bool OverridesAnything =>
        OverrideCoins || OverrideGems || OverrideEndlessDungeonKeys || OverrideGachaSummons || OverrideItems || OverrideCharacterUnlocks || OverrideShardGrants;

    /// <summary>
    /// A new reward: the base's id, experience and premium passes, and for each flagged part this variant's value, else
    /// the base's. Lists and the unlock record are shared with the record they come from.
    /// </summary>
    public SerializedRewards OverlayOnto(SerializedRewards baseReward)
    {
        ArgumentNullException.ThrowIfNull(baseReward);
        return new SerializedRewards
        {
            Id = baseReward.Id,
            Xp = baseReward.Xp,
            PremiumPasses = baseReward.PremiumPasses,
            Coins = OverrideCoins ? Coins : baseReward.Coins,
            Gems = OverrideGems ? Gems : baseReward.Gems,
            EndlessDungeonKeys = OverrideEndlessDungeonKeys ? EndlessDungeonKeys : baseReward.EndlessDungeonKeys,
            GachaSummons = OverrideGachaSummons ? GachaSummons : baseReward.GachaSummons,
            Items = OverrideItems ? Items : baseReward.Items,
            CharacterUnlocks = OverrideCharacterUnlocks ? CharacterUnlocks : baseReward.CharacterUnlocks,
            ShardGrants = OverrideShardGrants ? ShardGrants : baseReward.ShardGrants,
        };
    }

    /// <summary>The record of an authored variant; null for none. Items without a definition and shard grants without a class are dropped.</summary>
    public static SerializedGachaVariant? FromRewards(GachaVariantRewards? v)
    {
        if (v == null) return null;
        return new SerializedGachaVariant
        {
            OverrideCoins = v.overrideCoins,
            Coins = v.coins,
            OverrideGems = v.overrideGems,
            Gems = v.gems,
            OverrideEndlessDungeonKeys = v.overrideEndlessDungeonKeys,
            EndlessDungeonKeys = v.endlessDungeonKeys,
            OverrideGachaSummons = v.overrideGachaSummons,
            GachaSummons = v.gachaSummons,
            OverrideItems = v.overrideItems,
            Items = [.. (v.items ?? []).Where(i => i?.item != null).Select(i => new SerializedItemRewards { ItemId = i.item!.itemDataId.ToString(), Count = i.count, Tier = i.tier, Level = i.level })],
            OverrideCharacterUnlocks = v.overrideCharacterUnlocks,
            CharacterUnlocks = new SerializedCharacterUnlocks(v.characterUnlocks),
            OverrideShardGrants = v.overrideShardGrants,
            ShardGrants = [.. (v.shardGrants ?? []).Where(s => s?.heroClass != null).Select(s => new SerializedShardGrant { ClassId = s.heroClass!.id.ToString(), Count = s.count })],
        };
    }
}
