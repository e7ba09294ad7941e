using Questhold.Abilities;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using R3;
using Questhold.Foundations.Ids;
using Questhold.Foundations.Services;

namespace Questhold.Battle.Director;

/// <summary>
/// The battle director: how a battle starts, what it tells while it plays, and how it is torn down. Members beyond the
/// first few have neutral defaults so stand-ins of the director need only what they use.
/// </summary>
public partial interface IBattleManager : ILocatableService
{
    /// <summary>True when the current battle's configuration is a trial; false without a current battle.</summary>
    bool CurrentBattleIsTrial { get; }

    /// <summary>The configuration of the battle in progress; null between battles.</summary>
    BattleConfig? CurrentBattleConfig => null;

    /// <summary>The saved item the enemy shown by <paramref name="enemy"/> will drop, or null.</summary>
    Saves.Records.Items.SavedItemBase? GetDropFromEnemy(CharacterVisuals enemy) => null;

    /// <summary>True while a battle exists and is running.</summary>
    bool IsBattleRunning { get; }

    /// <summary>A new list of the items lying on the field: one per dead enemy of the current battle that carries an assigned drop, in enemy order; empty when none.</summary>
    List<ItemID> GetEnemyDrops();

    /// <summary>
    /// Removes the drop of that id lying by a dead enemy of the current battle (its visual, the enemy's entry and one
    /// such item from the battle's reward total) and answers true; false, and nothing changed, when none lies there.
    /// </summary>
    bool DestroyItemDrop(ItemID itemId);

    /// <summary>Publishes the configuration of each battle as it starts.</summary>
    Observable<BattleConfig> BattleStartingAsObservable { get; }

    /// <summary>Publishes the result of each battle as it ends; a run-away result only after the escaped popup closed.</summary>
    Observable<BattleResult> BattleEndedAsObservable { get; }

    /// <summary>
    /// Starts a battle from <paramref name="battleConfig"/>, the one way a new battle starts. While a battle runs it only
    /// brings the battle screens back. A missing configuration, one without enemies or with an enemy the registry
    /// lacks is refused with a logged error, and nothing changes. True when a new battle started.
    /// </summary>
    bool InitializeBattle(BattleConfig? battleConfig) => false;

    /// <summary>Ends the playback of the current battle and forgets it; the scene objects stay with the table.</summary>
    void FinishAndCleanup()
    {
    }

    /// <summary>True when the current battle is fought in the sub-world.</summary>
    bool CurrentBattleIsSubWorld => false;

    /// <summary>True when the current battle is a raid.</summary>
    bool CurrentBattleIsRaid => false;

    /// <summary>True when the current battle is against another player's party.</summary>
    bool CurrentBattleIsPvp => false;

    /// <summary>False only while a sub-world battle is current.</summary>
    bool AllowTutorials => !CurrentBattleIsSubWorld;

    /// <summary>The current battle's turn order; null without one.</summary>
    List<InitiativeRoll>? GetTurnOrder() => null;

    /// <summary>The current simulation; null outside a battle.</summary>
    CoreBattle? CoreBattle => null;

    /// <summary>The party side's controller.</summary>
    CharacterController? HeroController => null;

    /// <summary>The figure whose turn is being played; null between turns.</summary>
    CharacterVisuals? CharacterInTurn => null;

    /// <summary>The battle HUD; null until it exists.</summary>
    IBattleHud? BattleUI => null;

    /// <summary>Experience for an enemy of that rating (see <see cref="BattleManager.CalculateXPReward"/>).</summary>
    int CalculateXPReward(int monsterCR, int xp, int level) => BattleManager.CalculateXPReward(monsterCR, xp, level);

    /// <summary>Coins for an enemy of that rating (see <see cref="BattleManager.CalculateGoldReward"/>).</summary>
    int CalculateGoldReward(int monsterCR) => BattleManager.CalculateGoldReward(monsterCR);

    /// <summary>Publishes <paramref name="actionState"/> on <see cref="AnyActionUsedAsObservable"/>.</summary>
    void AnyActionUsed(ActionState actionState)
    {
    }

    /// <summary>Ends the running battle at once, won by the party when <paramref name="win"/>; false, nothing changed, without a running battle.</summary>
    bool CheatEndBattle(bool win) => false;

    /// <summary>Forgets a configuration left behind, logging that it did; nothing without one.</summary>
    void DebugResetBattleConfig()
    {
    }

    /// <summary>Rebuilds and resumes, closes or discards the saved battle; completes at once by default.</summary>
    Task InitializeBattleFromSave(Saves.Records.Battle.BattleSaveData battleData) => Task.CompletedTask;

    /// <summary>Saves the current battle with the result's outcome; nothing until the battle record exists.</summary>
    void SaveBattle(BattleResult.Outcome outcome)
    {
    }

    /// <summary>Each turn that starts. The state is the log's own record: read it in the call, keep nothing of it (it goes back to its pool after the battle).</summary>
    Observable<CharacterTurnState> TurnChangedAsObservable => Observable.Empty<CharacterTurnState>();

    /// <summary>Each death or flight of a character.</summary>
    Observable<CharacterDeathDetails> CharacterDiedAsObservable => Observable.Empty<CharacterDeathDetails>();

    /// <summary>Each health change shown; the state is the log's own record, read in the call only.</summary>
    Observable<(CharacterVisuals? Visuals, HealthChangeState State)> HealthChangedAsObservable => Observable.Empty<(CharacterVisuals?, HealthChangeState)>();

    /// <summary>Each resurrected figure.</summary>
    Observable<CharacterVisuals> CharacterResurrectedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each initiative roll shown; the list is the log record's own, read in the call only.</summary>
    Observable<List<CharacterInitiativeInformation>> InitiativesRolledAsObservable => Observable.Empty<List<CharacterInitiativeInformation>>();

    /// <summary>Each action that ended, with its caster.</summary>
    Observable<(CharacterVisuals Visuals, BattleAction Action)> ActionEndedAsObservable => Observable.Empty<(CharacterVisuals, BattleAction)>();

    /// <summary>Each figure whose turn ended.</summary>
    Observable<CharacterVisuals> TurnEndedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each action used, at its end; the state is the log's own record, read in the call only.</summary>
    Observable<ActionState> AnyActionUsedAsObservable => Observable.Empty<ActionState>();

    /// <summary>Each buff shown on a hero.</summary>
    Observable<Unit> BuffAppliedToHeroAsObservable => Observable.Empty<Unit>();

    /// <summary>Each saving throw shown.</summary>
    Observable<SavingThrowObservableDetails> SavingThrowDoneAsObservable => Observable.Empty<SavingThrowObservableDetails>();

    /// <summary>Each mana cost a party character paid: (mana left, maximum mana).</summary>
    Observable<(int Mana, int MaxMana)> CharacterSpentManaAsObservable => Observable.Empty<(int, int)>();

    /// <summary>Ends the party's expired buffs (every buff with <paramref name="forceExpire"/>) and shows it; completes at once by default.</summary>
    Task ExpireBuffs(bool forceExpire) => Task.CompletedTask;
}
