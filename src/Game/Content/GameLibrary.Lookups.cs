using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Characters.Npcs;
using Questhold.Economy;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Items;
using Questhold.Items.Equipment;
using Questhold.Items.Orbs;
using Questhold.Progression.Achievements;
using Questhold.Progression.EventPass;
using Questhold.Progression.TimedEvents;
using Questhold.Quests;
using Questhold.Town.Structures;
using Questhold.Town.Temple;
using Questhold.World.Locations;
using Random = Questhold.Foundations.Randomness.Random;

namespace Questhold.Content;

// The read side of the registry: every lookup answers none or an empty list for what is not loaded, and never fails.
public sealed partial class GameLibrary
{
    public ActionData? GetActionData(AbilityID abilityId) => abilities.GetValueOrDefault(abilityId);

    /// <summary>The ability of that GUID text; none for empty text or text that is not a GUID.</summary>
    public ActionData? GetActionData(string? abilityId) =>
        Guid.TryParse(abilityId, out var guid) ? abilities.GetValueOrDefault(new AbilityID(guid)) : null;

    public ConditionData? GetConditionData(Condition.ConditionType type) => conditions.GetValueOrDefault(type);

    public BuffData? GetBuffData(Buff.BuffType type) => buffs.GetValueOrDefault(type);

    public HeroClassData? GetHeroClass(HeroClassID id) => heroClasses.GetValueOrDefault(id);

    public HeroRaceData? GetHeroRace(HeroRaceID id) => heroRaces.GetValueOrDefault(id);

    /// <summary>The profession of that id; the dummy profession, kept outside the table, when the id is its.</summary>
    public HeroProfessionData? GetHeroProfession(HeroProfessionID id) =>
        heroProfessions.GetValueOrDefault(id) ?? (dummyProfessionData != null && dummyProfessionData.id == id ? dummyProfessionData : null);

    public LocationData? GetLocation(LocationID? id) => id is null ? null : locations.GetValueOrDefault(id);

    public DreamworldData? GetDreamworld(DreamworldID? id) => id is null ? null : dreamworlds.GetValueOrDefault(id);

    public NpcData? GetNpc(NpcID id) => npcs.GetValueOrDefault(id);

    /// <summary>The visuals of the event; a logged error and none when they are missing.</summary>
    public TimedEventVisualData? GetTimedEventVisualData(GameEventId eventId)
    {
        if (timedEventVisuals.TryGetValue(eventId, out var data)) return data;
        Log.Error("Could not find visual data for timed event " + eventId);
        return null;
    }

    /// <summary>True and the visuals when present; false otherwise, without a log.</summary>
    public bool TryGetTimedEventVisualData(GameEventId eventId, out TimedEventVisualData? data) => timedEventVisuals.TryGetValue(eventId, out data);

    /// <summary>Every timed event's visuals, in no set order.</summary>
    public IReadOnlyCollection<TimedEventVisualData> GetAllTimedEventVisualData() => timedEventVisuals.Values;

    /// <summary>Every ability definition, in no set order.</summary>
    public IEnumerable<ActionData> GetAbilities() => abilities.Values;

    public IReadOnlyDictionary<HeroClassID, HeroClassData> GetHeroClasses() => heroClasses;

    public IReadOnlyDictionary<HeroRaceID, HeroRaceData> GetHeroRaces() => heroRaces;

    public IReadOnlyDictionary<HeroProfessionID, HeroProfessionData> GetHeroProfessions() => heroProfessions;

    public IEnumerable<LocationData> GetLocations() => locations.Values;

    public IEnumerable<NpcData> GetNpcs() => npcs.Values;

    public StructureData? GetStructureData(Structure structure) => Structures.FirstOrDefault(s => s.structureType == structure);

    public StructureData? GetStructureData(string? structureId) => Structures.FirstOrDefault(s => s.id.ToString() == structureId);

    /// <summary>The quest of that id among the main quests, then the side quests; the raid quest is not searched.</summary>
    public Quest? GetQuest(QuestID id) =>
        MainQuests.FirstOrDefault(q => q.QuestId == id) ?? SideQuests.FirstOrDefault(q => q.QuestId == id);

    public HeroClassData? GetHeroClass(HeroClass heroClass) => heroClasses.Values.FirstOrDefault(c => c.heroClass == heroClass);

    /// <summary>The adapter of that monster among the ordinary monsters, then the bosses.</summary>
    public MonsterCharacterAdapter? GetMonsterById(CharacterID id) =>
        EnemyCharacters.FirstOrDefault(m => m.CharacterId == id) ?? BossCharacters.FirstOrDefault(m => m.CharacterId == id);

    public CurrencyBase? GetCurrency(CurrencyType type) => Currencies.FirstOrDefault(c => c.Type == type);

    /// <summary>The currency of that backend code.</summary>
    public CurrencyBase? GetCurrency(string? playFabCurrencyCode) => Currencies.FirstOrDefault(c => c.PlayFabCurrencyCode == playFabCurrencyCode);

    public ItemBaseData? GetItemById(ItemID? id) => id is null ? null : Items.FirstOrDefault(i => i.itemDataId == id);

    public ItemBaseData? GetItemById(string? id) => GetItemById(new ItemID(id));

    public TempleBlessingData? GetTempleBlessingData(TempleBlessingID id) => TempleBlessings.FirstOrDefault(b => b.id == id);

    public AchievementData? GetAchievementData(AchievementId id) => achievements.FirstOrDefault(a => a.id == id);

    /// <summary>The first ingot of that rarity.</summary>
    public IngotData? GetUpgradeMaterial(Rarity rarity) => Items.OfType<IngotData>().FirstOrDefault(i => i.Rarity == rarity);

    /// <summary>Every item of exactly that rarity; with types given, only items whose own class is one of them.</summary>
    public List<ItemBaseData> GetItemsByRarity(Rarity rarity, params Type[] types) => GetItemsByRarity(rarity, rarity, types);

    /// <summary>Every item with a rarity from <paramref name="minRarity"/> to <paramref name="maxRarity"/>, with the same type filter.</summary>
    public List<ItemBaseData> GetItemsByRarity(Rarity minRarity, Rarity maxRarity, params Type[] types) =>
        Items.Where(i => i.Rarity >= minRarity && i.Rarity <= maxRarity && (types.Length == 0 || types.Contains(i.GetType()))).ToList();

    /// <summary>The locations whose battles hold the monster, evaluated when read.</summary>
    public IEnumerable<LocationData> GetLocationsWithMonster(CharacterID monsterId) => locations.Values.Where(l => l.HasEnemy(monsterId));

    /// <summary>The locations where the item can drop, evaluated when read.</summary>
    public IEnumerable<LocationData> GetLocationsWithItemDrop(ItemID itemId) => locations.Values.Where(l => l.CanDrop(itemId));

    /// <summary>The visuals of an action by its id text: an ability, else an orb effect, else an artifact effect whose passive has that id.</summary>
    public IActionVisuals? GetActionVisuals(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        if (Guid.TryParse(id, out var guid) && abilities.TryGetValue(new AbilityID(guid), out var ability)) return ability;
        return (IActionVisuals?)OrbEffects.FirstOrDefault(o => o.passive.id == id) ?? ArtifactEffects.FirstOrDefault(a => a.passive.id == id);
    }

    /// <summary>The single-item effect whose combination is the same multiset as the orbs of one item; set bonuses never answer.</summary>
    public OrbEffectData? GetOrbEffectData(IEnumerable<Orb> orbs)
    {
        var sorted = orbs.OrderBy(o => o).ToList();
        return OrbEffects.FirstOrDefault(e => !e.combineAllEquipment && e.combination.SequenceEqual(sorted));
    }

    /// <summary>The set bonuses whose every orb occurs at least once among the orbs of all equipped items; empty slots are skipped.</summary>
    public List<OrbEffectData> GetSetBonusOrbEffectData(IEnumerable<Orb?> orbs)
    {
        // A bit a kind: every hero is seated through here, and a hash set of seven kinds cost its first battle dearly.
        var present = 0UL;
        HashSet<Orb>? beyond = null;
        foreach (var orb in orbs)
        {
            if (orb is not { } kind) continue;
            if ((uint)kind < 64) present |= 1UL << (int)kind;
            else (beyond ??= []).Add(kind);
        }

        var bonuses = new List<OrbEffectData>();
        foreach (var effect in OrbEffects)
            if (effect.combineAllEquipment && AllPresent(effect.combination))
                bonuses.Add(effect);
        return bonuses;

        bool AllPresent(List<Orb> combination)
        {
            foreach (var kind in combination)
                if ((uint)kind < 64 ? (present & (1UL << (int)kind)) == 0 : beyond?.Contains(kind) != true)
                    return false;
            return true;
        }
    }

    /// <summary>A class drawn uniformly through the recorded random source; none when there is none.</summary>
    public HeroClassData? GetRandomHeroClass() => DrawFrom(heroClasses.Values.ToList());

    /// <summary>A race drawn uniformly through the recorded random source; none when there is none.</summary>
    public HeroRaceData? GetRandomHeroRace() => DrawFrom(heroRaces.Values.ToList());

    /// <summary>A profession drawn uniformly through the recorded random source; never the dummy profession.</summary>
    public HeroProfessionData? GetRandomHeroProfession() => DrawFrom(heroProfessions.Values.ToList());

    /// <summary>A random monster at a level drawn from 1 to 29.</summary>
    public MonsterCharacterData? GetRandomMonster(bool includeBosses) =>
        GetRandomMonster(Random.Range(RecordedRandomId.GameLibraryRandomMonster, 1, 30), includeBosses);

    /// <summary>
    /// A monster drawn uniformly from those with a drop table, neither special summon nor excluded nor boss, of a
    /// rating at most the level, and (when asked) every boss. An empty pool is logged and answers none.
    /// </summary>
    public MonsterCharacterData? GetRandomMonster(int level, bool includeBosses)
    {
        var pool = new List<MonsterCharacterData>();
        foreach (var adapter in EnemyCharacters)
        {
            var monster = adapter.MonsterData;
            if (monster.dropTable == null || monster.isSpecialSummon || monster.excludeFromRandomPool || monster.challengeRating > level || monster.isBoss)
                continue;
            pool.Add(monster);
            Log.Info("Added monster " + monster.name.key + " with CR " + monster.challengeRating + ", the level is " + level);
        }

        if (includeBosses) pool.AddRange(BossCharacters.Select(b => b.MonsterData));
        if (pool.Count == 0)
        {
            Log.Warning($"[GameLibrary] No monster can be drawn at level {level}{(includeBosses ? " with bosses" : "")}.");
            return null;
        }

        return pool.GetRandom();
    }

    /// <summary>The event pass definition.</summary>
    public PremiumPassData? GetAdventurersCommissionData() => adventurersCommission;

    /// <summary>The bare-hands weapon definition.</summary>
    public EquipmentData? FistFakeEquipment => fistFakeEquipment;

    /// <summary>A new bare-hands weapon item on every call, so a wearer's changes never reach another; none before the load stored the definition.</summary>
    public EquipmentItem? GetPlainFistFakeEquipment() => fistFakeEquipment == null ? null : new EquipmentItem(fistFakeEquipment);

    private static T? DrawFrom<T>(List<T> values) where T : class => values.Count == 0 ? null : values.GetRandom();
}
