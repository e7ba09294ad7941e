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

    // Each starts with an empty handler, so raising one never needs a listener.
    public static CharacterValueDelegate InitiativeUpdated = static (_, _) => { };
    public static CharacterDamageDelegate HealthChanged = static (_, _, _, _) => { };
    public static CharacterDamageDelegate ManaChanged = static (_, _, _, _) => { };
    public static CharacterValueDelegate ChargesChanged = static (_, _) => { };
    public static CharacterConditionDelegate ConditionApplied = static (_, _, _, _) => { };
    public static CharacterConditionDelegate ConditionRecovered = static (_, _, _, _) => { };
    public static CharacterBuffExtraDelegate BuffApplied = static (_, _, _, _, _, _, _) => { };
    public static CharacterBuffDelegate BuffRemoved = static (_, _, _, _, _, _) => { };
    public static CharacterDelegate CharacterDied = static _ => { };
    public static CharacterResurrectedDelegate CharacterResurrected = static (_, _, _, _, _) => { };
    public static CharacterInTurnDelegate CharacterTurnStart = static (_, _) => { };
    public static CharacterCastingAbilityDelegate CharacterCastingAbility = static (_, _) => { };
    public static CharacterGuardedDelegate CharacterGuarded = static _ => { };
    public static CharacterAttributesChangedDelegate CharacterAttributesChanged = static (_, _) => { };
    public static CharacterDelegate CharacterResisted = static _ => { };
    public static CharacterDelegate CharacterReflected = static _ => { };
    public static CharacterEffectTriggeredDelegate CharacterEffectTriggered = static (_, _) => { };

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
