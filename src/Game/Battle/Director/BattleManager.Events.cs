using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Setup;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;
using Questhold.Stats;
using R3;
using Questhold.Engine.Context;

namespace Questhold.Battle.Director;

// What a battle tells the rest of the game: battle-level facts on streams, per-figure display changes on static events.
public partial class BattleManager
{
    public delegate void CharacterDelegate(CharacterVisuals characterVisuals);
    public delegate void CharacterValueDelegate(CharacterVisuals characterVisuals, int value);
    public delegate void CharacterDamageDelegate(CharacterVisuals characterVisuals, int value, DamageModifier damageModifier, int? baseValue = null);
    public delegate void CharacterConditionDelegate(CharacterVisuals characterVisuals, Condition.ConditionType conditionType, int value, bool allowFloater);
    public delegate void CharacterBuffExtraDelegate(CharacterVisuals characterVisuals, string? actionId, List<FragmentValue>? fragmentValues,
        List<Buff.BuffType>? buffTypes, int value, bool persistsAfterBattle, bool allowFloater);
    public delegate void CharacterBuffDelegate(CharacterVisuals characterVisuals, string? actionId, List<Buff.BuffType>? buffTypes, int value,
        bool persistsAfterBattle, bool allowFloater);
    public delegate void CharacterResurrectedDelegate(CharacterVisuals characterVisuals, int hitpoints, int hitpointsMax, int mana, int manaMax);
    public delegate void CharacterInTurnDelegate(CharacterVisuals characterVisuals, bool isInTurn);
    public delegate void CharacterCastingAbilityDelegate(CharacterVisuals characterVisuals, string? actionId);
    public delegate void CharacterGuardedDelegate(CharacterVisuals characterVisuals);
    public delegate void CharacterAttributesChangedDelegate(CharacterVisuals characterVisuals, List<CharacterAttribute> buffedAttributes);
    public delegate void CharacterEffectTriggeredDelegate(CharacterVisuals characterVisuals, ActionVisualEffect? effect);
    private static readonly ContextSlot<CharacterValueDelegate> s_initiativeUpdated = new("BattleManager.InitiativeUpdated", static () => static (_, _) => { });

    // Each starts with an empty handler, so raising one never needs a listener.
    public static CharacterValueDelegate InitiativeUpdated { get => s_initiativeUpdated.Value; set => s_initiativeUpdated.Value = value; }
    private static readonly ContextSlot<CharacterDamageDelegate> s_healthChanged = new("BattleManager.HealthChanged", static () => static (_, _, _, _) => { });
    public static CharacterDamageDelegate HealthChanged { get => s_healthChanged.Value; set => s_healthChanged.Value = value; }
    private static readonly ContextSlot<CharacterDamageDelegate> s_manaChanged = new("BattleManager.ManaChanged", static () => static (_, _, _, _) => { });
    public static CharacterDamageDelegate ManaChanged { get => s_manaChanged.Value; set => s_manaChanged.Value = value; }
    private static readonly ContextSlot<CharacterValueDelegate> s_chargesChanged = new("BattleManager.ChargesChanged", static () => static (_, _) => { });
    public static CharacterValueDelegate ChargesChanged { get => s_chargesChanged.Value; set => s_chargesChanged.Value = value; }
    private static readonly ContextSlot<CharacterConditionDelegate> s_conditionApplied = new("BattleManager.ConditionApplied", static () => static (_, _, _, _) => { });
    public static CharacterConditionDelegate ConditionApplied { get => s_conditionApplied.Value; set => s_conditionApplied.Value = value; }
    private static readonly ContextSlot<CharacterConditionDelegate> s_conditionRecovered = new("BattleManager.ConditionRecovered", static () => static (_, _, _, _) => { });
    public static CharacterConditionDelegate ConditionRecovered { get => s_conditionRecovered.Value; set => s_conditionRecovered.Value = value; }
    private static readonly ContextSlot<CharacterBuffExtraDelegate> s_buffApplied = new("BattleManager.BuffApplied", static () => static (_, _, _, _, _, _, _) => { });
    public static CharacterBuffExtraDelegate BuffApplied { get => s_buffApplied.Value; set => s_buffApplied.Value = value; }
    private static readonly ContextSlot<CharacterBuffDelegate> s_buffRemoved = new("BattleManager.BuffRemoved", static () => static (_, _, _, _, _, _) => { });
    public static CharacterBuffDelegate BuffRemoved { get => s_buffRemoved.Value; set => s_buffRemoved.Value = value; }
    private static readonly ContextSlot<CharacterDelegate> s_characterDied = new("BattleManager.CharacterDied", static () => static _ => { });
    public static CharacterDelegate CharacterDied { get => s_characterDied.Value; set => s_characterDied.Value = value; }
    private static readonly ContextSlot<CharacterResurrectedDelegate> s_characterResurrected = new("BattleManager.CharacterResurrected", static () => static (_, _, _, _, _) => { });
    public static CharacterResurrectedDelegate CharacterResurrected { get => s_characterResurrected.Value; set => s_characterResurrected.Value = value; }
    private static readonly ContextSlot<CharacterInTurnDelegate> s_characterTurnStart = new("BattleManager.CharacterTurnStart", static () => static (_, _) => { });
    public static CharacterInTurnDelegate CharacterTurnStart { get => s_characterTurnStart.Value; set => s_characterTurnStart.Value = value; }
    private static readonly ContextSlot<CharacterCastingAbilityDelegate> s_characterCastingAbility = new("BattleManager.CharacterCastingAbility", static () => static (_, _) => { });
    public static CharacterCastingAbilityDelegate CharacterCastingAbility { get => s_characterCastingAbility.Value; set => s_characterCastingAbility.Value = value; }
    private static readonly ContextSlot<CharacterGuardedDelegate> s_characterGuarded = new("BattleManager.CharacterGuarded", static () => static _ => { });
    public static CharacterGuardedDelegate CharacterGuarded { get => s_characterGuarded.Value; set => s_characterGuarded.Value = value; }
    private static readonly ContextSlot<CharacterAttributesChangedDelegate> s_characterAttributesChanged = new("BattleManager.CharacterAttributesChanged", static () => static (_, _) => { });
    public static CharacterAttributesChangedDelegate CharacterAttributesChanged { get => s_characterAttributesChanged.Value; set => s_characterAttributesChanged.Value = value; }
    private static readonly ContextSlot<CharacterDelegate> s_characterResisted = new("BattleManager.CharacterResisted", static () => static _ => { });
    public static CharacterDelegate CharacterResisted { get => s_characterResisted.Value; set => s_characterResisted.Value = value; }
    private static readonly ContextSlot<CharacterDelegate> s_characterReflected = new("BattleManager.CharacterReflected", static () => static _ => { });
    public static CharacterDelegate CharacterReflected { get => s_characterReflected.Value; set => s_characterReflected.Value = value; }
    private static readonly ContextSlot<CharacterEffectTriggeredDelegate> s_characterEffectTriggered = new("BattleManager.CharacterEffectTriggered", static () => static (_, _) => { });
    public static CharacterEffectTriggeredDelegate CharacterEffectTriggered { get => s_characterEffectTriggered.Value; set => s_characterEffectTriggered.Value = value; }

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
}
