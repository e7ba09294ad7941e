using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Characters.Monsters;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Randomness;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Saves.Records.Battle;
using Questhold.Saves.Records.Heroes;
using Questhold.Saves.Records.Items;
using Questhold.Engine.Context;

namespace Questhold.Saves;

using Quest = Questhold.Quests.Quest;

// The battle snapshot: the running battle as records, replaced whole at each capture.
public partial class SaveData
{
    private static readonly (string Handle, int Rating)[] PvpTable =
    [
        ("RuneWisp", 1842), ("Ashgrove", 1538), ("MossKnight", 1911), ("Quillfang", 2029),
        ("DuskPiper", 1777), ("Emberloom", 2011), ("Tallowmere", 1792), ("Stormcairn", 2242),
    ];

    private (string Handle, int Rating) _currentPvpOpponent = ("", 0);

    /// <summary>The saved battle; null when no battle is saved. The same record as <see cref="battleData"/>, which the save file holds.</summary>
    public BattleSaveData? BattleSaveData
    {
        get => battleData;
        set => battleData = value;
    }
    private static readonly ContextSlot<TimeSpan> s_battleWriteWait = new("SaveData.BattleWriteWait", static () => TimeSpan.FromSeconds(2));

    /// <summary>How long a battle save point waits for its write to reach the disk before the battle goes on.</summary>
    public static TimeSpan BattleWriteWait { get => s_battleWriteWait.Value; set => s_battleWriteWait.Value = value; }

    /// <summary>
    /// Writes the save file now, with the battle record as it stands, and waits (up to <see cref="BattleWriteWait"/>)
    /// until the write is on disk, so a battle that goes on after a save point can be resumed from exactly there.
    /// False when nothing was written (saving off, no file, or before the game's start).
    /// </summary>
    public bool WriteBattleSaveNow()
    {
        if (Files.LocalSaveFiles.SaveFilePath == null || DisableSavingAndCloud) return false;
        if (!CaptureAndWrite(requestCloud: false, force: true)) return false;
        if (!Files.LocalSaveFiles.WaitForWrites(BattleWriteWait)) Log.Warning("[SaveData] The battle's save was not on disk in time; the battle goes on.");
        return true;
    }

    /// <summary>
    /// Builds a whole new snapshot of the battle and only then puts it in place of the previous one, and asks for a
    /// save. A combatant that cannot be recorded fails the capture and leaves the previous snapshot.
    /// </summary>
    public void SaveBattleData(IReadOnlyList<Character?> heroes, IReadOnlyList<Character?> enemyCharacters, IReadOnlyList<Character?> allyCharacters,
        IReadOnlyList<InitiativeRoll?> turnOrder, int currentTurn, BattleType battleType, Difficulty battleDifficulty, BattleResult.Outcome currentState,
        IReadOnlyDictionary<CharacterID, SavedItemBase?>? enemySpecificItemDrops, int roundNumber, int rngSeed, IEnumerable<BattleGrant>? grants = null, int turnNumber = 0)
    {
        var snapshot = new BattleSaveData
        {
            battleId = ServiceLocator.Get<IBattleManager>()?.CurrentBattleConfig?.id,
            battleType = battleType,
            battleDifficulty = battleDifficulty,
            currentTurn = currentTurn,
            currentState = currentState,
            roundNumber = roundNumber,
            turnNumber = turnNumber,
            rngSeed = rngSeed,
            initiativesSet = turnOrder.Count > 0,
            itemDrops = enemySpecificItemDrops == null ? [] : new Dictionary<CharacterID, SavedItemBase?>(enemySpecificItemDrops),
            grants = grants?.ToList() ?? [],
        };

        var initiatives = new Dictionary<string, int>();
        foreach (var roll in turnOrder)
            if (roll?.character is { } character) initiatives[character.UniqueCharacterId] = roll.rollResult;

        foreach (var hero in heroes)
            if (hero != null) snapshot.tableCharacterBattleDatas.Add(BuildTableHeroData(hero, initiatives));
        foreach (var enemy in enemyCharacters)
            if (enemy != null) snapshot.enemyBattleDatas.Add(BuildAnyCharacterData(enemy, initiatives));

        var written = new HashSet<string?>(snapshot.enemyBattleDatas.Select(static e => e!.UniqueCharacterId));
        foreach (var removed in ServiceLocator.Get<ICharacterManager>()?.GetRemovedEnemies() ?? [])
        {
            if (removed == null) continue;
            var record = BuildAnyCharacterData(removed, initiatives);
            if (written.Add(record.UniqueCharacterId)) snapshot.RemovedBattleDatas.Add(record);
        }

        foreach (var ally in allyCharacters)
        {
            if (ally == null) continue;
            snapshot.allyBattleDatas.Add(BuildAnyCharacterData(ally, initiatives) as FullCharacterBattleData
                                         ?? throw new InvalidOperationException("A raid ally must be a hero: " + ally));
        }

        BattleSaveData = snapshot;
        RequestSave();
    }

    /// <summary>
    /// Keeps a saved battle that cannot be resumed beside the save file ("….battle-N"), whole, so nothing of it is
    /// dropped unseen; the path, or null (logged) when it could not be kept.
    /// </summary>
    public string? KeepBattleAside(BattleSaveData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var path = Files.LocalSaveFiles.KeepBytesAside(Format.SaveSerializer.Serialize(record), "battle");
        if (path != null) Log.Warning($"[SaveData] The saved battle {record.battleId} that cannot be resumed is kept as '{path}'.");
        return path;
    }

    /// <summary>Forgets the saved battle and asks for a save.</summary>
    public void ResetBattleSaveData() => ResetBattleSaveData(null);

    /// <summary>
    /// Forgets the saved battle and asks for a save; while <paramref name="owed"/> holds grants the record shrinks to
    /// them (with the battle's id, type and outcome), so what a payment left owed is still there to be sent again.
    /// </summary>
    public void ResetBattleSaveData(IReadOnlyList<BattleGrant>? owed)
    {
        var old = BattleSaveData;
        BattleSaveData = owed is { Count: > 0 }
            ? new BattleSaveData
            {
                battleId = old?.battleId,
                battleType = old?.battleType ?? default,
                currentState = old?.currentState ?? BattleResult.Outcome.Unresolved,
                grants = [.. owed],
            }
            : null;
        RequestSave();
    }

    /// <summary>
    /// The first step of resuming the saved battle: a trial saved without an active quest is dropped without a save;
    /// otherwise the snapshot to hand to the director, or null when there is none.
    /// </summary>
    public BattleSaveData? TakeBattleToResume()
    {
        if (BattleSaveData is not { } snapshot) return null;
        if (snapshot.battleType.HasFlag(BattleType.Trial) && Quest.Active == null)
        {
            BattleSaveData = null;
            return null;
        }

        return snapshot;
    }

    /// <summary>
    /// Resumes the saved battle, if any: a trial saved without an active quest is dropped; otherwise the director
    /// rebuilds it (not awaited). True when the resumed battle is still to be fought, so the screens switch to it.
    /// </summary>
    public bool InitializeBattleFromSave()
    {
        if (TakeBattleToResume() is not { } snapshot) return false;
        if (ServiceLocator.Get<IBattleManager>(dontWarnIfMissing: true) is not { } director)
        {
            Log.Warning("[SaveData] A battle is saved but there is no battle director to resume it.");
            return false;
        }

        director.InitializeBattleFromSave(snapshot).Forget("[SaveData] Resuming the saved battle");
        return snapshot.currentState == BattleResult.Outcome.Unresolved;
    }

    /// <summary>A party hero's record: initiative 0 when out of the turn order, its turn's and battle's use counts copied.</summary>
    public static TableHeroBattleData BuildTableHeroData(Character hero, IReadOnlyDictionary<string, int> initLookup)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return new TableHeroBattleData
        {
            tableCharacterId = hero.CharacterData.CharacterId,
            initiative = initLookup.GetValueOrDefault(hero.UniqueCharacterId),
            position = hero.Position,
            buffs = BattleSaveData.ConvertBuffToSaveData(hero.buffs),
            conditions = BattleSaveData.ConvertConditionToSaveData(hero.conditions),
            hasUsedConsumable = hero.ConsumableUsedInTurn,
            actionsUsedInTurn = [.. hero.ActionsUsedThisTurn],
            actionsUsedThisBattle = new Dictionary<string, int>(hero.ActionsUsedThisBattle),
            isMindcontrolled = hero.IsTempAllegiance,
            charges = hero.specialCharges,
            abilities = BattleSaveData.ConvertAbilitiesToSaveData(hero.GetBattleActions()),
            isTempResurrected = hero.isTempResurrected,
            ConsumablesUsedThisBattle = hero.ConsumablesUsedThisBattle?.ToList(),
        };
    }

    /// <summary>
    /// A combatant's record by its definition: a monster, or a hero saved whole at exactly its level's experience;
    /// any other definition throws "Unknown CharacterData adapter: " with its type name.
    /// </summary>
    public static CharacterBattleData BuildAnyCharacterData(Character character, IReadOnlyDictionary<string, int> initLookup)
    {
        ArgumentNullException.ThrowIfNull(character);
        CharacterBattleData record = character.CharacterData switch
        {
            MonsterCharacterAdapter monster => new MonsterBattleData
            {
                characterId = monster.CharacterId,
                variantId = character.VariantId,
                uniqueCharacterId = character.UniqueCharacterId,
                currentHealth = character.hitpoints,
                level = character.level,
                maxHealthOverride = character.MaxHealthOverride,
            },
            HeroAdapter hero => new FullCharacterBattleData { savedCharacter = SavedHero(character, hero) },
            var other => throw new InvalidOperationException("Unknown CharacterData adapter: " + other.GetType().Name),
        };

        record.initiative = initLookup.GetValueOrDefault(character.UniqueCharacterId);
        record.position = character.Position;
        record.buffs = BattleSaveData.ConvertBuffToSaveData(character.buffs);
        record.conditions = BattleSaveData.ConvertConditionToSaveData(character.conditions);
        record.abilities = BattleSaveData.ConvertAbilitiesToSaveData(character.GetBattleActions());
        record.charges = character.specialCharges;
        record.isMindcontrolled = character.IsTempAllegiance;
        return record;
    }

    private static SavedHeroCharacter SavedHero(Character character, HeroAdapter hero)
    {
        var xp = new Xp();
        xp.SetNpcXpToLevel(character.level);
        return new SavedHeroCharacter
        {
            CharacterId = hero.CharacterId,
            ClassId = hero.ClassId,
            RaceId = hero.RaceId,
            ProfessionId = hero.ProfessionId,
            Equipment = character.EquippedItems is { } worn ? new SavedEquipmentItems(worn) : new SavedEquipmentItems(),
            XP = xp,
            Position = character.Position,
            HP = character.hitpoints,
            MP = character.mana,
            Abilities = hero.AbilitiesWithLevel(xp.Level, false).Select(static a => new Records.Abilities.SavedAbility(a.abilityId, a.level)).ToList(),
        };
    }

    /// <summary>The versus-mode opponent: with <paramref name="refresh"/> a new one picked through the recorded random source; ("", 0) before any.</summary>
    public (string Handle, int Rating) GetPvpOpponentInfo(bool refresh)
    {
        if (refresh) _currentPvpOpponent = PvpOpponents().GetRandom();
        return _currentPvpOpponent;
    }

    /// <summary>A new list of the eight versus-mode opponents in their fixed order.</summary>
    public List<(string Handle, int Rating)> PvpOpponents() => [.. PvpTable];
}
