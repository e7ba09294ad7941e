using Questhold.Abilities.Fragments.Resources;
using Questhold.Battle.Playback;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Characters.Heroes;
using Questhold.Content;
using Questhold.Engine.Async;
using Questhold.Engine.Logging;
using Questhold.Foundations.Services;
using Questhold.Items.Grants;
using Questhold.Saves;
using Questhold.Saves.Records.Battle;
using Questhold.Stats;

namespace Questhold.Battle.Director;

using Quest = Questhold.Quests.Quest;

// A battle rebuilt from the save's record: resumed where it was saved, closed when it had ended, discarded when it cannot be fought.
public partial class BattleManager
{
    /// <summary>Pays the grants a discarded record still owed; the start-up sets it. Answers those left unpaid.</summary>
    public Func<IReadOnlyList<BattleGrant>, Task<IReadOnlyList<BattleGrant>>>? PayOwedGrants { get; set; }

    /// <summary>The enemies alive and truly on the enemy side: a taken-over party hero does not count.</summary>
    public int LiveEnemyCount() =>
        enemyCharacters.Count(static e => e is { IsDestroyed: false, Character: { IsDead: false, IsTempAllegiance: false } });

    /// <summary>
    /// Rebuilds the battle of <paramref name="battleData"/> and lets the simulation resume it; a record whose battle had
    /// ended is closed through <see cref="EndBattle"/> without a second save. A record that cannot be fought (no live
    /// enemy, a value the simulation refuses, any fault) is logged and discarded, and the grants it still owed are paid
    /// all the same. The task completes normally in every case.
    /// </summary>
    public async Task InitializeBattleFromSave(BattleSaveData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        // The owed grants come out first, so no failure below can lose them.
        var owed = battleData.grants?.ToList() ?? [];
        try
        {
            if (HoldsOnlyOwedGrants(battleData))
            {
                // What a payment left owed, kept after its battle was closed: paid, not fought or shown again.
                Log.Info(string.Format("{0}The saved battle {1} holds only {2} owed grants; they are paid.", Tag, battleData.battleId, owed.Count));
                await PayOwed(owed);
                return;
            }

            await Restore(battleData, owed);
        }
        catch (Exception e)
        {
            await Discard(battleData, owed, e);
        }
    }

    private async Task Restore(BattleSaveData data, List<BattleGrant> owed)
    {
        var manager = characterManager ??= ServiceLocator.Get<ICharacterManager>()
                                           ?? throw new InvalidOperationException("There is no character manager to rebuild the battle.");
        var config = Quest.Active?.GetBattleConfig() ?? ConfigFromSave(data);

        StopLoop();
        CurrentBattleConfig = config;
        enemySpecificItemDrops = EnemyItemDrops.FromSaved(data.itemDrops);
        totalRewards = new Rewards();
        var core = Replace(new CoreBattle());
        var raid = data.battleType.HasFlag(BattleType.Raid);
        core.SetPlayfieldSize(raid ? RaidPartySlots : SideSlots, SideSlots);
        if (heroController != null) core.SetCharacterController(CharacterAllegiance.Party, heroController);
        if (enemyController != null) core.SetCharacterController(CharacterAllegiance.Enemy, enemyController);

        manager.RefreshHeroHealthBars(true);
        manager.CreateEnemyCharactersFromSave(data.enemyBattleDatas, false);
        manager.CreateEnemyCharactersFromSave(data.RemovedBattleDatas, true);
        if (raid) manager.CreateAllyCharactersFromSave(data.allyBattleDatas);

        heroCharacters = manager.GetHeroes();
        enemyCharacters = manager.GetEnemyCharacters();
        allyCharacters = manager.GetRaidCharacters();
        layouts.Clear();
        layouts.Set(0, CharacterLayout.Of([.. heroCharacters, .. allyCharacters], enemyCharacters));

        var initiatives = new List<(Character, int)>();
        var takenOver = new List<(CharacterVisuals Hero, CharacterBattleData Record)>();
        foreach (var hero in heroCharacters)
        {
            if (hero?.Character is not { } character) continue;
            var id = character.CharacterData.CharacterId.ToString();
            if (data.tableCharacterBattleDatas.FirstOrDefault(r => r?.tableCharacterId?.ToString() == id) is { } record)
            {
                character.ConsumableUsedInTurn = record.hasUsedConsumable;
                foreach (var action in record.actionsUsedInTurn ?? []) character.ActionsUsedThisTurn.Add(action);
                foreach (var (action, uses) in record.actionsUsedThisBattle ?? []) character.ActionsUsedThisBattle[action] = uses;
                character.specialCharges = record.charges;
                core.AddCharacter(character);
                EnterDead(hero, character);
                character.ConsumablesUsedThisBattle = record.ConsumablesUsedThisBattle?.ToList() ?? [];
                character.isTempResurrected = record.isTempResurrected;
                initiatives.Add((character, record.initiative));
            }
            else if (data.enemyBattleDatas.FirstOrDefault(r => r is { isMindcontrolled: true } && r.UniqueCharacterId == id) is { } enemyRecord)
            {
                takenOver.Add((hero, enemyRecord));
            }
        }

        var unresolved = data.currentState == BattleResult.Outcome.Unresolved;
        foreach (var enemy in enemyCharacters)
        {
            if (enemy?.Character is not { IsTempAllegiance: false } character) continue;
            core.AddCharacter(character);
            if (Record(data.enemyBattleDatas, character) is { } record) initiatives.Add((character, record.initiative));
            if (!EnterDead(enemy, character)) continue;
            // A fallen enemy's item already lies by it; the end of the battle collects it with the others.
            if (unresolved && enemySpecificItemDrops.DropOf(character) is { } drop) DropDisplay?.ShowItemDrop(enemy, drop, false);
        }

        if (unresolved) AskAgainForDrops(enemySpecificItemDrops, data.battleId);

        foreach (var ally in allyCharacters)
        {
            if (ally?.Character is not { } character) continue;
            if (allyController != null) character.controller = allyController;
            core.AddCharacter(character);
            if (allyController != null) character.controller = allyController;
            EnterDead(ally, character);
            if (Record(data.allyBattleDatas, character) is { } record) initiatives.Add((character, record.initiative));
        }

        manager.InitBuffsAndConditionsFromSave(data.tableCharacterBattleDatas);
        manager.InitBuffsAndConditionsFromSave(data.enemyBattleDatas);
        manager.InitBuffsAndConditionsFromSave(data.allyBattleDatas);
        foreach (var enemy in enemyCharacters)
            if (enemy?.Character is { IsDead: false }) PublishCharacterAttributesChanged(enemy, [CharacterAttribute.HitPoints]);

        foreach (var (hero, record) in takenOver)
        {
            var character = hero.Character!;
            if (enemyController != null) character.controller = enemyController;
            core.SetTempAllegiance(character, CharacterAllegiance.Enemy, record.position);
            initiatives.Add((character, record.initiative));
            hero.GameObject.SetActive(false);
            manager.CreateEnemyCharacter(hero, record.position);
        }

        if (takenOver.Count > 0)
        {
            // The copies stand in the enemy slots now.
            enemyCharacters = manager.GetEnemyCharacters();
            layouts.Set(0, CharacterLayout.Of([.. heroCharacters, .. allyCharacters], enemyCharacters));
        }

        await Frames.NextFrame();

        // The save at the last enemy's death comes before the end's own save: a game stopped between the two left a
        // battle the party had won, which is closed as won rather than thrown away with its rewards.
        var wonBeforeItsEndSave = unresolved && LiveEnemyCount() == 0 && heroCharacters.Any(static h => h?.Character is { IsDead: false });
        if (wonBeforeItsEndSave)
            Log.Warning(string.Format("{0}The saved battle {1} had lost its last enemy before its end was saved; it is closed as won.", Tag, data.battleId));
        if (!unresolved || wonBeforeItsEndSave)
        {
            // The record's grants are the ended battle's; its result screen pays them under their kept ids.
            core.ReturnGrants(owed);
            var won = wonBeforeItsEndSave || data.currentState == BattleResult.Outcome.Won;
            EndBattle(new EndBattleState(won ? CharacterAllegiance.Party : CharacterAllegiance.Enemy,
                !won && data.currentState == BattleResult.Outcome.RanAway), saveBattleData: wonBeforeItsEndSave);
            return;
        }

        if (LiveEnemyCount() == 0)
            throw new BattleDataIntegrityException(string.Format(
                "Restored an unresolved battle with no live enemies (battleId {0}, " + "type {1}, enemyBattleDatas {2}, " + "enemy slots {3}, round {4}) — " +
                "discarding it rather than starting an unwinnable, inescapable fight.",
                data.battleId, data.battleType, data.enemyBattleDatas?.Count ?? -1, enemyCharacters?.Count ?? -1, data.roundNumber));

        RunBattle(core);
        BattleUI?.InitForNewBattle();
        core.StartBattleFromSave(data.roundNumber, data.rngSeed, data.initiativesSet ? initiatives : null, data.currentTurn, owed, data.ResumedTurnNumber());
        battleStarting.OnNext(config);
    }

    private async Task Discard(BattleSaveData data, List<BattleGrant> owed, Exception fault)
    {
        Log.Exception(fault, string.Format("{0}The saved battle {1} is discarded; {2} owed grants are kept and paid", Tag, data.battleId, owed.Count));
        // The record itself goes aside first, so what could not be fought here is still there to look at or mend.
        ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData?.KeepBattleAside(data);
        foreach (var hero in heroCharacters)
            if (hero != null) Handlers.HeroBattleEnded(hero);
        characterManager?.CleanupBattle();
        FinishAndCleanup();
        await PayOwed(owed);
    }

    // The record shrinks to the owed grants first, so a kill during their payment still has them.
    private async Task PayOwed(List<BattleGrant> owed)
    {
        var save = ServiceLocator.Get<ISaveDataManager>(dontWarnIfMissing: true)?.SaveData;
        save?.ResetBattleSaveData(owed);
        if (owed.Count == 0 || PayOwedGrants is not { } pay) return;
        try
        {
            var unpaid = await pay(owed);
            save?.ResetBattleSaveData(unpaid);
        }
        catch (Exception e)
        {
            Log.Exception(e, Tag + "The saved battle's owed grants stay owed");
        }
    }

    /// <summary>True for a record that only keeps what a payment left owed: grants, and no participant.</summary>
    public static bool HoldsOnlyOwedGrants(BattleSaveData data) =>
        data.grants is { Count: > 0 } && data.tableCharacterBattleDatas is not { Count: > 0 } && data.enemyBattleDatas is not { Count: > 0 }
        && data.allyBattleDatas is not { Count: > 0 } && data.RemovedBattleDatas is not { Count: > 0 };

    // A fallen participant enters inactive and hidden, its death told; true when it had fallen.
    private bool EnterDead(CharacterVisuals visuals, Character character)
    {
        if (character.hitpoints >= 1) return false;
        character.isActive = false;
        visuals.GameObject.SetActive(false);
        PublishFigureDied(visuals);
        return true;
    }

    private static T? Record<T>(IEnumerable<T?>? records, Character character) where T : CharacterBattleData =>
        records?.FirstOrDefault(r => r != null && (r.UniqueCharacterId == character.UniqueCharacterId
                                                    || r.UniqueCharacterId == character.CharacterData.CharacterId.ToString()));

    /// <summary>
    /// The configuration a record stands for: its monsters and enemy-side heroes in order (empty records skipped), its
    /// raid allies at the level of their experience, its type, ambush flag, id and difficulty, and no fixed drops.
    /// </summary>
    public static BattleConfig ConfigFromSave(BattleSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var library = GameLibrary.Instance;
        var enemies = new List<CharacterSetup>();
        foreach (var record in data.enemyBattleDatas)
        {
            switch (record)
            {
                case MonsterBattleData { characterId: { } id } monster when library?.GetMonsterById(id) is { } definition:
                    enemies.Add(new CharacterSetup(definition.MonsterData, monster.variantId ?? "", monster.level));
                    break;
                case FullCharacterBattleData { savedCharacter: { } saved } when HeroFrom(saved, withAbilities: true) is { } hero:
                    enemies.Add(new CharacterSetup(hero, saved.XP?.Level ?? 1, saved.Equipment?.AsEquippedItems()));
                    break;
            }
        }

        var allies = data.allyBattleDatas.Where(static a => a?.savedCharacter != null)
            .Select(static a => (Saved: a!.savedCharacter!, Hero: HeroFrom(a.savedCharacter!, withAbilities: false)))
            .Where(static a => a.Hero != null)
            .Select(static a => new CharacterSetup(a.Hero!, a.Saved.XP?.Level ?? 1)).ToList();
        return new BattleConfig(enemies, allies, data.battleType, data.isRandomAmbush, data.battleId, data.battleDifficulty);
    }

    private static HeroAdapter? HeroFrom(Saves.Records.Heroes.SavedHeroCharacter saved, bool withAbilities)
    {
        if (saved is not { CharacterId: { } id, ClassId: { } classId, RaceId: { } raceId, ProfessionId: { } professionId }) return null;
        return new HeroAdapter(id, classId, raceId, professionId, withAbilities ? saved.Abilities ?? [] : []);
    }
}

/// <summary>A stored battle that is inconsistent and cannot be fought.</summary>
public sealed class BattleDataIntegrityException(string message) : Exception(message);
