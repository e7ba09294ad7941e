/*
 * Relays battle display events from whoever publishes them to whoever draws them, so neither side
 * needs a reference to the other. A publish call packs its arguments into a tuple, a record or the
 * bare figure and pushes that through a private subject, and subscribers receive it through the
 * matching observable property. Delivery is synchronous on the caller's thread, so handlers have
 * run by the time the publish call returns. Nothing is stored or replayed: a subscriber sees only
 * what is published after it subscribes and must read the starting state elsewhere. The streams
 * are independent, so the order between two of them is simply the order of the publish calls.
 */
using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;
using R3;

namespace Questhold.Battle.Director;

/// <summary>
/// The per-figure display changes the bars follow, one stream each with the call that publishes on it: the battle
/// director keeps one set, and a stand-in of the director (a test's) may keep its own.
/// </summary>
public class FigureStreams
{
    /// <summary>
    /// Plain subjects hold no last value, unlike a reactive property, so publishing with no
    /// subscriber has no effect and equal values in a row are delivered again.
    /// </summary>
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

    /// <summary>
    /// The properties return the subjects themselves, typed as observables, so reading one creates
    /// nothing and repeated reads give the same stream.
    /// </summary>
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
    /// <summary>
    /// Despite its name this carries both values of the flag, so a subscriber has to test IsInTurn
    /// before treating an event as a turn that begins.
    /// </summary>
    public Observable<(CharacterVisuals Visuals, bool IsInTurn)> CharacterTurnStartAsObservable => characterTurnStart;
    public Observable<(CharacterVisuals Visuals, string? ActionId)> CharacterCastingAbilityAsObservable => characterCastingAbility;
    public Observable<CharacterVisuals> CharacterGuardedAsObservable => characterGuarded;
    public Observable<(CharacterVisuals Visuals, List<CharacterAttribute> Attributes)> CharacterAttributesChangedAsObservable => characterAttributesChanged;
    public Observable<CharacterVisuals> CharacterResistedAsObservable => characterResisted;
    public Observable<CharacterVisuals> CharacterReflectedAsObservable => characterReflected;
    public Observable<(CharacterVisuals Visuals, ActionVisualEffect? Effect)> CharacterEffectTriggeredAsObservable => characterEffectTriggered;

    public void PublishInitiativeUpdated(CharacterVisuals visuals, int order) => initiativeUpdated.OnNext((visuals, order));

    /// <summary>
    /// The base value is optional and passed on as given: a call with value 12 and no fourth
    /// argument sends 12 with a null base value, not 12 twice.
    /// </summary>
    public void PublishFigureHealthChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) =>
        figureHealthChanged.OnNext(new FigureValueChange(visuals, value, modifier, baseValue));

    /// <summary>
    /// Builds the same payload type as the health stream, so which subject is used decides whether
    /// a bar reads the number as mana.
    /// </summary>
    public void PublishManaChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null) =>
        manaChanged.OnNext(new FigureValueChange(visuals, value, modifier, baseValue));

    public void PublishChargesChanged(CharacterVisuals visuals, int chargesLeft) => chargesChanged.OnNext((visuals, chargesLeft));

    /// <summary>
    /// The payload has no field for applied or recovered; only the stream tells them apart, so
    /// publishing on the wrong one compiles and shows the opposite change.
    /// </summary>
    public void PublishConditionApplied(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) =>
        conditionApplied.OnNext(new FigureConditionChange(visuals, type, stacks, allowFloater));

    public void PublishConditionRecovered(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater) =>
        conditionRecovered.OnNext(new FigureConditionChange(visuals, type, stacks, allowFloater));

    /// <summary>
    /// Both lists go out by reference, not copied. Subscribers share the caller's instances, so
    /// changing a list afterwards also changes what a subscriber that kept the event sees.
    /// </summary>
    public void PublishBuffApplied(CharacterVisuals visuals, string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration,
        bool persistsAfterBattle, bool allowFloater) =>
        buffApplied.OnNext(new FigureBuffApplied(visuals, actionId, fragmentValues, buffTypes, duration, persistsAfterBattle, allowFloater));

    /// <summary>
    /// Carries no fragment values, so a subscriber that needs them at removal must have kept them
    /// from the applied event.
    /// </summary>
    public void PublishBuffRemoved(CharacterVisuals visuals, string? actionId, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater) =>
        buffRemoved.OnNext(new FigureBuffRemoved(visuals, actionId, buffTypes, duration, persistsAfterBattle, allowFloater));

    public void PublishFigureDied(CharacterVisuals visuals) => figureDied.OnNext(visuals);

    /// <summary>
    /// The four numbers are all ints in the order current, maximum, current, maximum; a swapped
    /// pair would compile and show wrong bars.
    /// </summary>
    public void PublishFigureResurrected(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax) =>
        figureResurrected.OnNext(new FigureResurrected(visuals, hitpoints, hitpointsMax, mana, manaMax));

    public void PublishCharacterTurnStart(CharacterVisuals visuals, bool isInTurn) => characterTurnStart.OnNext((visuals, isInTurn));

    public void PublishCharacterCastingAbility(CharacterVisuals visuals, string? actionId) => characterCastingAbility.OnNext((visuals, actionId));

    public void PublishCharacterGuarded(CharacterVisuals visuals) => characterGuarded.OnNext(visuals);

    /// <summary>
    /// The attribute list is handed over uncopied, so it should not be reused or cleared by the
    /// caller while a subscriber may still hold it.
    /// </summary>
    public void PublishCharacterAttributesChanged(CharacterVisuals visuals, List<CharacterAttribute> attributes) => characterAttributesChanged.OnNext((visuals, attributes));

    public void PublishCharacterResisted(CharacterVisuals visuals) => characterResisted.OnNext(visuals);

    public void PublishCharacterReflected(CharacterVisuals visuals) => characterReflected.OnNext(visuals);

    /// <summary>
    /// A null effect is still published, so subscribers have to handle it.
    /// </summary>
    public void PublishCharacterEffectTriggered(CharacterVisuals visuals, ActionVisualEffect? effect) => characterEffectTriggered.OnNext((visuals, effect));

    private readonly Subject<FigureRested> characterRested = new();

    public Observable<FigureRested> CharacterRestedAsObservable => characterRested;

    /// <summary>
    /// Sends current health and mana without their maxima, unlike the resurrection event, so a bar
    /// has to keep the maxima it already knows.
    /// </summary>
    public void PublishCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest) => characterRested.OnNext(new FigureRested(hero, health, mana, fullRest));
}
