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
/// What every stand-in battle service of the developer scenes answers alike: no start, end, buff, reward or drop
/// news, and no turn, off-battle or saved-battle operations, which fail at the call. Each stand-in implements the
/// battle interface itself and adds its own battle.
/// </summary>
public abstract class BattleManagerSubstitute : Substitute<IBattleManager>
{
    public bool CurrentBattleIsTrial => false;

    public Observable<BattleConfig> BattleStartingAsObservable => Observable.Empty<BattleConfig>();

    public Observable<BattleResult> BattleEndedAsObservable => Observable.Empty<BattleResult>();

    public Observable<Unit> BuffAppliedToHeroAsObservable => Observable.Empty<Unit>();

    public int CalculateXPReward(int monsterCR, int xp, int level) => 0;

    public int CalculateGoldReward(int monsterCR) => 0;

    public Saves.Records.Items.SavedItemBase? GetDropFromEnemy(CharacterVisuals enemy) => null;

    /// <summary>Not supported, although the sandbox follows the character in turn for its in-turn flags.</summary>
    public CharacterVisuals? CharacterInTurn => throw NotImplemented();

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
