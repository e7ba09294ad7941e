#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Content.Palette;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The party of a developer scene: no seat holds a hero, nothing is created, and the questions only a real party can
/// answer are not supported.
/// </summary>
public sealed class DummyCharacterManager : Substitute<ICharacterManager>, ICharacterManager
{
    // "None" for a list the interface never leaves null is an empty one.
    public IReadOnlyList<CharacterVisuals?> GetHeroes() => [];

    public int PartySize => 0;

    public ICharactersUI? CharactersUI => null;

    public int PendingHeroCreations => 0;

    public float GetPartyChallengeRating(bool newLogic) => 0;

    public int GetItemWielderSortingIndex(ItemID? itemId) => 0;

    public bool IsWholePartyDead() => false;

    public List<ProfessionSkill?> GetPartyProfessionSkills() => new();

    public CharacterVisuals? GetHero(CharacterID? characterId) => null;

    public CharacterVisuals? GetOneHero() => null;

    public Engine.Objects.Transform? GetHeroSlot(int seatIndex) => null;

    public CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<LevelUpReward>? chosenRewards,
        EquippedItems equipment, int? position = null, int? currentHealth = null, int? currentMana = null) => null;

    public CharacterVisuals? CreateEnemyCharacter(CharacterData characterData, int level, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equipments, string? enemyVariant, string? uniqueCharacterId, bool createHealthBars, int? overridePosition = null, int? overrideCurrentHP = null) => null;

    public List<EquipmentItem> GetEquippedItemsOnParty(EquipmentSlot slot, CharacterID? skipCharacter, bool allTrinkets) => new();

    public List<ItemID> GetEquippedItemIdsOnReserve(EquipmentSlot slot, bool allTrinkets) => new();

    public EnemySizeClass GetEnemySizeClass(int position) => EnemySizeClass.M;

    public void SetVisible(bool visible)
    {
    }

    public void SetDungeonMasterVisible(bool visible)
    {
    }

    public Observable<bool> AllowInventoryEquipAsObservable => Observable.Empty<bool>();

    public Observable<bool> AllowHeroLevelingUpAsObservable => Observable.Empty<bool>();

    public Observable<CharacterVisuals> CharacterEquipmentChangedAsObservable => throw NotImplemented();

    public Observable<HeroAdapter?> PartyCompositionChangedAsObservable => throw NotImplemented();

    public Observable<HeroAdapter> CharacterCreatedAsObservable => throw NotImplemented();

    public CharacterVisuals? GetCharacter(CharacterID? characterId) => throw NotImplemented();

    public CharacterVisuals? GetCharacter(string? uniqueCharacterId) => throw NotImplemented();

    public void UnequipFromAnyHero(ItemID? itemInstanceId, Action<HeroAdapter?>? callback = null) => throw NotImplemented();

    public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => throw NotImplemented();

    public string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter) => throw NotImplemented();

    public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve) => throw NotImplemented();

    public bool IsCharacterInParty(CharacterID? characterId) => throw NotImplemented();

    public bool IsHeroClassCreated(HeroClassID? heroClassId) => throw NotImplemented();

    public void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas) => throw NotImplemented();

    public void ChangeToDreamworld(IReadOnlyList<SavedTableCharacter>? dreamCharacters = null, IReadOnlyList<CharacterSetup>? setup = null) => throw NotImplemented();

    public List<EquipmentItem> GetAllEquippedItemsInParty() => throw NotImplemented();

    public List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes() => throw NotImplemented();

    public void UpdateRowVisuals() => throw NotImplemented();

    public void CharacterCreated(HeroAdapter hero) => throw NotImplemented();

    public void ResurrectAll() => throw NotImplemented();

    public int GetProfessionCount(HeroProfessionID? professionId) => throw NotImplemented();

    public CharacterVisuals? GetHeroWithProfession(HeroProfessionID? professionId) => throw NotImplemented();

    public void UpdateHero(CharacterVisuals? existing, HeroRaceData? raceData, HeroProfessionData? professionData, string? characterName) => throw NotImplemented();

    public void RefreshAbilities() => throw NotImplemented();

    public int GetNextChairCost() => throw NotImplemented();

    public Task<bool> PurchaseChair(int slotNumber) => throw NotImplemented();

    public void AddToRemovedEnemies(Character character) => throw NotImplemented();

    public void RemoveFromRemovedEnemies(Character character) => throw NotImplemented();

    public IReadOnlyList<Character> GetRemovedEnemies() => throw NotImplemented();

    /// <summary>The tutorial's chair highlight; nothing here.</summary>
    public void TutorialHighlightChairs(bool active)
    {
    }

    /// <summary>A hero made on the creation screen; not supported.</summary>
    public void CreateHeroFromUI() => throw NotImplemented();
}
#endif
