using Questhold.Battle.Modes;
using Questhold.Characters.Heroes;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Stats;
using Questhold.World.Locations;
using RecordedRandom = Questhold.Foundations.Randomness.Random;

namespace Questhold.Saves.Records.World;

/// <summary>A dream-world run in progress: the dream's party, the party before the dream, the dream's location and its seed.</summary>
public sealed class DreamworldSave
{
    /// <summary>An empty record, as a save file is read into.</summary>
    public DreamworldSave()
    {
    }

    /// <summary>
    /// A new run of <paramref name="definition"/>: its seed drawn, both hero lists empty, and a location record that
    /// holds the dream's place and, as the way back, where the party stands now.
    /// </summary>
    public DreamworldSave(DreamworldData definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        DreamSeed = DrawDreamSeed(definition.Seed);
        TableCharacters = [];
        BeforeDreamTableCharacters = [];
        var place = ServiceLocator.Get<ILocationManager>(dontWarnIfMissing: true);
        LocationData = new LocationSaveData
        {
            locationId = definition.locationData,
            locationIdBeforePvp = place?.CurrentLocation?.id,
            locationVariantIdBeforePvp = place?.CurrentLocationVariant,
        };
        data = definition;
    }

    /// <summary>The heroes of the dream's party; null in a record read without them.</summary>
    public List<SavedTableCharacter>? TableCharacters { get; set; }

    /// <summary>The party as it was before the dream began.</summary>
    public List<SavedTableCharacter>? BeforeDreamTableCharacters { get; set; }

    /// <summary>
    /// The dream's own location record: its current location is the dream's, and its before-PvP pair holds where
    /// the party came from.
    /// </summary>
    public LocationSaveData? LocationData { get; set; }

    /// <summary>The run's random seed.</summary>
    public int DreamSeed { get; set; }

    /// <summary>The dream's definition; not saved, so null in a record read back.</summary>
    public DreamworldData? data { get; set; }

    /// <summary>
    /// The first draw, in 0 to 2147483646, of a generator seeded with <paramref name="seed"/>; a seed of 0 takes one from
    /// the recorded random source, so the same fixed seed always gives the same run seed.
    /// </summary>
    public static int DrawDreamSeed(int seed)
    {
        var start = seed != 0 ? seed : RecordedRandom.RandomSeed(static () => System.Random.Shared.Next());
        return new System.Random(start).Next(0, int.MaxValue);
    }

    /// <summary>Snapshots the real party, then makes the dream's heroes.</summary>
    public Task CreateCharacters()
    {
        CreateOldCharacters();
        CreateNewCharacters(data);
        return Task.CompletedTask;
    }

    /// <summary>Appends a snapshot of every seated hero of the party to <see cref="BeforeDreamTableCharacters"/>.</summary>
    public void CreateOldCharacters()
    {
        var list = BeforeDreamTableCharacters ??= [];
        if (ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData is not { } save) return;
        if (ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is not { } party) return;
        foreach (var snapshot in save.SnapshotSeatedHeroes(party))
        {
            snapshot.IsDreamCharacter = false;
            list.Add(snapshot);
        }
    }

    /// <summary>
    /// Appends one dream hero per set-up of <paramref name="definition"/> to <see cref="TableCharacters"/>, each with a
    /// fresh experience record at its level registered in the save, its equipment (the starting equipment when the
    /// set-up yields none) and the hit points and mana that equipment gives, in the chair the definition names.
    /// </summary>
    public void CreateNewCharacters(DreamworldData? definition)
    {
        var list = TableCharacters ??= [];
        if (definition == null) return;
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        for (var i = 0; i < definition.heroes.Count; i++)
        {
            var setup = definition.heroes[i];
            if (setup?.CharacterData is not HeroAdapter hero)
                throw new InvalidOperationException($"The dream {definition.Id}'s hero {i} names no hero the content holds.");

            var xp = new Xp();
            xp.SetNpcXpToLevel(setup.level);
            if (save != null) save.InitHeroXp(hero, xp);

            var equipment = setup.Equipments;
            if (equipment == null || !equipment.Any()) equipment = hero.StartingEquipment?.AsEquippedItems() ?? new EquippedItems();
            hero.UpdateStats(xp.Level);

            var (_, bonus) = equipment.CombinedEquipmentModifiers();
            var natural = hero.NaturalHeroAttributes;
            var name = setup.heroSetup?.characterName;
            list.Add(new SavedTableCharacter
            {
                CharacterName = string.IsNullOrEmpty(name) ? hero.DebugNameShort : name,
                HP = (natural?.Get(CharacterAttribute.HitPoints) ?? 0) + bonus.Get(CharacterAttribute.HitPoints),
                MP = (natural?.Get(CharacterAttribute.Mana) ?? 0) + bonus.Get(CharacterAttribute.Mana),
                Position = definition.SeatFor(i),
                CharacterId = hero.CharacterId,
                ClassId = hero.ClassId,
                RaceId = hero.RaceId,
                ProfessionId = hero.ProfessionId,
                XP = xp,
                Equipment = new SavedEquippedItems(equipment),
                Abilities = hero.AbilitiesWithLevel(xp.Level, false).Select(static a => new SavedAbility(a.abilityId, a.level)).ToList(),
                TimeAddedToReserve = TimeHelper.GameTime.UtcNow,
                IsDreamCharacter = true,
            });
        }
    }
}
