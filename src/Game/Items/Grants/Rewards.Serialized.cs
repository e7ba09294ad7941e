using Questhold.Backend.Contracts.Rewards;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;

namespace Questhold.Items.Grants;

// Bundles read from the backend's reward records.
public sealed partial class Rewards
{
    /// <summary>
    /// The bundle a backend reward record describes: its amounts, its items at their count, tier (at least the
    /// item's) and level, its class, profession and race unlocks and its class shards. An entry naming an item or a
    /// definition this build does not have, or an id that is not GUID text, is left out with an error line.
    /// </summary>
    public static Rewards FromSerializedRewards(SerializedRewards record)
    {
        var rewards = new Rewards
        {
            xp = record.Xp,
            coins = record.Coins,
            gems = record.Gems,
            endlessDungeonKeys = record.EndlessDungeonKeys,
            gachaSummons = record.GachaSummons,
        };

        foreach (var entry in record.Items ?? [])
        {
            if (entry == null) continue;
            if (GameLibrary.Instance?.GetItemById(entry.ItemId) is not { } item)
            {
                Log.Error($"[Rewards] A reward names the item '{entry.ItemId}' (count {entry.Count}), which this build does not ship; it is left out.");
                continue;
            }

            rewards.items!.Add(new ItemReward(item, entry.Count, entry.Tier, entry.Level));
        }

        var unlocks = record.CharacterUnlocks;
        foreach (var entry in unlocks?.HeroClassUnlocks ?? [])
            if (Resolve<HeroClassID, HeroClassData>(entry?.Id, "class", id => GameLibrary.Instance?.GetHeroClass(id)) is { } found)
                rewards.characterUnlocks!.Add(new CharacterUnlock { heroClass = found });
        foreach (var entry in unlocks?.HeroProfessionUnlocks ?? [])
            if (Resolve<HeroProfessionID, HeroProfessionData>(entry?.Id, "profession", id => GameLibrary.Instance?.GetHeroProfession(id)) is { } found)
                rewards.characterUnlocks!.Add(new CharacterUnlock { heroProfession = found });
        foreach (var entry in unlocks?.HeroRaceUnlocks ?? [])
            if (Resolve<HeroRaceID, HeroRaceData>(entry?.Id, "race", id => GameLibrary.Instance?.GetHeroRace(id)) is { } found)
                rewards.characterUnlocks!.Add(new CharacterUnlock { heroRace = found });

        foreach (var grant in record.ShardGrants ?? [])
        {
            if (grant == null) continue;
            if (Resolve<HeroClassID, HeroClassData>(grant.ClassId, "shard class", id => GameLibrary.Instance?.GetHeroClass(id)) is { } heroClass)
                rewards.shardGrants!.Add(new ShardGrant(heroClass, grant.Count));
        }

        return rewards;
    }

    private static TData? Resolve<TId, TData>(string? text, string kind, Func<TId, TData?> lookup)
        where TId : SerializableGuid, new() where TData : class
    {
        if (!Guid.TryParse(text, out var guid))
        {
            Log.Error($"[Rewards] A reward carries the unparseable {kind} id '{text}'; it is left out.");
            return null;
        }

        var id = new TId { guid = guid };
        id.OnBeforeSerialize();
        var found = lookup(id);
        if (found == null) Log.Error($"[Rewards] A reward names the {kind} {text}, which this build does not ship; it is left out.");
        return found;
    }
}
