using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Content;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Grants;
using Questhold.Quests.Graph;
using Questhold.World.Locations;
using Questhold.World.Map;

namespace Questhold.Quests;

// Procedural quests: a template per kind, a target chosen with the slot's seed, and a giver.
public sealed partial class QuestManager
{
    private static readonly TravelMethod[] RoadOnly = [TravelMethod.ByRoad];

    /// <summary>The template graph's key of a generated quest's kind; null for a kind that is never generated.</summary>
    public static string? TemplateKey(QuestType type) => type switch
    {
        QuestType.Escort => "Procedural_Escort",
        QuestType.Slay => "Procedural_Slay",
        QuestType.Collect => "Procedural_Fetch",
        _ => null,
    };

    /// <summary>
    /// A new quest of <paramref name="type"/> starting at <paramref name="location"/>, its target and (unless given)
    /// its giver chosen with <paramref name="seed"/>; none without a target, a giver or a template that loads.
    /// </summary>
    public static async Task<Quest?> GenerateQuest(LocationID location, QuestType type, int seed, Rewards? extraRewards, NpcData? questGiver)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (TemplateKey(type) is not { } key) return null;
        QuestGraph template;
        try
        {
            template = await GameLibrary.LoadAsset<QuestGraph>(key);
        }
        catch (Exception e)
        {
            Log.Error($"{Tag}The quest template {key} does not load: {e.Message}");
            return null;
        }

        LocationData? destination = null;
        MonsterCharacterData? monster = null;
        ItemBaseData? item = null;
        switch (type)
        {
            case QuestType.Escort: destination = ChooseEscortTargetLocation(location, seed); break;
            case QuestType.Slay: monster = ChooseSlayTargetMonster(location, seed); break;
            case QuestType.Collect: item = ChooseCollectTargetItem(seed); break;
        }

        if (destination == null && monster == null && item == null) return null;
        if (Quest.GeneratedDetails.CreateRandom(destination, monster, item, seed, questGiver) is not { } details) return null;
        try
        {
            return await template.ConstructQuest(location, details, extraRewards);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>A location up to two road legs away, unlocked and no barred target, other than the start; none when there is none.</summary>
    public static LocationData? ChooseEscortTargetLocation(LocationID start, int seed) => NearbyTargets(start, 2).GetRandomWithSeed(seed);

    /// <summary>
    /// A monster living one road leg away, else two, else three, that does not live at the start and is no boss,
    /// special summon or monster kept out of random pools; none when there is none.
    /// </summary>
    public static MonsterCharacterData? ChooseSlayTargetMonster(LocationID start, int seed)
    {
        var local = new HashSet<CharacterID>();
        foreach (var setup in GameLibrary.Instance?.GetLocation(start)?.battleSettings?.GetEnemies() ?? [])
            if (setup.monster is { } m) local.Add(m.id);

        for (var distance = 1; distance <= 3; distance++)
        {
            var candidates = new List<MonsterCharacterData>();
            foreach (var nearby in NearbyTargets(start, distance))
            foreach (var setup in nearby.battleSettings?.GetEnemies() ?? [])
            {
                if (setup.monster is { isBoss: false, isSpecialSummon: false, excludeFromRandomPool: false } m && !local.Contains(m.id)) candidates.Add(m);
            }

            if (candidates.Count > 0) return candidates.GetRandomWithSeed(seed);
        }

        return null;
    }

    /// <summary>An item marked as a collect target that can drop and drops somewhere on the open map, from the location or one of its monsters; none when none does.</summary>
    public static ItemBaseData? ChooseCollectTargetItem(int seed) => CollectTargetOptions().GetRandomWithSeed(seed);

    /// <summary>The items a collect quest may ask for, each once, in the registry's order of locations and items.</summary>
    internal static List<ItemBaseData> CollectTargetOptions()
    {
        var options = new List<ItemBaseData>();
        if (GameLibrary.Instance is not { } library) return options;
        var collectable = library.Items.Where(static i => i.canBeCollectQuestTarget && i.CanDrop()).ToList();
        foreach (var location in library.GetLocations())
        {
            if (location.Locked() || !location.ShouldShowOnMap() || location.CannotBeSideQuestTarget) continue;
            if (location.dropTable is { } table) AddDropped(options, collectable, table);
            foreach (var setup in location.battleSettings?.GetEnemies() ?? [])
                if (setup.monster?.dropTable is { } monsterTable) AddDropped(options, collectable, monsterTable);
        }

        return options;
    }

    private static void AddDropped(List<ItemBaseData> options, List<ItemBaseData> collectable, Items.Drops.DropTable table)
    {
        foreach (var item in collectable)
            if (!options.Contains(item) && table.ContainsItem(item.itemDataId)) options.Add(item);
    }

    // The first listed location that is the start or barred is dropped: in effect the start, which the search lists first.
    private static List<LocationData> NearbyTargets(LocationID start, int legs)
    {
        var nearby = new List<LocationData>();
        MapPathing.FindNearbyLocations(nearby, start, legs, false, false, RoadOnly);
        Foundations.Collections.Extensions.Remove<LocationData>(nearby, l => l.id == start || l.CannotBeSideQuestTarget);
        return nearby;
    }
}
