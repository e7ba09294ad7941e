using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Engine.Logging;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;
using Questhold.Foundations.Time;
using Questhold.Items.Equipment;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.LevelUp;
using Questhold.Saves.Records.Heroes;
using Questhold.Stats.ProfessionSkills;
using Questhold.Town.Inn;
using R3;

namespace Questhold.Characters.Heroes;

/// <summary>The party's manager as the battle, the rewards, the ambushes and the equipping rules ask it.</summary>
public interface ICharacterManager : ILocatableService
{
    /// <summary>The party seats in seat order: each the seated hero's scene object, or null for an empty seat.</summary>
    IReadOnlyList<CharacterVisuals?> GetHeroes();

    /// <summary>The number of heroes present in the party seats.</summary>
    int PartySize { get; }

    /// <summary>The character layer with the monster-information tooltips; null until it exists.</summary>
    ICharactersUI? CharactersUI => null;

    /// <summary>A new list of every item the present party heroes wear, hero by hero in seat order.</summary>
    List<EquipmentItem> GetAllEquippedItemsInParty() =>
        GetHeroes().Where(static h => h?.Character != null).SelectMany(static h => h!.Character!.EquippedItems ?? Enumerable.Empty<EquipmentItem>()).ToList();

    /// <summary>
    /// Accounts for a reserve hero's rest: the inn's maximum times the share of its time to rest spent since the
    /// record's time in reserve (whole minutes, 0 to 1), then the time in reserve restarts now. No record is logged.
    /// </summary>
    void UpdateRestedXP(SavedTableCharacter? saved)
    {
        if (saved == null)
        {
            Log.Error("saved character null can't apply rested.");
            return;
        }

        var now = TimeHelper.GameTime.UtcNow;
        var minutes = Math.Floor((now - saved.TimeAddedToReserve).TotalMinutes);
        var inn = ServiceLocator.Get<IInnCanvas>();
        var timeToRest = inn?.TimeToRest() ?? 0f;
        var share = timeToRest > 0f ? Math.Clamp((float)minutes / timeToRest, 0f, 1f) : 1f;
        (saved.XP ??= new Xp()).SetRested((inn?.MaxRested() ?? 0f) * share);
        saved.TimeAddedToReserve = now;
    }

    /// <summary>A new list with one entry per party hero slot: that hero's profession skill, or null for an empty slot or a non-hero.</summary>
    List<ProfessionSkill?> GetPartyProfessionSkills();

    /// <summary>
    /// Keeps the scene object of a character that left the battle (found by its unique id; listed once) until the
    /// battle is cleaned up, when it is destroyed unless it is a party hero's.
    /// </summary>
    void AddToRemovedEnemies(Character character);

    /// <summary>The battle characters of the enemies removed from the field and kept for revival, in the order removed; none by default.</summary>
    IReadOnlyList<Character> GetRemovedEnemies() => [];

    /// <summary>Takes the character's scene object off the removed list (it came back).</summary>
    void RemoveFromRemovedEnemies(Character character);

    /// <summary>Re-evaluates the party heroes' abilities, after a flag that unlocks one was set.</summary>
    void RefreshAbilities();

    /// <summary>
    /// The seated party's challenge rating: with <paramref name="newLogic"/> the handler's party rating of the heroes by
    /// seat; otherwise each seated hero's rating plus its rating per level times (level − 1).
    /// </summary>
    float GetPartyChallengeRating(bool newLogic);

    /// <summary>True when a party hero's character has that id; false for none.</summary>
    bool IsCharacterInParty(CharacterID? characterId);

    /// <summary>
    /// The scene object whose character has that id, searching the party heroes, then the raid allies, then the
    /// enemies; null when none has it.
    /// </summary>
    CharacterVisuals? GetCharacter(CharacterID? characterId);

    /// <summary>
    /// The id of the first party hero, then the first reserve hero (by its saved record), other than
    /// <paramref name="excludedCharacterId"/>, that wears the item; null when nobody does.
    /// </summary>
    CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId);

    /// <summary>
    /// True with <paramref name="inParty"/> set when a party hero wears the item (when <paramref name="checkParty"/>);
    /// otherwise <paramref name="inParty"/> is false and, when <paramref name="checkReserve"/>, true when a reserve hero's saved record holds it.
    /// </summary>
    bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve);

    /// <summary>
    /// (item id, worn in the party) for every item a party hero wears, hero by hero in seat order, then every item a
    /// reserve hero's saved record holds.
    /// </summary>
    List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes()
    {
        var worn = GetAllEquippedItemsInParty().Select(static i => (i.ItemId, true)).ToList();
        foreach (var record in ReserveRecords())
        {
            if (record.Equipment == null) continue;
            foreach (var id in record.Equipment) worn.Add((id, false));
        }

        return worn;
    }

    /// <summary>
    /// The name of the party hero wearing the item, else the class name of the reserve hero wearing it, else null;
    /// <paramref name="excludeCharacter"/> (none excludes nobody) is passed over.
    /// </summary>
    string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter)
    {
        if (GetItemWielderId(itemInstanceId, excludeCharacter) is not { } wielder) return null;
        if (GetCharacter(wielder)?.Character is { } hero) return hero.CharacterName;
        var record = ReserveRecords().Find(r => r.CharacterId == wielder);
        return record?.ClassId is { } classId ? GameLibrary.Instance?.GetHeroClass(classId)?.className.ToString() : null;
    }

    private static List<SavedTableCharacter> ReserveRecords() =>
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.reserveCharactersSaveData ?? [];

    /// <summary>Shows or hides the whole table of characters.</summary>
    void SetVisible(bool visible);

    /// <summary>Shows or hides the game-master figure at the table.</summary>
    void SetDungeonMasterVisible(bool visible);

    /// <summary>True when no seated hero is alive, also for an empty party.</summary>
    bool IsWholePartyDead();

    /// <summary>
    /// Creates a party hero in the scene from its definition, name, level, chosen level-up rewards and equipment, at
    /// <paramref name="position"/> (the seat itself) or, without one or with a negative one, at the next seat of the
    /// cohort's order; null when the seat is taken or no hero was created (none by default).
    /// </summary>
    CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<LevelUpReward>? chosenRewards,
        EquippedItems equipment, int? position = null, int? currentHealth = null, int? currentMana = null) => null;

    /// <summary>Marks the hero active, shown, and its seat alive, exactly when <paramref name="alive"/>; nothing by default.</summary>
    void UpdateChairState(CharacterVisuals hero, int seat, bool alive)
    {
    }

    /// <summary>Sets the chair of a seat to alive or tombstone; nothing by default.</summary>
    void UpdateChairState(int index, bool isAlive)
    {
    }

    /// <summary>Sets to alive or tombstone every party seat and raid-ally chair that holds the scene object; nothing by default.</summary>
    void UpdateChairState(CharacterVisuals characterVisuals, bool isAlive)
    {
    }

    /// <summary>One hero per setup, in the cohort's seat order; nothing by default.</summary>
    void CreateHeroes(IReadOnlyList<CharacterSetup> heroes)
    {
    }

    /// <summary>Announces a newly created hero and reports the number of heroes owned; nothing by default.</summary>
    void CharacterCreated(HeroAdapter hero)
    {
    }

    /// <summary>Rebuilds the party from one hero definition (or none) per seat; nothing by default.</summary>
    void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas)
    {
    }

    /// <summary>Replaces the party by the given saved characters (the saved party for none); nothing by default.</summary>
    void ChangeToDreamworld(IReadOnlyList<SavedTableCharacter>? dreamCharacters = null, IReadOnlyList<CharacterSetup>? setup = null)
    {
    }

    /// <summary>Changes the race, profession and name of an existing hero's scene object; nothing by default.</summary>
    void UpdateHero(CharacterVisuals? existing, HeroRaceData? raceData, HeroProfessionData? professionData, string? characterName)
    {
    }

    /// <summary>The enemies of an encounter, in the enemy order; nothing by default.</summary>
    void CreateEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, IReadOnlyList<string?>? overrideVariants = null)
    {
    }

    /// <summary>Enemy previews after clearing the table of the last battle; the new scene objects in setup order (none by default).</summary>
    List<CharacterVisuals> CreateDummyEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, bool createHealthBars) => [];

    /// <summary>Rebuilds enemies (or kept enemies) from the battle save; nothing by default.</summary>
    void CreateEnemyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? enemyBattleDatas, bool asRemovedEnemies)
    {
    }

    /// <summary>Raid allies from their setups, turning the raid layout on; nothing by default.</summary>
    void CreateRaidCharacters(IReadOnlyList<CharacterSetup>? characterSetups)
    {
    }

    /// <summary>Rebuilds raid allies from the battle save, turning the raid layout on; nothing by default.</summary>
    void CreateAllyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? allyBattleDatas)
    {
    }

    /// <summary>The monster variants that override a battle configuration's, slot by slot; null when none do (or by default).</summary>
    List<string>? GetMonsterVariants() => null;

    /// <summary>Clears the table after a battle: enemies, kept enemies, raid allies and queued copies; nothing by default.</summary>
    void CleanupBattle()
    {
    }

    /// <summary>
    /// An enemy at rank <paramref name="overridePosition"/> (or the placement count) of the enemy order; null when no
    /// slot is left (or by default).
    /// </summary>
    CharacterVisuals? CreateEnemyCharacter(CharacterData characterData, int level, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equipments, string? enemyVariant, string? uniqueCharacterId, bool createHealthBars, int? overridePosition = null, int? overrideCurrentHP = null) => null;

    /// <summary>The options of a character's target drop-down for an action; the table offers none.</summary>
    IReadOnlyList<string>? GetCharacterDropdownOptions(CharacterVisuals visuals, BattleAction battleAction) => null;

    /// <summary>The enemies by enemy slot, empty slots included (none by default).</summary>
    IReadOnlyList<CharacterVisuals?> GetEnemyCharacters() => [];

    /// <summary>The raid allies by ally slot, empty slots included (none by default).</summary>
    IReadOnlyList<CharacterVisuals?> GetRaidCharacters() => [];

    /// <summary>The character with that unique id among heroes, raid allies and enemies; null when none has it.</summary>
    CharacterVisuals? GetCharacter(string? uniqueCharacterId) => null;

    /// <summary>The size class of the monster in that enemy slot; M for an empty slot, a non-monster or a slot past 4.</summary>
    EnemySizeClass GetEnemySizeClass(int position) => EnemySizeClass.M;

    /// <summary>Refreshes every enemy's front-row look; nothing by default.</summary>
    void UpdateRowVisuals()
    {
    }

    /// <summary>Shows, unhides and refreshes the health bar of every active seated hero; nothing by default.</summary>
    void RefreshHeroHealthBars(bool create)
    {
    }

    /// <summary>Hides or unhides every seated hero's health bar; nothing by default.</summary>
    void ShowHeroHealthBars(bool show)
    {
    }

    /// <summary>Rests every seated hero, announces the rest and plays it; nothing by default.</summary>
    void Rest(bool isSuccess, bool showRoll, bool afterBattle)
    {
    }

    /// <summary>Brings the seated hero with that id back to full health and mana; nothing for an unknown id (or by default).</summary>
    void ResurrectHero(CharacterID? id)
    {
    }

    /// <summary>Resurrects every dead seated hero in seat order; nothing by default.</summary>
    void ResurrectAll()
    {
    }

    /// <summary>The first living seated hero in seat order; null when none lives.</summary>
    CharacterVisuals? GetOneHero() => GetHeroes().FirstOrDefault(static h => h?.Character is { IsDead: false });

    /// <summary>The seated hero with that id; null when none has it.</summary>
    CharacterVisuals? GetHero(CharacterID? characterId) => GetCharacter(characterId);

    /// <summary>True when a seated hero or a reserve hero has that class.</summary>
    bool IsHeroClassCreated(HeroClassID? heroClassId) => false;

    /// <summary>The anchor of a seat at the table; none for a seat without one.</summary>
    Engine.Objects.Transform? GetHeroSlot(int seatIndex) => null;

    /// <summary>Seated heroes of that profession plus reserve heroes of it.</summary>
    int GetProfessionCount(HeroProfessionID? professionId) => 0;

    /// <summary>The first seated hero (seat order) of that profession; null when none.</summary>
    CharacterVisuals? GetHeroWithProfession(HeroProfessionID? professionId) => null;

    /// <summary>The seat index of the seated hero wearing the item, else 5 plus the index of the reserve hero holding it, else 999.</summary>
    int GetItemWielderSortingIndex(ItemID? itemId) => 999;

    /// <summary>Takes the item off the first seated hero wearing it (calling back with its definition), then out of every reserve record.</summary>
    void UnequipFromAnyHero(ItemID? itemInstanceId, Action<HeroAdapter?>? callback = null)
    {
    }

    /// <summary>The item each seated hero but <paramref name="skipCharacter"/> wears in the slot (all four trinkets with <paramref name="allTrinkets"/>).</summary>
    List<EquipmentItem> GetEquippedItemsOnParty(EquipmentSlot slot, CharacterID? skipCharacter, bool allTrinkets) => [];

    /// <summary>The item ids in that slot (or every trinket slot) of every reserve record.</summary>
    List<ItemID> GetEquippedItemIdsOnReserve(EquipmentSlot slot, bool allTrinkets) => [];

    /// <summary>The number of heroes being created right now.</summary>
    int PendingHeroCreations => 0;

    /// <summary>
    /// Starts the appear beam under the chair where the hero with that placement count will sit; null past the seat
    /// order (or by default). The caller plays its later states and destroys it.
    /// </summary>
    Party.SeatEffect? CreateChairAppearEffect(int heroCount) => null;

    /// <summary>Tints the hero white at once and fades the tint out over <paramref name="seconds"/>; nothing by default.</summary>
    void FlashWhite(CharacterVisuals hero, float seconds)
    {
    }

    /// <summary>Highlights the empty chairs when the tutorial asks for it, outside battles; nothing by default.</summary>
    void UpdateExtraChairHighlight()
    {
    }

    /// <summary>Highlights the tombstones of dead seated heroes when <paramref name="hlActive"/>; nothing by default.</summary>
    void UpdateTombstoneHighlights(bool hlActive)
    {
    }

    /// <summary>Shows or hides the locked chairs' preview; nothing by default.</summary>
    void SetLockedChairPreview(bool enabled)
    {
    }

    /// <summary>The coins the next outer chair costs.</summary>
    int GetNextChairCost() => 0;

    /// <summary>Buys an outer chair after asking the player; true when it was bought (false by default).</summary>
    Task<bool> PurchaseChair(int slotNumber) => Task.FromResult(false);

    /// <summary>Plays the beam of a hero appearing in or leaving a seat; nothing by default.</summary>
    void PlaySeatChangeEffect(int seatIndex, bool appear)
    {
    }

    /// <summary>Each hero whose chair with a hero was clicked, or whose target key was pressed outside battle.</summary>
    Observable<CharacterVisuals> CharacterClickedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each rest of the party, before it is played.</summary>
    Observable<Unit> CharactersRestedAsObservable => Observable.Empty<Unit>();

    /// <summary>Each seated hero whose equipment changed, after its scene object was re-equipped.</summary>
    Observable<CharacterVisuals> CharacterEquipmentChangedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>The hero added to the party, or null when the party was rebuilt.</summary>
    Observable<HeroAdapter?> PartyCompositionChangedAsObservable => Observable.Empty<HeroAdapter?>();

    /// <summary>Each newly created hero once it is seated.</summary>
    Observable<HeroAdapter> CharacterCreatedAsObservable => Observable.Empty<HeroAdapter>();

    /// <summary>Each resurrection of a hero.</summary>
    Observable<Unit> CharacterResurrectedAsObservable => Observable.Empty<Unit>();

    /// <summary>Whether equipping from the inventory is allowed: true outside battles; the current value first.</summary>
    Observable<bool> AllowInventoryEquipAsObservable => Observable.Return(true);

    /// <summary>Whether heroes may level up: true outside battles; the current value first.</summary>
    Observable<bool> AllowHeroLevelingUpAsObservable => Observable.Return(true);

    /// <summary>An enemy-side copy of a taken-over party figure at that enemy slot; null by default.</summary>
    CharacterVisuals? CreateEnemyCharacter(CharacterVisuals copyFrom, int position) => null;

    /// <summary>Gives each restored participant of a saved battle its ability values, buffs and conditions back; nothing by default.</summary>
    void InitBuffsAndConditionsFromSave<T>(IReadOnlyList<T?>? records) where T : CharacterBattleData
    {
    }

    /// <summary>Puts a hero's saved out-of-battle buffs back on it; nothing by default.</summary>
    void InitOffBattleBuffsFromSave(CharacterVisuals hero, List<Questhold.Saves.Records.Battle.BuffSaveData>? buffs)
    {
    }

    /// <summary>An enemy for a core character that exists already (a summon), in that very slot; null by default.</summary>
    CharacterVisuals? CreateEnemyCharacter(Character character, Battle.Setup.CharacterSetup characterSetup, int position, int hitpoints, int hitpointsMax,
        int mana, int manaMax, int charges) => null;

    /// <summary>Ends an enemy-side copy of <paramref name="playerCharacter"/>; gives the player character back (as is by default).</summary>
    CharacterVisuals RestorePlayerCharacter(CharacterVisuals copyFrom, CharacterVisuals playerCharacter) => playerCharacter;

    /// <summary>Moves an enemy to another enemy slot; the old slot's entry is the caller's to clear. Completes at once by default.</summary>
    Task UpdateCharacterPosition(CharacterVisuals characterVisuals, int position) => Task.CompletedTask;

    /// <summary>Empties the enemy slot's entry; nothing by default.</summary>
    void ClearEnemySlot(int position)
    {
    }
}
