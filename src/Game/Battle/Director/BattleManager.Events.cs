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
    private readonly Subject<BattleConfig> battleStarting = new();
    private readonly Subject<BattleResult> battleEnded = new();
    private readonly Subject<CharacterTurnState> turnChanged = new();
    private readonly Subject<CharacterDeathDetails> characterDied = new();
    private readonly Subject<(CharacterVisuals?, HealthChangeState)> healthChanged = new();
    private readonly Subject<CharacterVisuals> characterResurrected = new();
    private readonly Subject<List<CharacterInitiativeInformation>> initiativesRolled = new();
    private readonly Subject<(CharacterVisuals, BattleAction)> actionEnded = new();
    private readonly Subject<CharacterVisuals> turnEnded = new();
    private readonly Subject<ActionState> anyActionUsed = new();
    private readonly Subject<Unit> buffAppliedToHero = new();
    private readonly Subject<SavingThrowObservableDetails> savingThrowDone = new();
    private readonly Subject<(int, int)> characterSpentMana = new();

    public Observable<BattleConfig> BattleStartingAsObservable => battleStarting;
    public Observable<BattleResult> BattleEndedAsObservable => battleEnded;
    public Observable<CharacterTurnState> TurnChangedAsObservable => turnChanged;
    public Observable<CharacterDeathDetails> CharacterDiedAsObservable => characterDied;
    public Observable<(CharacterVisuals? Visuals, HealthChangeState State)> HealthChangedAsObservable => healthChanged;
    public Observable<CharacterVisuals> CharacterResurrectedAsObservable => characterResurrected;
    public Observable<List<CharacterInitiativeInformation>> InitiativesRolledAsObservable => initiativesRolled;
    public Observable<(CharacterVisuals Visuals, BattleAction Action)> ActionEndedAsObservable => actionEnded;
    public Observable<CharacterVisuals> TurnEndedAsObservable => turnEnded;
    public Observable<ActionState> AnyActionUsedAsObservable => anyActionUsed;
    public Observable<Unit> BuffAppliedToHeroAsObservable => buffAppliedToHero;
    public Observable<SavingThrowObservableDetails> SavingThrowDoneAsObservable => savingThrowDone;
    public Observable<(int Mana, int MaxMana)> CharacterSpentManaAsObservable => characterSpentMana;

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

    private readonly Subject<(CharacterVisuals Visuals, int Order)> initiativeUpdated = new();
    private readonly Subject<FigureValueChange> figureHealthChanged = new();
    private readonly Subject<FigureValueChange> manaChanged = new();
    private readonly Subject<(CharacterVisuals Visuals, int ChargesLeft)> chargesChanged = new();
    private readonly Subject<FigureConditionChange> conditionApplied = new();
    private readonly Subject<FigureConditionChange> conditionRecovered = new();
    private readonly Subject<FigureBuffApplied> buffApplied = new();
    private readonly Subject<FigureBuffRemoved> buffRemoved = new();
    private readonly Subject<CharacterVisuals> figureDied = new();
    private readonly Subject<FigureResurrected> figureResurrected = new();
    private readonly Subject<(CharacterVisuals Visuals, bool IsInTurn)> characterTurnStart = new();
    private readonly Subject<(CharacterVisuals Visuals, string? ActionId)> characterCastingAbility = new();
    private readonly Subject<CharacterVisuals> characterGuarded = new();
    private readonly Subject<(CharacterVisuals Visuals, List<CharacterAttribute> Attributes)> characterAttributesChanged = new();
    private readonly Subject<CharacterVisuals> characterResisted = new();
    private readonly Subject<CharacterVisuals> characterReflected = new();
    private readonly Subject<(CharacterVisuals Visuals, ActionVisualEffect? Effect)> characterEffectTriggered = new();

    public Observable<(CharacterVisuals Visuals, int Order)> InitiativeUpdatedAsObservable => initiativeUpdated;
    public Observable<FigureValueChange> FigureHealthChangedAsObservable => figureHealthChanged;
    public Observable<FigureValueChange> ManaChangedAsObservable => manaChanged;
    public Observable<(CharacterVisuals Visuals, int ChargesLeft)> ChargesChangedAsObservable => chargesChanged;
    public Observable<FigureConditionChange> ConditionAppliedAsObservable => conditionApplied;
    public Observable<FigureConditionChange> ConditionRecoveredAsObservable => conditionRecovered;
    public Observable<FigureBuffApplied> BuffAppliedAsObservable => buffApplied;
    public Observable<FigureBuffRemoved> BuffRemovedAsObservable => buffRemoved;
    public Observable<CharacterVisuals> FigureDiedAsObservable => figureDied;
    public Observable<FigureResurrected> FigureResurrectedAsObservable => figureResurrected;
    public Observable<(CharacterVisuals Visuals, bool IsInTurn)> CharacterTurnStartAsObservable => characterTurnStart;
    public Observable<(CharacterVisuals Visuals, string? ActionId)> CharacterCastingAbilityAsObservable => characterCastingAbility;
    public Observable<CharacterVisuals> CharacterGuardedAsObservable => characterGuarded;
    public Observable<(CharacterVisuals Visuals, List<CharacterAttribute> Attributes)> CharacterAttributesChangedAsObservable => characterAttributesChanged;
    public Observable<CharacterVisuals> CharacterResistedAsObservable => characterResisted;
    public Observable<CharacterVisuals> CharacterReflectedAsObservable => characterReflected;
    public Observable<(CharacterVisuals Visuals, ActionVisualEffect? Effect)> CharacterEffectTriggeredAsObservable => characterEffectTriggered;

    public void PublishInitiativeUpdated(CharacterVisuals visuals, int order) => initiativeUpdated.OnNext((visuals, order));

    public void PublishFigureHealthChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) =>
        figureHealthChanged.OnNext(new FigureValueChange(visuals, value, modifier, baseValue));

    public void PublishManaChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) =>
        manaChanged.OnNext(new FigureValueChange(visuals, value, modifier, baseValue));

    public void PublishChargesChanged(CharacterVisuals visuals, int chargesLeft) => chargesChanged.OnNext((visuals, chargesLeft));

    public void PublishConditionApplied(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) =>
        conditionApplied.OnNext(new FigureConditionChange(visuals, type, stacks, allowFloater));

    public void PublishConditionRecovered(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) =>
        conditionRecovered.OnNext(new FigureConditionChange(visuals, type, stacks, allowFloater));

    public void PublishBuffApplied(CharacterVisuals visuals, string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration,
        bool persistsAfterBattle, bool allowFloater) =>
        buffApplied.OnNext(new FigureBuffApplied(visuals, actionId, fragmentValues, buffTypes, duration, persistsAfterBattle, allowFloater));

    public void PublishBuffRemoved(CharacterVisuals visuals, string? actionId, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater) =>
        buffRemoved.OnNext(new FigureBuffRemoved(visuals, actionId, buffTypes, duration, persistsAfterBattle, allowFloater));

    public void PublishFigureDied(CharacterVisuals visuals) => figureDied.OnNext(visuals);

    public void PublishFigureResurrected(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax) =>
        figureResurrected.OnNext(new FigureResurrected(visuals, hitpoints, hitpointsMax, mana, manaMax));

    public void PublishCharacterTurnStart(CharacterVisuals visuals, bool isInTurn) => characterTurnStart.OnNext((visuals, isInTurn));

    public void PublishCharacterCastingAbility(CharacterVisuals visuals, string? actionId) => characterCastingAbility.OnNext((visuals, actionId));

    public void PublishCharacterGuarded(CharacterVisuals visuals) => characterGuarded.OnNext(visuals);

    public void PublishCharacterAttributesChanged(CharacterVisuals visuals, List<CharacterAttribute> attributes) => characterAttributesChanged.OnNext((visuals, attributes));

    public void PublishCharacterResisted(CharacterVisuals visuals) => characterResisted.OnNext(visuals);

    public void PublishCharacterReflected(CharacterVisuals visuals) => characterReflected.OnNext(visuals);

    public void PublishCharacterEffectTriggered(CharacterVisuals visuals, ActionVisualEffect? effect) => characterEffectTriggered.OnNext((visuals, effect));
}
