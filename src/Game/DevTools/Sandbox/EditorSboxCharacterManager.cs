#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Abilities.Fragments;
using Questhold.Battle.Setup;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Heroes.Party;
using Questhold.Characters.Visuals.Chairs;
using Questhold.Content.Palette;
using Questhold.DevTools.Substitutes;
using Questhold.Engine.Logging;
using Questhold.Engine.Objects;
using Questhold.Foundations.Ids;
using Questhold.Items.Equipment;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.LevelUp;
using Questhold.Screens.Battle.TurnOrder;
using Questhold.Stats.ProfessionSkills;
using R3;

namespace Questhold.DevTools.Sandbox;

/// <summary>One entry of a target drop-down: its label and the figure it picks (none for a whole side).</summary>
public sealed record CharacterChoice(string Label, CharacterVisuals? Visuals);

/// <summary>
/// The character service of the sandbox scene: a developer places heroes and monsters one at a time on numbered
/// slots, and the sandbox battle turns them into a battle. No party, seats to buy, reserve, save or rest: what needs
/// them answers a fixed value, does nothing or is not supported.
/// </summary>
public sealed class EditorSboxCharacterManager : Substitute<ICharacterManager>, ICharacterManager
{
    public const int HeroSlotsCount = 5;
    public const int EnemySlotsCount = 5;
    public const int AllySlotsCount = 4;

    /// <summary>The level every monster is placed at, for its abilities and its figure.</summary>
    public const int EnemyLevel = 7;

    public const string MissingHeroPositionMessage = "Player position must be specified when using sandbox character manager";
    public const string MissingEnemyPositionMessage = "Enemy position must be specified when using sandbox character manager";

    /// <summary>Shows the character created last; optional here, since a headless sandbox draws no portrait.</summary>
    public TurnOrderPortrait? portraitPreview { get; init; }

    /// <summary>Hero slot n is entry n; at least <see cref="HeroSlotsCount"/>.</summary>
    public IReadOnlyList<Transform> heroSlots { get; init; } = [];

    /// <summary>Enemy slot n is entry n; at least <see cref="EnemySlotsCount"/>.</summary>
    public IReadOnlyList<Transform> enemySlots { get; init; } = [];

    /// <summary>The ally slots, hidden when the manager is made: the sandbox creates no allies.</summary>
    public IReadOnlyList<Transform> allySlots { get; init; } = [];

    public IReadOnlyList<ChairInput> chairSlots { get; init; } = [];

    public IReadOnlyList<ChairInput> raidChairSlots { get; init; } = [];

    /// <summary>The bars over the characters.</summary>
    public ICharactersUI? charactersUi { get; init; }

    public List<CharacterVisuals?> HeroCharacters { get; set; } = [];

    public List<CharacterVisuals?> EnemyCharacters { get; set; } = [];

    public List<CharacterVisuals?> AllyCharacters { get; set; } = [];

    protected override void Awake()
    {
        HeroCharacters = [.. new CharacterVisuals?[HeroSlotsCount]];
        EnemyCharacters = [.. new CharacterVisuals?[EnemySlotsCount]];
        AllyCharacters = [.. new CharacterVisuals?[AllySlotsCount]];
        for (var i = 0; i < Math.Min(AllySlotsCount, allySlots.Count); i++) allySlots[i].GameObject.SetActive(false);
        foreach (var chair in chairSlots.Concat(raidChairSlots))
        {
            chair.SetPurchased(true);
            chair.SetAlive(true);
        }
    }

    // --- Operations that do real work ---

    public CharacterVisuals? CreateHero(HeroAdapter definition, string? characterName, int level, List<LevelUpReward>? chosenRewards,
        EquippedItems? equipment, int? position = null, int? currentHealth = null, int? currentMana = null)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (position is not { } slot)
        {
            Log.Error(MissingHeroPositionMessage);
            return null;
        }

        if (!SlotExists(slot, heroSlots, HeroCharacters, "hero")) return null;
        var attack = definition.AttackAction;
        var abilities = definition.AbilitiesWithLevel(level, false);
        var visuals = NewFigure("Hero Character(" + definition.DebugName + ")", heroSlots[slot]);
        equipment ??= definition.StartingEquipment.AsEquippedItems();
        // The sandbox shows every hero whole: a given health or mana is not handed on.
        visuals.Initialize(this, definition, characterName, level, chosenRewards, slot, true, CharacterAllegiance.Party, attack, abilities,
            equipment, definition.CharacterId.ToString(), null, null);
        HeroCharacters[slot] = visuals;
        portraitPreview?.SetData(visuals, 1f);
        return visuals;
    }

    /// <summary>A monster on enemy slot <paramref name="position"/>, always at <see cref="EnemyLevel"/>; none without a slot.</summary>
    public CharacterVisuals? CreateEnemyCharacter(CharacterData characterData, EquippedItems? equipment, string? variantId, int? position = null)
    {
        ArgumentNullException.ThrowIfNull(characterData);
        if (position is not { } slot)
        {
            Log.Error(MissingEnemyPositionMessage);
            return null;
        }

        if (!SlotExists(slot, enemySlots, EnemyCharacters, "enemy")) return null;
        var attack = characterData.AttackAction;
        var abilities = characterData.AbilitiesWithLevel(EnemyLevel, false);
        var visuals = NewFigure("Enemy Character(" + characterData.DebugName + ")", enemySlots[slot]);
        equipment ??= characterData.StartingEquipment.AsEquippedItems();
        visuals.Initialize(this, characterData, null, EnemyLevel, slot, false, CharacterAllegiance.Enemy, attack, abilities, equipment, variantId,
            null, null, null, null);
        EnemyCharacters[slot] = visuals;
        portraitPreview?.SetData(visuals, 1f);
        return visuals;
    }

    /// <summary>The table's form of an enemy's creation: the sandbox's own, so the level, abilities, id, bars and health given are not used.</summary>
    public CharacterVisuals? CreateEnemyCharacter(CharacterData characterData, int level, ActionData? attackAction, IEnumerable<ActionData?>? abilities,
        EquippedItems? equipments, string? enemyVariant, string? uniqueCharacterId, bool createHealthBars, int? overridePosition = null,
        int? overrideCurrentHP = null) => CreateEnemyCharacter(characterData, equipments, enemyVariant, overridePosition);

    public IReadOnlyList<CharacterVisuals?> GetHeroes() => HeroCharacters;

    public IReadOnlyList<CharacterVisuals?> GetEnemyCharacters() => EnemyCharacters;

    public IReadOnlyList<CharacterVisuals?> GetRaidCharacters() => AllyCharacters;

    public ICharactersUI? CharactersUI => charactersUi;

    public int PartySize => HeroCharacters?.Count(static h => h != null) ?? 0;

    /// <summary>The placed characters of one side, labelled by their definition's name and their slot counted from 1.</summary>
    public List<CharacterChoice> GetAllCharacterDropdownOptionsByAllegiance(CharacterAllegiance allegiance)
    {
        var list = allegiance switch
        {
            CharacterAllegiance.Party => HeroCharacters,
            CharacterAllegiance.Enemy => EnemyCharacters,
            _ => null,
        };
        var choices = new List<CharacterChoice>();
        if (list == null) return choices;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } visuals) continue;
            choices.Add(new CharacterChoice(visuals.characterData?.DebugName + $" ({i + 1})", visuals));
        }

        return choices;
    }

    /// <summary>The targets a drop-down offers <paramref name="visuals"/> for <paramref name="battleAction"/>, by what the action aims at.</summary>
    public List<CharacterChoice> GetCharacterDropdownOptions(CharacterVisuals visuals, BattleAction battleAction)
    {
        ArgumentNullException.ThrowIfNull(battleAction);
        var casterIsEnemy = visuals?.Character?.Allegiance == CharacterAllegiance.Enemy;
        return battleAction.TargetType switch
        {
            BattleAction.TargetingType.Self => [new CharacterChoice("Self", visuals)],
            BattleAction.TargetingType.AllyTarget => GetAllCharacterDropdownOptionsByAllegiance(casterIsEnemy ? CharacterAllegiance.Enemy : CharacterAllegiance.Party),
            BattleAction.TargetingType.EnemyTarget => GetAllCharacterDropdownOptionsByAllegiance(casterIsEnemy ? CharacterAllegiance.Party : CharacterAllegiance.Enemy),
            BattleAction.TargetingType.Enemies => [new CharacterChoice("Enemies", null)],
            BattleAction.TargetingType.Allies => [new CharacterChoice("Allies", null)],
            _ => [],
        };
    }

    IReadOnlyList<string>? ICharacterManager.GetCharacterDropdownOptions(CharacterVisuals visuals, BattleAction battleAction) =>
        [.. GetCharacterDropdownOptions(visuals, battleAction).Select(static c => c.Label)];

    /// <summary>The buff fragments the ability can apply, as the party table finds them.</summary>
    public List<BuffFragment>? FindAbilityBuffFragments(BattleAction? ability) => CharacterManager.FindAbilityBuffFragments(ability);

    // --- Fixed answers ---

    public int PendingHeroCreations => 0;

    public bool IsWholePartyDead() => false;

    public float GetPartyChallengeRating(bool newLogic) => 0;

    public int GetItemWielderSortingIndex(ItemID? itemId) => 0;

    public Transform? GetChairFromHeroCount(int heroCount) => null;

    public Transform? GetHeroSlot(int seatIndex) => null;

    public List<EquipmentItem> GetEquippedItemsOnParty(EquipmentSlot slot, CharacterID? skipCharacter, bool allTrinkets) => [];

    public List<ItemID> GetEquippedItemIdsOnReserve(EquipmentSlot slot, bool allTrinkets) => [];

    public List<ProfessionSkill?> GetPartyProfessionSkills() => [];

    public Observable<bool> AllowInventoryEquipAsObservable => Observable.Empty<bool>();

    public Observable<bool> AllowHeroLevelingUpAsObservable => Observable.Empty<bool>();

    public List<string>? GetMonsterVariants() => null;

    // --- Operations that do nothing ---

    public void SetVisible(bool visible)
    {
    }

    public void SetDungeonMasterVisible(bool visible)
    {
    }

    public void ShowHeroHealthBars(bool show)
    {
    }

    public void InitOffBattleBuffsFromSave(CharacterVisuals hero, List<BuffSaveData>? buffs)
    {
    }

    public void UpdateExtraChairHighlight()
    {
    }

    public void UpdateTombstoneHighlights(bool hlActive)
    {
    }

    public void UpdateChairState(CharacterVisuals hero, int seat, bool alive)
    {
    }

    public void UpdateChairState(int index, bool isAlive)
    {
    }

    public void UpdateChairState(CharacterVisuals characterVisuals, bool isAlive)
    {
    }

    public void ResurrectHero(CharacterID? id)
    {
    }

    public void PlaySeatChangeEffect(int seatIndex, bool appear)
    {
    }

    public void SetLockedChairPreview(bool enabled)
    {
    }

    public void UpdateRestedXP(SavedTableCharacter? saved)
    {
    }

    public void FlashWhite(CharacterVisuals hero, float seconds)
    {
    }

    /// <summary>The tutorial's chair highlight; nothing in the sandbox.</summary>
    public void TutorialHighlightChairs(bool hlActive)
    {
    }

    // --- Not supported: raised at the call ---

    /// <summary>A hero made on the creation screen; not supported.</summary>
    public void CreateHeroFromUI(int slotNumber) => throw NotImplemented();

    public void CreateHeroes(IReadOnlyList<CharacterSetup> heroes) => throw NotImplemented();

    public List<CharacterVisuals> CreateDummyEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, bool createHealthBars) => throw NotImplemented();

    public void CreateEnemyCharacters(IReadOnlyList<CharacterSetup> characterSetups, IReadOnlyList<string?>? overrideVariants = null) => throw NotImplemented();

    public void CreateEnemyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? enemyBattleDatas, bool asRemovedEnemies) => throw NotImplemented();

    public void CreateRaidCharacters(IReadOnlyList<CharacterSetup>? characterSetups) => throw NotImplemented();

    public void CreateAllyCharactersFromSave(IReadOnlyList<CharacterBattleData?>? allyBattleDatas) => throw NotImplemented();

    public void CleanupBattle() => throw NotImplemented();

    public void Rest(bool isSuccess, bool showRoll, bool afterBattle) => throw NotImplemented();

    public void UnequipFromAnyHero(ItemID? itemInstanceId, Action<HeroAdapter?>? callback = null) => throw NotImplemented();

    public CharacterID? GetItemWielderId(ItemID? itemInstanceId, CharacterID? excludedCharacterId) => throw NotImplemented();

    public string? GetItemWielderName(ItemID? itemInstanceId, CharacterID? excludeCharacter) => throw NotImplemented();

    public Observable<CharacterVisuals> CharacterClickedAsObservable => throw NotImplemented();

    public Observable<Unit> CharactersRestedAsObservable => throw NotImplemented();

    public CharacterVisuals? GetOneHero() => throw NotImplemented();

    public CharacterVisuals? GetCharacter(CharacterID? characterId) => throw NotImplemented();

    public CharacterVisuals? GetCharacter(string? uniqueCharacterId) => throw NotImplemented();

    public bool IsCharacterInParty(CharacterID? characterId) => throw NotImplemented();

    public bool IsHeroClassCreated(HeroClassID? heroClassId) => throw NotImplemented();

    public void ChangePartySetup(IReadOnlyList<HeroAdapter?> heroDatas) => throw NotImplemented();

    public void ChangeToDreamworld(IReadOnlyList<SavedTableCharacter>? dreamCharacters = null, IReadOnlyList<CharacterSetup>? setup = null) =>
        throw NotImplemented();

    public bool IsEquippedOnAnyHero(ItemID? itemInstanceId, out bool inParty, bool checkParty, bool checkReserve) => throw NotImplemented();

    public List<EquipmentItem> GetAllEquippedItemsInParty() => throw NotImplemented();

    public List<(ItemID Id, bool InParty)> GetEquippedItemsOnAllHeroes() => throw NotImplemented();

    public void RefreshHeroHealthBars(bool create) => throw NotImplemented();

    public EnemySizeClass GetEnemySizeClass(int position) => throw NotImplemented();

    public void UpdateRowVisuals() => throw NotImplemented();

    public void CharacterCreated(HeroAdapter hero) => throw NotImplemented();

    public Observable<CharacterVisuals> CharacterEquipmentChangedAsObservable => throw NotImplemented();

    public Observable<HeroAdapter?> PartyCompositionChangedAsObservable => throw NotImplemented();

    public Observable<HeroAdapter> CharacterCreatedAsObservable => throw NotImplemented();

    public Observable<Unit> CharacterResurrectedAsObservable => throw NotImplemented();

    public void ResurrectAll() => throw NotImplemented();

    public int GetProfessionCount(HeroProfessionID? professionId) => throw NotImplemented();

    public CharacterVisuals? GetHeroWithProfession(HeroProfessionID? professionId) => throw NotImplemented();

    public void UpdateHero(CharacterVisuals? existing, HeroRaceData? raceData, HeroProfessionData? professionData, string? characterName) =>
        throw NotImplemented();

    public void RefreshAbilities() => throw NotImplemented();

    public CharacterVisuals? GetHero(CharacterID? characterId) => throw NotImplemented();

    public int GetNextChairCost() => throw NotImplemented();

    public Task<bool> PurchaseChair(int slotNumber) => throw NotImplemented();

    public void AddToRemovedEnemies(Character character) => throw NotImplemented();

    public void RemoveFromRemovedEnemies(Character character) => throw NotImplemented();

    public IReadOnlyList<Character> GetRemovedEnemies() => throw NotImplemented();

    // The table's battle-time changes of the field (copies, summons, moves) have no place in a hand-placed sandbox.
    public SeatEffect? CreateChairAppearEffect(int heroCount) => throw NotImplemented();

    public CharacterVisuals? CreateEnemyCharacter(CharacterVisuals copyFrom, int position) => throw NotImplemented();

    public CharacterVisuals? CreateEnemyCharacter(Character character, CharacterSetup characterSetup, int position, int hitpoints, int hitpointsMax,
        int mana, int manaMax, int charges) => throw NotImplemented();

    public void InitBuffsAndConditionsFromSave<T>(IReadOnlyList<T?>? records) where T : CharacterBattleData => throw NotImplemented();

    public CharacterVisuals RestorePlayerCharacter(CharacterVisuals copyFrom, CharacterVisuals playerCharacter) => throw NotImplemented();

    public Task UpdateCharacterPosition(CharacterVisuals characterVisuals, int position) => throw NotImplemented();

    public void ClearEnemySlot(int position) => throw NotImplemented();

    // A slot the scene lacks is refused rather than thrown on: the developer typed a number.
    private static bool SlotExists(int slot, IReadOnlyList<Transform> slots, List<CharacterVisuals?> entries, string side)
    {
        if (slot >= 0 && slot < entries.Count && slot < slots.Count) return true;
        Log.Error($"[EditorSboxCharacterManager] There is no {side} slot {slot}: the sandbox has {side} slots 0 to {Math.Min(entries.Count, slots.Count) - 1}.");
        return false;
    }

    private static CharacterVisuals NewFigure(string name, Transform slot)
    {
        var figure = new GameObject(name, slot);
        figure.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        return figure.AddComponent<CharacterVisuals>();
    }
}
#endif
