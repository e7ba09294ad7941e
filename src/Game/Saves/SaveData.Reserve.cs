using System.Globalization;
using Questhold.Backend.Contracts.Heroes;
using Questhold.Backend.Operations.Heroes;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Tasks;
using Questhold.Foundations.Time;
using Questhold.Items;
using Questhold.Items.Inventory;
using Questhold.Saves.Records.Abilities;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Services.Analytics;
using Questhold.Services.Telemetry;
using Questhold.Stats;

namespace Questhold.Saves;

// The roster: the heroes in the reserve, the snapshot of the seated heroes every save writes, and the new heroes.
public partial class SaveData
{
    private const string DuplicateReserveMessage = "Trying to add a character to reserve that already exists";

    // Creations run one after another, so each sees the record the one before wrote.
    private readonly SerialTaskQueue _creations = new();

    /// <summary>The heroes waiting in the reserve, in order of arrival.</summary>
    public List<SavedTableCharacter> reserveCharactersSaveData { get; set; } = [];

    /// <summary>The table list of the last load or capture; null before either.</summary>
    public List<SavedTableCharacter>? LastTableCharacters
    {
        get => LastOnDisk?.TableCharacters;
        set => (LastOnDisk ??= new SaveFile { Version = VERSION }).TableCharacters = value;
    }

    /// <summary>True while a dream-world run is active; its saves keep the table list of the real party.</summary>
    public bool IsDreamworldRunActive => dreamworldSave != null;

    /// <summary>The reserve record with that id (the record itself, not a copy); null when none has it or for no id.</summary>
    public SavedTableCharacter? GetSavedCharacterFromReserve(CharacterID? characterId) =>
        characterId == null ? null : reserveCharactersSaveData.Find(r => r.CharacterId == characterId);

    /// <summary>The live reserve list itself.</summary>
    public List<SavedTableCharacter> GetReserveCharacters() => reserveCharactersSaveData;

    /// <summary>The table list of the last save.</summary>
    public List<SavedTableCharacter>? GetSavedTableCharacters() => LastTableCharacters;

    /// <summary>A reserve record has that class.</summary>
    public bool IsHeroClassInReserve(HeroClassID? heroClassId) => heroClassId != null && reserveCharactersSaveData.Exists(r => r.ClassId == heroClassId);

    /// <summary>A fresh snapshot of the seated hero when it is seated, else its reserve record; null for neither.</summary>
    public SavedTableCharacter? GetSavedCharacter(CharacterID? characterId) =>
        GetSavedCharacterFromParty(characterId) ?? GetSavedCharacterFromReserve(characterId);

    /// <summary>A fresh snapshot of the first seated hero with that id, without its name; null when none is seated.</summary>
    public SavedTableCharacter? GetSavedCharacterFromParty(CharacterID? characterId)
    {
        if (characterId == null || ServiceLocator.Get<ICharacterManager>() is not { } party) return null;
        var heroes = party.GetHeroes();
        for (var seat = 0; seat < heroes.Count; seat++)
        {
            if (heroes[seat]?.Character is not { } character || character.CharacterData.CharacterId != characterId) continue;
            return character.CharacterData is HeroAdapter hero ? Snapshot(character, hero, seat) : null;
        }

        return null;
    }

    /// <summary>The seated heroes for the save being written, in seat order; null during a dream-world run or without a party manager.</summary>
    public List<SavedTableCharacter>? CreateSavedCharacters()
    {
        if (IsDreamworldRunActive || ServiceLocator.Get<ICharacterManager>(dontWarnIfMissing: true) is not { } party) return null;
        return SnapshotSeatedHeroes(party);
    }

    /// <summary>Snapshots of the heroes seated at <paramref name="party"/>'s table, in seat order, whether or not a dream runs.</summary>
    public List<SavedTableCharacter> SnapshotSeatedHeroes(ICharacterManager party)
    {
        var snapshots = new List<SavedTableCharacter>();
        var heroes = party.GetHeroes();
        for (var seat = 0; seat < heroes.Count; seat++)
        {
            if (heroes[seat]?.Character is not { CharacterData: HeroAdapter hero } character) continue;
            var snapshot = Snapshot(character, hero, seat);
            snapshot.CharacterName = character.CharacterName;
            snapshots.Add(snapshot);
        }

        return snapshots;
    }

    private SavedTableCharacter Snapshot(Character character, HeroAdapter hero, int seat)
    {
        var xp = HeroXp(hero.CharacterId);
        return new SavedTableCharacter
        {
            HP = character.hitpoints,
            MP = character.mana,
            Position = seat,
            CharacterId = hero.CharacterId,
            ClassId = hero.ClassId,
            RaceId = hero.RaceId,
            ProfessionId = hero.ProfessionId,
            XP = xp,
            Equipment = SavedEquipment(character),
            Buffs = BattleSaveData.ConvertBuffToSaveData(character.buffs),
            Abilities = AbilitiesAt(hero, xp.Level),
        };
    }

    private static SavedEquippedItems SavedEquipment(Character character) =>
        character.EquippedItems is { } worn ? new SavedEquippedItems(worn) : new SavedEquippedItems();

    private static List<SavedAbility> AbilitiesAt(HeroAdapter hero, int level) =>
        hero.AbilitiesWithLevel(level, false).Select(static a => new SavedAbility(a.abilityId, a.level)).ToList();

    /// <summary>Records a seated hero in the reserve, at the current time; a hero already there is reported and changes nothing.</summary>
    public void AddCharacterToReserve(CharacterVisuals characterVisuals)
    {
        if (characterVisuals.Character is not { CharacterData: HeroAdapter hero } character) return;
        ProbeRosterAdd(hero, "AddCharacterToReserve", null, null);
        if (GetSavedCharacterFromReserve(hero.CharacterId) != null)
        {
            ReportDuplicateReserveHero(hero, newCharacter: false);
            return;
        }

        var xp = HeroXp(hero.CharacterId);
        reserveCharactersSaveData.Add(new SavedTableCharacter
        {
            CharacterName = character.CharacterName,
            HP = character.hitpoints,
            MP = character.mana,
            Position = -1,
            CharacterId = hero.CharacterId,
            ClassId = hero.ClassId,
            RaceId = hero.RaceId,
            ProfessionId = hero.ProfessionId,
            XP = xp,
            Equipment = SavedEquipment(character),
            Abilities = AbilitiesAt(hero, xp.Level),
            TimeAddedToReserve = TimeHelper.GameTime.UtcNow,
        });
        RequestSave();
    }

    /// <summary>
    /// Creates the record of a new hero in the reserve, with the backend's memory of earlier heroes of the class and
    /// the class's starting gear granted and worn; null when the hero's id is already in the reserve. Creations run
    /// one at a time.
    /// </summary>
    public Task<SavedTableCharacter?> AddNewCharacterToReserve(HeroAdapter heroAdapter, string? characterName)
    {
        ArgumentNullException.ThrowIfNull(heroAdapter);
        return _creations.EnqueueAndAwait(() => CreateInReserve(heroAdapter, characterName));
    }

    private async Task<SavedTableCharacter?> CreateInReserve(HeroAdapter hero, string? characterName)
    {
        ProbeRosterAdd(hero, "AddNewCharacterToReserve", null, null);
        if (reserveCharactersSaveData.Find(r => r.ClassId == hero.ClassId && r.CharacterId != hero.CharacterId) is { } sameClass)
            Log.Exception(new CharacterCreationIntegrityException(
                string.Format("Adding a second reserve hero of class {0} ", hero.ClassId)
                + string.Format("(incoming {0}, existing {1}). ", hero.CharacterId, sameClass.CharacterId)
                + "Class uniqueness is supposed to be enforced by the pre-creation IsHeroClassCreated guards, so reaching here means one of them was evaluated before an earlier creation of the same class had written its hero. ReserveMaintenance will merge the two on the next party-surface open and unequip the loser's gear back into the inventory pool."));
        if (GetSavedCharacterFromReserve(hero.CharacterId) != null)
        {
            ReportDuplicateReserveHero(hero, newCharacter: true);
            return null;
        }

        var reply = ServiceLocator.Get<IHeroBackend>() is { } backend ? await backend.UpdateCharacters(LastTableCharacters ?? []) : null;
        var known = reply?.CreatedHeroes?.FirstOrDefault(h => h?.ClassId == hero.ClassId.ToString());
        Xp xp;
        List<SavedAbility>? abilities = null;
        if (known != null)
        {
            var shown = Math.Min(known.Level, Xp.ExpRequiredForLevel(hero.LastLevelWithSkillUnlocks));
            xp = new Xp { Value = known.Level, LastSeenValue = shown, PreviousValue = shown };
            abilities = hero.AbilitiesWithLevel(xp.Level, false)
                .Select(a => new SavedAbility(a.abilityId, HeroBackend.CheckAbilities(a.abilityId, a.level, known.savedAbilities)))
                .ToList();
        }
        else
        {
            xp = new Xp { Value = hero.StartingXp, LastSeenValue = hero.StartingXp, PreviousValue = hero.StartingXp };
        }

        var gear = hero.StartingEquipment?.AsEquippedItems() ?? new Items.Equipment.EquippedItems();
        if (ServiceLocator.Get<IPlayerInventory>() is { } inventory && gear.Any())
        {
            var granted = await inventory.AddItemsToInventory(() => gear.Cast<ItemBase>().ToList(),
                new Analytics(Analytics.Action.gain, Analytics.Details.characterCreation, hero.DebugName));
            gear.ReplaceItemsWithList([.. granted]);
        }

        hero.UpdateStats(xp.Level);
        var (_, bonus) = gear.CombinedEquipmentModifiers();
        var natural = hero.NaturalHeroAttributes;
        var record = new SavedTableCharacter
        {
            CharacterName = characterName ?? hero.DebugNameShort,
            HP = (natural?.Get(CharacterAttribute.HitPoints) ?? 0) + bonus.Get(CharacterAttribute.HitPoints),
            MP = (natural?.Get(CharacterAttribute.Mana) ?? 0) + bonus.Get(CharacterAttribute.Mana),
            Position = -1,
            CharacterId = hero.CharacterId,
            ClassId = hero.ClassId,
            RaceId = hero.RaceId,
            ProfessionId = hero.ProfessionId,
            XP = xp,
            Equipment = new SavedEquippedItems(gear),
            Abilities = abilities ?? AbilitiesAt(hero, xp.Level),
            TimeAddedToReserve = TimeHelper.GameTime.UtcNow,
        };
        reserveCharactersSaveData.Add(record);
        RequestSave();
        return record;
    }

    private static void ReportDuplicateReserveHero(HeroAdapter hero, bool newCharacter)
    {
        Log.Error("Trying to add a character to reserve that already exists!!");
        _ = ServiceLocator.Get<IAnalyticsManager>()?.SendCustomEvent(new TelemetryEvent("ERR__duplicate_reserve_character")
            .Add("error_message", DuplicateReserveMessage)
            .Add("new_character", newCharacter ? "true" : "false")
            .Add("character_class", hero.ClassId.ToString()));
    }

    /// <summary>
    /// Rewrites the hero's reserve record from the live character: name, race, profession, equipment and abilities
    /// anew, hit points and mana lowered to the new maximum (never raised). A hero without a record is logged and left.
    /// </summary>
    public void RefreshReserveCharacter(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        var id = character.CharacterData.CharacterId;
        var index = reserveCharactersSaveData.FindIndex(r => r.CharacterId == id);
        if (index < 0)
        {
            Log.Warning("RefreshReserveCharacter: no reserve record for the hero " + id + "; nothing changed.");
            return;
        }

        var record = reserveCharactersSaveData[index];
        var attributes = character.CharacterAttributes;
        record.CharacterName = character.CharacterName;
        if (character.CharacterData is HeroAdapter hero)
        {
            record.ProfessionId = hero.ProfessionId;
            record.RaceId = hero.RaceId;
            record.Abilities = AbilitiesAt(hero, (record.XP ??= new Xp()).Level);
        }

        record.Equipment = SavedEquipment(character);
        record.HP = Math.Min(record.HP, attributes.Get(CharacterAttribute.HitPoints));
        record.MP = Math.Min(record.MP, attributes.Get(CharacterAttribute.Mana));
        reserveCharactersSaveData[index] = record;
        RequestSave();
    }

    /// <summary>Replaces the reserve record with the same id, or appends it; asks for a save.</summary>
    public void RefreshReserveCharacter(SavedTableCharacter savedCharacter)
    {
        ArgumentNullException.ThrowIfNull(savedCharacter);
        var index = reserveCharactersSaveData.FindIndex(r => r.CharacterId == savedCharacter.CharacterId);
        if (index < 0) reserveCharactersSaveData.Add(savedCharacter);
        else reserveCharactersSaveData[index] = savedCharacter;
        RequestSave();
    }

    /// <summary>Removes and answers the first record with the id (null for none); asks for a save either way.</summary>
    public SavedTableCharacter? RemoveCharacterFromReserve(CharacterID? characterId)
    {
        var record = GetSavedCharacterFromReserve(characterId);
        if (record != null) reserveCharactersSaveData.Remove(record);
        RequestSave();
        return record;
    }

    /// <summary>Reports the seated heroes of the last save to the backend; its reply, or null.</summary>
    public Task<UpdateCreatedHeroesResponse?> UpdateCharactersOnServer() =>
        ServiceLocator.Get<IHeroBackend>() is { } backend ? backend.UpdateCharacters(LastTableCharacters) : Task.FromResult<UpdateCreatedHeroesResponse?>(null);

    /// <summary>Diagnostics of a roster addition; never breaks the addition.</summary>
    public void ProbeRosterAdd(HeroAdapter? incoming, string site, IReadOnlyList<SavedTableCharacter>? partyOverride, IReadOnlyList<SavedTableCharacter>? reserveOverride)
    {
        try
        {
            DiagnosticProbes.AddRosterProbe(incoming, partyOverride ?? LastTableCharacters, reserveOverride ?? reserveCharactersSaveData, site);
            DiagnosticProbes.Breadcrumb("roster_add", incoming?.CharacterId, site);
        }
        catch (Exception e)
        {
            Log.Warning("ProbeRosterAdd threw: " + e.Message);
        }
    }
}
