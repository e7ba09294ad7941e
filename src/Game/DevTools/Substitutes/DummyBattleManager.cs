#if DEVELOPMENT
using Questhold.Abilities;
using Questhold.Battle.Director;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Foundations.Ids;
using R3;

namespace Questhold.DevTools.Substitutes;

/// <summary>
/// The battle director of a developer scene: no battle runs, the configuration is kept as written, and what only a
/// running battle can answer is not supported.
/// </summary>
public sealed class DummyBattleManager : Substitute<IBattleManager>, IBattleManager
{
    /// <summary>The battle's configuration, kept as written; none at first.</summary>
    public BattleConfig? CurrentBattleConfig { get; set; }

    public bool CurrentBattleIsTrial => false;

    public bool CurrentBattleIsSubWorld => false;

    public bool CurrentBattleIsRaid => false;

    public bool CurrentBattleIsPvp => false;

    public bool IsBattleRunning => false;

    public CharacterController? HeroController => throw NotImplemented();

    public CharacterVisuals? CharacterInTurn => throw NotImplemented();

    public IBattleHud? BattleUI => null;

    public Observable<BattleConfig> BattleStartingAsObservable => Observable.Empty<BattleConfig>();

    public Observable<BattleResult> BattleEndedAsObservable => Observable.Empty<BattleResult>();

    public Observable<Unit> BuffAppliedToHeroAsObservable => Observable.Empty<Unit>();

    public Observable<CharacterTurnState> TurnChangedAsObservable => throw NotImplemented();

    public Observable<CharacterDeathDetails> CharacterDiedAsObservable => throw NotImplemented();

    public Observable<(CharacterVisuals? Visuals, HealthChangeState State)> HealthChangedAsObservable => throw NotImplemented();

    public Observable<CharacterVisuals> CharacterResurrectedAsObservable => throw NotImplemented();

    public Observable<List<CharacterInitiativeInformation>> InitiativesRolledAsObservable => throw NotImplemented();

    public Observable<(CharacterVisuals Visuals, BattleAction Action)> ActionEndedAsObservable => throw NotImplemented();

    public Observable<CharacterVisuals> TurnEndedAsObservable => throw NotImplemented();

    public Observable<ActionState> AnyActionUsedAsObservable => throw NotImplemented();

    public Observable<SavingThrowObservableDetails> SavingThrowDoneAsObservable => throw NotImplemented();

    public Observable<(int Mana, int MaxMana)> CharacterSpentManaAsObservable => throw NotImplemented();

    public bool InitializeBattle(BattleConfig? battleConfig) => false;

    public Task InitializeBattleFromSave(Questhold.Saves.Records.Battle.BattleSaveData battleData) => Task.CompletedTask;

    public void FinishAndCleanup()
    {
    }

    public bool CheatEndBattle(bool win) => false;

    public Questhold.Saves.Records.Items.SavedItemBase? GetDropFromEnemy(CharacterVisuals enemy) => null;

    public int CalculateXPReward(int monsterCR, int xp, int level) => 0;

    public int CalculateGoldReward(int monsterCR) => 0;

    public List<ItemID> GetEnemyDrops() => throw NotImplemented();

    public bool DestroyItemDrop(ItemID itemId) => throw NotImplemented();

    public List<InitiativeRoll>? GetTurnOrder() => throw NotImplemented();

    public void AnyActionUsed(ActionState actionState) => throw NotImplemented();

    public void SaveBattle(BattleResult.Outcome outcome) => throw NotImplemented();

    public void DebugResetBattleConfig() => throw NotImplemented();

    public Task ExpireBuffs(bool forceExpire) => throw NotImplemented();

    public void InitializeOffBattle(Character? activeCharacter) => throw NotImplemented();

    public void SetOffBattleTurn(Character hero) => throw NotImplemented();

    public Task RunOffBattle() => throw NotImplemented();

    public void TakePartyDamage(float dmg, bool currentHitpoints) => throw NotImplemented();
}
#endif
