using Questhold.Items.Grants;

namespace Questhold.Backend.Contracts.Rewards;

/// <summary>A reward bundle as the backend writes it in its answers and title data; members the JSON leaves out stay empty.</summary>
public sealed class SerializedRewards
{
    /// <summary>The backend's name for the reward; copied, never read.</summary>
    public string? Id { get; set; }

    public int Xp { get; set; }
    public int Coins { get; set; }
    public int Gems { get; set; }
    public int EndlessDungeonKeys { get; set; }
    public int GachaSummons { get; set; }
    public List<SerializedItemRewards> Items { get; set; } = [];
    public SerializedCharacterUnlocks CharacterUnlocks { get; set; } = new();
    public SerializedPremiumPassRewards PremiumPasses { get; set; } = new();
    public List<SerializedShardGrant> ShardGrants { get; set; } = [];

    /// <summary>
    /// A new bundle with every amount, item count, shard count and pass duration multiplied by <paramref name="m"/>;
    /// tiers, levels and unlocks are copied as they are. The source stays unchanged.
    /// </summary>
    public static SerializedRewards operator *(SerializedRewards a, int m)
    {
        ArgumentNullException.ThrowIfNull(a);
        var unlocks = a.CharacterUnlocks ?? new SerializedCharacterUnlocks();
        return new SerializedRewards
        {
            Id = a.Id,
            Xp = a.Xp * m,
            Coins = a.Coins * m,
            Gems = a.Gems * m,
            EndlessDungeonKeys = a.EndlessDungeonKeys * m,
            GachaSummons = a.GachaSummons * m,
            Items = [.. (a.Items ?? []).Where(i => i != null).Select(i => new SerializedItemRewards { ItemId = i.ItemId, Count = i.Count * m, Tier = i.Tier, Level = i.Level })],
            CharacterUnlocks = new SerializedCharacterUnlocks
            {
                HeroClassUnlocks = [.. (unlocks.HeroClassUnlocks ?? []).Where(u => u != null).Select(u => new SerializedCharacterUnlocks.SerializedHeroClassData(u.Name, u.Id))],
                HeroProfessionUnlocks = [.. (unlocks.HeroProfessionUnlocks ?? []).Where(u => u != null).Select(u => new SerializedCharacterUnlocks.SerializedHeroProfessionData(u.Name, u.Id))],
                HeroRaceUnlocks = [.. (unlocks.HeroRaceUnlocks ?? []).Where(u => u != null).Select(u => new SerializedCharacterUnlocks.SerializedHeroRaceData(u.Name, u.Id))],
            },
            PremiumPasses = new SerializedPremiumPassRewards
            {
                list = [.. (a.PremiumPasses?.list ?? []).Where(p => p != null).Select(p => new SerializedPremiumPassRewards.PremiumPassReward { PassId = p.PassId, DurationSeconds = p.DurationSeconds * m })],
            },
            ShardGrants = [.. (a.ShardGrants ?? []).Where(s => s != null).Select(s => new SerializedShardGrant { ClassId = s.ClassId, Count = s.Count * m })],
        };
    }

    /// <summary>
    /// The record of the game's bundle under <paramref name="id"/>: amounts, items, unlocks, premium passes and the
    /// shard grants that name a class. Specials, blessings, event points and free summons have no place in it.
    /// </summary>
    public static SerializedRewards FromRewards(global::Questhold.Items.Grants.Rewards rewards, string? id)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        return new SerializedRewards
        {
            Id = id,
            Xp = rewards.xp,
            Coins = rewards.coins,
            Gems = rewards.gems,
            EndlessDungeonKeys = rewards.endlessDungeonKeys,
            GachaSummons = rewards.gachaSummons,
            Items = [.. (rewards.items ?? []).Where(i => i?.item != null).Select(i => new SerializedItemRewards { ItemId = i.item!.itemDataId.ToString(), Count = i.count, Tier = i.tier, Level = i.level })],
            CharacterUnlocks = new SerializedCharacterUnlocks(rewards.characterUnlocks),
            PremiumPasses = new SerializedPremiumPassRewards
            {
                list = [.. (rewards.premiumPasses ?? []).Where(p => p != null).Select(p => new SerializedPremiumPassRewards.PremiumPassReward { PassId = p.PassId, DurationSeconds = p.DurationSeconds })],
            },
            ShardGrants = [.. (rewards.shardGrants ?? []).Where(s => s?.heroClass != null).Select(s => new SerializedShardGrant { ClassId = s.heroClass!.id.ToString(), Count = s.count })],
        };
    }
}
