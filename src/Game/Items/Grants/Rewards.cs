using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Progression.EventPass;
using Questhold.Town.Temple;

namespace Questhold.Items.Grants;

/// <summary>
/// What the player gets from a quest, battle, achievement, code, event or offer: currencies, experience, items,
/// unlocks, shards, blessings, special flags and event points. Combined with other bundles and finally granted.
/// </summary>
public sealed partial class Rewards
{
    public int xp;
    public int coins;
    public int gems;
    public int endlessDungeonKeys;
    public int gachaSummons;
    public List<PremiumPass>? premiumPasses = [];
    public List<ItemReward>? items = [];
    public List<Special>? specials = [];
    public List<CharacterUnlock>? characterUnlocks = [];
    public List<ShardGrant>? shardGrants = [];
    public List<TempleBlessingData>? templeBlessings = [];

    /// <summary>Points for a timed event: its id (null for none) and the amount.</summary>
    public (string? eventId, int amount) eventPoints;

    public int freeSummons;

    /// <summary>
    /// The separately shown entries: one each for gems, coins (when asked), experience (when asked), keys, summon
    /// tokens, free summons and event points above 0, plus every item, special, unlock, shard grant and blessing.
    /// </summary>
    public int IndividualRewardsCount(bool includeCoins, bool includeXp) =>
        (gems > 0 ? 1 : 0) + (includeCoins && coins > 0 ? 1 : 0) + (includeXp && xp > 0 ? 1 : 0)
        + (endlessDungeonKeys > 0 ? 1 : 0) + (gachaSummons > 0 ? 1 : 0) + (freeSummons > 0 ? 1 : 0) + (eventPoints.amount > 0 ? 1 : 0)
        + (items?.Count ?? 0) + (specials?.Count ?? 0) + (characterUnlocks?.Count ?? 0) + (shardGrants?.Count ?? 0) + (templeBlessings?.Count ?? 0);

    /// <summary>True with at least one shown entry, coins included, experience and premium passes not.</summary>
    public bool HasAnyRewards => IndividualRewardsCount(true, false) > 0;

    public bool HasMultipleRewards => IndividualRewardsCount(true, false) > 1;
    public bool HasItemReward => items is { Count: > 0 };
    public bool HasSpecialReward => specials is { Count: > 0 };
    public bool HasCharacterUnlockReward => characterUnlocks is { Count: > 0 };
    public bool HasShardGrantReward => shardGrants is { Count: > 0 };
    public bool HasBlessingReward => templeBlessings is { Count: > 0 };
    public bool HasPremiumPassReward => premiumPasses is { Count: > 0 };
    public bool HasEventPointsReward => eventPoints.amount > 0;
    public bool HasCurrencyReward => coins > 0 || endlessDungeonKeys > 0 || gems > 0 || gachaSummons > 0;

    /// <summary>True when anything shows in a reward slot; coins only when asked.</summary>
    public bool HasDisplayableSlotReward(bool includeCoins) =>
        HasItemReward || gems > 0 || (includeCoins && coins > 0) || endlessDungeonKeys > 0 || gachaSummons > 0 || freeSummons > 0
        || HasShardGrantReward || HasSpecialReward || HasPremiumPassReward || HasCharacterUnlockReward || HasBlessingReward
        || HasEventPointsReward;

    /// <summary>The first shard grant that has a class; null without one.</summary>
    public ShardGrant? PrimaryShardGrant => shardGrants?.FirstOrDefault(s => s.heroClass != null);

    /// <summary>The first of gems, coins, keys and summon tokens above 0 with its amount; Invalid and 0, answering false, when none is.</summary>
    public bool TryGetPrimaryCurrency(out CurrencyType type, out int amount)
    {
        (type, amount) = gems > 0 ? (CurrencyType.Gem, gems)
            : coins > 0 ? (CurrencyType.Coin, coins)
            : endlessDungeonKeys > 0 ? (CurrencyType.EndlessDungeonKey, endlessDungeonKeys)
            : gachaSummons > 0 ? (CurrencyType.GachaSummon, gachaSummons)
            : (CurrencyType.Invalid, 0);
        return type != CurrencyType.Invalid;
    }

    /// <summary>Adds <paramref name="count"/> of the item: to the entry of a stacking item, else as that many entries of one.</summary>
    public void AddItemReward(ItemBaseData item, int count, bool hidden) => AddItemReward(item, count, 0, 1, hidden, keepTier: false);

    /// <summary>As <see cref="AddItemReward(ItemBaseData, int, bool)"/>, with the tier and level set on entries of non-stacking items.</summary>
    public void AddItemReward(ItemBaseData item, int count, int tier, int level, bool hidden) => AddItemReward(item, count, tier, level, hidden, keepTier: true);

    /// <summary>Takes <paramref name="count"/> off the first entry of the item, removing it below 1; a warning when there is none.</summary>
    public void RemoveItemReward(ItemBaseData item, int count)
    {
        var entry = items!.Find(e => e.item?.itemDataId == item.itemDataId);
        if (entry == null)
        {
            Log.Warning("Trying to remove a reward that doesn't exist");
            return;
        }

        entry.count -= count;
        if (entry.count < 1) items.Remove(entry);
    }

    /// <summary>A new bundle with the same numbers and new lists of the same (shared) entries; a missing list stays missing.</summary>
    public Rewards GetCopy()
    {
        var copy = (Rewards)MemberwiseClone();
        copy.premiumPasses = premiumPasses?.ToList();
        copy.items = items?.ToList();
        copy.specials = specials?.ToList();
        copy.characterUnlocks = characterUnlocks?.ToList();
        copy.shardGrants = shardGrants?.ToList();
        copy.templeBlessings = templeBlessings?.ToList();
        return copy;
    }

    /// <summary>
    /// The sum of two bundles as a new one (or the one present, itself, when the other is missing): amounts added,
    /// lists joined, a stacking item of <paramref name="b"/> merged into <paramref name="a"/>'s entry as a new entry
    /// keeping <paramref name="a"/>'s tier, level and cover; event points under <paramref name="a"/>'s event, else <paramref name="b"/>'s.
    /// </summary>
    public static Rewards? operator +(Rewards? a, Rewards? b)
    {
        if (b == null) return a;
        if (a == null) return b;
        var sum = new Rewards
        {
            xp = a.xp + b.xp,
            coins = a.coins + b.coins,
            gems = a.gems + b.gems,
            endlessDungeonKeys = a.endlessDungeonKeys + b.endlessDungeonKeys,
            gachaSummons = a.gachaSummons + b.gachaSummons,
            freeSummons = a.freeSummons + b.freeSummons,
            items = [.. a.items!],
            specials = [.. a.specials!, .. b.specials!],
            templeBlessings = [.. a.templeBlessings!, .. b.templeBlessings!],
            premiumPasses = [.. a.premiumPasses ?? [], .. b.premiumPasses ?? []],
            characterUnlocks = [.. a.characterUnlocks ?? [], .. b.characterUnlocks ?? []],
            shardGrants = [.. a.shardGrants ?? [], .. b.shardGrants ?? []],
            eventPoints = (a.eventPoints.eventId ?? b.eventPoints.eventId, a.eventPoints.amount + b.eventPoints.amount),
        };

        foreach (var entry in b.items!)
        {
            var index = entry.item is { IsStackable: true } ? sum.items.FindIndex(e => e.item?.itemDataId == entry.item.itemDataId) : -1;
            if (index < 0)
            {
                sum.items.Add(entry);
                continue;
            }

            var earlier = sum.items[index];
            sum.items[index] = new ItemReward
            {
                item = earlier.item,
                count = earlier.count + entry.count,
                tier = earlier.tier,
                level = earlier.level,
                hidden = earlier.hidden,
            };
        }

        return sum;
    }

    private void AddItemReward(ItemBaseData item, int count, int tier, int level, bool hidden, bool keepTier)
    {
        if (item.IsStackable)
        {
            var existing = items!.Find(e => e.item?.itemDataId == item.itemDataId);
            if (existing != null) existing.count += count;
            else items.Add(new ItemReward { item = item, count = count, tier = keepTier ? 0 : item.tier, level = 1, hidden = hidden });
            return;
        }

        for (var i = 0; i < Math.Max(count, 1); i++)
            items!.Add(new ItemReward { item = item, count = 1, tier = keepTier ? tier : item.tier, level = keepTier ? level : 1, hidden = hidden });
    }
}
