/*
 * Lets the rest of the game follow a battle without touching the director's state. There are two
 * families of streams: the subjects held here, which carry battle-level facts, and those of the
 * shared figure set, which this class only forwards to. In both, a publish call goes in and
 * subscribers read the matching observable property. The families are not linked: publishing a
 * death, health change or resurrection on one does not raise its counterpart on the other, so a
 * caller that needs both must publish both.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using R3;

namespace Questhold.Battle.Director;

// What a battle tells the rest of the game, on streams of this director: battle-level facts, and the per-figure
// display changes the bars follow.
public partial class BattleManager
{
    /// <summary>
    /// Has no publish method, so only the director's own code can raise it. The subjects here are
    /// readonly and made with the director, not per battle, so a subscription carries over from one
    /// battle to the next until it is disposed.
    /// </summary>
    private readonly Subject<BattleConfig> battleStarting = new();
    /// <summary>
    /// Raised only from inside the director, like the start. A plain subject keeps no last value:
    /// whoever subscribes after the result was pushed does not get it.
    /// </summary>
    private readonly Subject<BattleResult> battleEnded = new();
    private readonly Subject<CharacterTurnState> turnChanged = new();
    private readonly Subject<CharacterDeathDetails> characterDied = new();
    /// <summary>
    /// The figure is nullable because a health change may have no figure behind it; subscribers
    /// must check it before use.
    /// </summary>
    private readonly Subject<(CharacterVisuals?, HealthChangeState)> healthChanged = new();
    private readonly Subject<CharacterVisuals> characterResurrected = new();
    /// <summary>
    /// The list goes out by reference, so the subscribers share one instance with the publisher.
    /// Changing it in a handler changes what the others see.
    /// </summary>
    private readonly Subject<List<CharacterInitiativeInformation>> initiativesRolled = new();
    private readonly Subject<(CharacterVisuals, BattleAction)> actionEnded = new();
    private readonly Subject<CharacterVisuals> turnEnded = new();
    private readonly Subject<ActionState> anyActionUsed = new();
    /// <summary>
    /// Carries no data: a subscriber learns that a buff was shown on a hero, but not which buff or
    /// which hero. The figure set's buff stream carries those details.
    /// </summary>
    private readonly Subject<Unit> buffAppliedToHero = new();
    private readonly Subject<SavingThrowObservableDetails> savingThrowDone = new();
    /// <summary>
    /// Two bare ints, named only on the public property: current order is mana, then maximum.
    /// Swapping them here or in the publish method would still compile.
    /// </summary>
    private readonly Subject<(int, int)> characterSpentMana = new();
    private readonly Subject<Unit> startAskedWhileRunning = new();

    /// <summary>
    /// The properties return the subject itself under its base type, so subscribers see a stream to
    /// listen to and OnNext stays with this class.
    /// </summary>
    public Observable<BattleConfig> BattleStartingAsObservable => battleStarting;
    public Observable<BattleResult> BattleEndedAsObservable => battleEnded;
    public Observable<CharacterTurnState> TurnChangedAsObservable => turnChanged;
    public Observable<CharacterDeathDetails> CharacterDiedAsObservable => characterDied;
    /// <summary>
    /// Tuple element names exist only at compile time, so this named tuple and the subject's
    /// unnamed one are the same type and no conversion or wrapper is involved.
    /// </summary>
    public Observable<(CharacterVisuals? Visuals, HealthChangeState State)> HealthChangedAsObservable => healthChanged;
    public Observable<CharacterVisuals> CharacterResurrectedAsObservable => characterResurrected;
    public Observable<List<CharacterInitiativeInformation>> InitiativesRolledAsObservable => initiativesRolled;
    public Observable<(CharacterVisuals Visuals, BattleAction Action)> ActionEndedAsObservable => actionEnded;
    public Observable<CharacterVisuals> TurnEndedAsObservable => turnEnded;
    public Observable<ActionState> AnyActionUsedAsObservable => anyActionUsed;
    public Observable<Unit> BuffAppliedToHeroAsObservable => buffAppliedToHero;
    public Observable<SavingThrowObservableDetails> SavingThrowDoneAsObservable => savingThrowDone;
    public Observable<(int Mana, int MaxMana)> CharacterSpentManaAsObservable => characterSpentMana;

    /// <summary>A battle start was asked while a battle runs; the running one goes on, and the screens show it again.</summary>
    public Observable<Unit> StartAskedWhileRunningAsObservable => startAskedWhileRunning;

    /// <summary>
    /// Raises the stream despite lacking the Publish prefix of its siblings. Delivery is
    /// synchronous, as with the other subjects here: the subscribers' handlers run inside this
    /// call, so a slow one holds up the caller.
    /// </summary>
    public void AnyActionUsed(ActionState actionState) => anyActionUsed.OnNext(actionState);

    /// <summary>Publishes a turn that starts; the turn-flow playback calls it.</summary>
    public void PublishTurnChanged(CharacterTurnState state) => turnChanged.OnNext(state);

    /// <summary>Publishes a death or flight; the death playback calls it.</summary>
    public void PublishCharacterDied(CharacterDeathDetails details) => characterDied.OnNext(details);

    /// <summary>Publishes a health change shown with the figure that caused it, if any; the health playback calls it.</summary>
    public void PublishHealthChanged(CharacterVisuals? visuals, HealthChangeState state) => healthChanged.OnNext((visuals, state));

    /// <summary>Publishes a resurrection shown.</summary>
    public void PublishCharacterResurrected(CharacterVisuals visuals) => characterResurrected.OnNext(visuals);

    /// <summary>Publishes the initiative roll shown.</summary>
    public void PublishInitiativesRolled(List<CharacterInitiativeInformation> initiatives) => initiativesRolled.OnNext(initiatives);

    /// <summary>Publishes an action that ended, with its caster.</summary>
    public void PublishActionEnded(CharacterVisuals caster, BattleAction action) => actionEnded.OnNext((caster, action));

    /// <summary>Publishes a turn that ended.</summary>
    public void PublishTurnEnded(CharacterVisuals visuals) => turnEnded.OnNext(visuals);

    /// <summary>Publishes a buff shown on a hero.</summary>
    public void PublishBuffAppliedToHero() => buffAppliedToHero.OnNext(Unit.Default);

    /// <summary>Publishes a saving throw shown.</summary>
    public void PublishSavingThrowDone(SavingThrowObservableDetails details) => savingThrowDone.OnNext(details);

    /// <summary>Publishes a mana cost a party character paid.</summary>
    public void PublishCharacterSpentMana(int mana, int maxMana) => characterSpentMana.OnNext((mana, maxMana));

    // The figures' streams live in one set, shared with the director's stand-ins.
    private readonly FigureStreams figures = new();

    public Observable<(CharacterVisuals Visuals, int Order)> InitiativeUpdatedAsObservable => figures.InitiativeUpdatedAsObservable;
    /// <summary>
    /// Shares its element type with the mana stream below, so one handler can serve both;
    /// subscribing to the wrong one compiles without complaint.
    /// </summary>
    public Observable<FigureValueChange> FigureHealthChangedAsObservable => figures.FigureHealthChangedAsObservable;
    public Observable<FigureValueChange> ManaChangedAsObservable => figures.ManaChangedAsObservable;
    public Observable<(CharacterVisuals Visuals, int ChargesLeft)> ChargesChangedAsObservable => figures.ChargesChangedAsObservable;
    public Observable<FigureConditionChange> ConditionAppliedAsObservable => figures.ConditionAppliedAsObservable;
    public Observable<FigureConditionChange> ConditionRecoveredAsObservable => figures.ConditionRecoveredAsObservable;
    public Observable<FigureBuffApplied> BuffAppliedAsObservable => figures.BuffAppliedAsObservable;
    public Observable<FigureBuffRemoved> BuffRemovedAsObservable => figures.BuffRemovedAsObservable;
    /// <summary>
    /// Carries the figure alone, whereas the battle-level death stream carries the death's details.
    /// </summary>
    public Observable<CharacterVisuals> FigureDiedAsObservable => figures.FigureDiedAsObservable;
    public Observable<FigureResurrected> FigureResurrectedAsObservable => figures.FigureResurrectedAsObservable;
    /// <summary>
    /// Covers both directions despite its name: the flag says whether the figure is in its turn, so
    /// handlers must read it and not treat each value as a start.
    /// </summary>
    public Observable<(CharacterVisuals Visuals, bool IsInTurn)> CharacterTurnStartAsObservable => figures.CharacterTurnStartAsObservable;
    public Observable<(CharacterVisuals Visuals, string? ActionId)> CharacterCastingAbilityAsObservable => figures.CharacterCastingAbilityAsObservable;
    public Observable<CharacterVisuals> CharacterGuardedAsObservable => figures.CharacterGuardedAsObservable;
    public Observable<(CharacterVisuals Visuals, List<CharacterAttribute> Attributes)> CharacterAttributesChangedAsObservable => figures.CharacterAttributesChangedAsObservable;
    public Observable<CharacterVisuals> CharacterResistedAsObservable => figures.CharacterResistedAsObservable;
    public Observable<CharacterVisuals> CharacterReflectedAsObservable => figures.CharacterReflectedAsObservable;
    public Observable<(CharacterVisuals Visuals, ActionVisualEffect? Effect)> CharacterEffectTriggeredAsObservable => figures.CharacterEffectTriggeredAsObservable;

    public void PublishInitiativeUpdated(CharacterVisuals visuals, int order) => figures.PublishInitiativeUpdated(visuals, order);

    /// <summary>
    /// A base value left out goes on as null, not as 0, so "not given" stays distinct from a real
    /// zero.
    /// </summary>
    public void PublishFigureHealthChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) => figures.PublishFigureHealthChanged(visuals, value, modifier, baseValue);

    public void PublishManaChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) => figures.PublishManaChanged(visuals, value, modifier, baseValue);

    /// <summary>
    /// Takes the charges that remain, not the number spent: a figure going from 3 charges to 2 is
    /// published with 2.
    /// </summary>
    public void PublishChargesChanged(CharacterVisuals visuals, int chargesLeft) => figures.PublishChargesChanged(visuals, chargesLeft);

    public void PublishConditionApplied(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) => figures.PublishConditionApplied(visuals, type, stacks, allowFloater);

    public void PublishConditionRecovered(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) => figures.PublishConditionRecovered(visuals, type, stacks, allowFloater);

    /// <summary>
    /// The two closing flags are both bools, so swapping them compiles; named arguments keep calls
    /// right. The action id and both lists may be null and are handed on unchecked.
    /// </summary>
    public void PublishBuffApplied(CharacterVisuals visuals, string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater) => figures.PublishBuffApplied(visuals, actionId, fragmentValues, buffTypes, duration, persistsAfterBattle, allowFloater);

    /// <summary>
    /// Takes no fragment values, unlike the applied counterpart, so a handler that needs them must
    /// have kept them from when the buff was applied.
    /// </summary>
    public void PublishBuffRemoved(CharacterVisuals visuals, string? actionId, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater) => figures.PublishBuffRemoved(visuals, actionId, buffTypes, duration, persistsAfterBattle, allowFloater);

    public void PublishFigureDied(CharacterVisuals visuals) => figures.PublishFigureDied(visuals);

    /// <summary>
    /// Four ints in a fixed order, current before maximum and hit points before mana: 30, 40, 5, 10
    /// means 30 of 40 hit points and 5 of 10 mana.
    /// </summary>
    public void PublishFigureResurrected(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax) => figures.PublishFigureResurrected(visuals, hitpoints, hitpointsMax, mana, manaMax);

    public void PublishCharacterTurnStart(CharacterVisuals visuals, bool isInTurn) => figures.PublishCharacterTurnStart(visuals, isInTurn);

    /// <summary>
    /// The action id may be null and is passed on as it is, so subscribers must handle a cast value
    /// without an id.
    /// </summary>
    public void PublishCharacterCastingAbility(CharacterVisuals visuals, string? actionId) => figures.PublishCharacterCastingAbility(visuals, actionId);

    public void PublishCharacterGuarded(CharacterVisuals visuals) => figures.PublishCharacterGuarded(visuals);

    public void PublishCharacterAttributesChanged(CharacterVisuals visuals, List<CharacterAttribute> attributes) => figures.PublishCharacterAttributesChanged(visuals, attributes);

    public void PublishCharacterResisted(CharacterVisuals visuals) => figures.PublishCharacterResisted(visuals);

    public void PublishCharacterReflected(CharacterVisuals visuals) => figures.PublishCharacterReflected(visuals);

    /// <summary>
    /// A null effect is not filtered out here; it is forwarded like any other, and the stream's
    /// element type tells subscribers to expect it.
    /// </summary>
    public void PublishCharacterEffectTriggered(CharacterVisuals visuals, ActionVisualEffect? effect) => figures.PublishCharacterEffectTriggered(visuals, effect);
}
