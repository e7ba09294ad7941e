using Questhold.Backend.Contracts.Rewards;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Quests.Graph;

namespace Questhold.Items.Grants;

/// <summary>Brings a reward bundle to be shown in line with what the backend actually granted.</summary>
public static class GrantedRewardDisplay
{
    /// <summary>Shows the granted shards, adds converted shard gold, and keeps only the unlocks the backend granted (race unlocks always, unless the answer lists its races); nothing when either is null.</summary>
    public static void ApplyGrantedRewards(Rewards? display, CompletedQuestResponse? granted)
    {
        if (display == null || granted == null)
            return;
        display.shardGrants = ToShardGrants(granted.modifyShardGrantResults);
        display.coins += granted.convertedShardGold;
        if (display.characterUnlocks is { Count: > 0 } unlocks)
            display.characterUnlocks = unlocks.Where(u => WasGranted(u, granted)).ToList();
    }

    /// <summary>The shard grants that resolve to a shipped hero class; the others are reported and left out.</summary>
    public static List<ShardGrant> ToShardGrants(List<SerializedShardGrant>? granted)
    {
        var result = new List<ShardGrant>();
        if (granted is not { Count: > 0 })
            return result;
        var library = GameLibrary.Instance;
        if (library == null)
        {
            Report($"Granted shard rewards ({granted.Count}) cannot be resolved to classes - GameLibrary is unavailable; showing no shards");
            return result;
        }

        foreach (var grant in granted)
        {
            if (grant == null || grant.Count <= 0 || string.IsNullOrEmpty(grant.ClassId))
                continue;
            if (!Guid.TryParse(grant.ClassId, out var guid))
            {
                Report($"Granted shard reward carries an unparseable class id '{grant.ClassId}' (count {grant.Count}) - not shown");
                continue;
            }

            var heroClass = library.GetHeroClass(new HeroClassID(guid));
            if (heroClass == null)
            {
                Report($"Granted shard reward references class {grant.ClassId} which this build does not ship (count {grant.Count}) - not shown");
                continue;
            }

            result.Add(new ShardGrant(heroClass, grant.Count));
        }

        return result;
    }

    /// <summary>True when the backend granted the class, profession or race unlock; a race unlock is kept when the answer lists no races; false for null.</summary>
    public static bool WasGranted(CharacterUnlock? unlock, CompletedQuestResponse granted)
    {
        if (unlock == null)
            return false;
        if (unlock.heroClass != null)
            return granted.modifyClassUnlocksResults?.NewUnlocks?.Any(u => IdMatches(u.Id, unlock.heroClass.id.ToString())) ?? false;
        if (unlock.heroProfession != null)
            return granted.modifyProfessionUnlocksResults?.NewUnlocks?.Any(u => IdMatches(u.Id, unlock.heroProfession.id.ToString())) ?? false;
        if (unlock.heroRace != null && granted.modifyRaceUnlocksResults is { } races)
            return races.NewUnlocks?.Any(u => IdMatches(u.Id, unlock.heroRace.id.ToString())) ?? false;
        return true;
    }

    /// <summary>Ordinal comparison ignoring case; false when <paramref name="a"/> is empty.</summary>
    public static bool IdMatches(string? a, string? b) => !string.IsNullOrEmpty(a) && string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static void Report(string message) => Log.Exception(new QuestDataIntegrityException(message));
}
