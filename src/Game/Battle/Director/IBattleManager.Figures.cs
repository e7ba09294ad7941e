using Questhold.Abilities;
using Questhold.Abilities.Buffs;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Characters;
using Questhold.Stats;
using R3;

namespace Questhold.Battle.Director;

// The per-figure display changes the character bars follow: the playback publishes them as it shows each state, the
// party table as it restores saved effects and rests. A stand-in of the director keeps the neutral defaults: its
// streams never publish and what is published to it goes nowhere.
public partial interface IBattleManager
{
    /// <summary>Each figure's place in the initiative order as the roll shows it (1 first).</summary>
    Observable<(CharacterVisuals Visuals, int Order)> InitiativeUpdatedAsObservable => Observable.Empty<(CharacterVisuals, int)>();

    /// <summary>Each change of a figure's hit points as its bar shows it (unlike <see cref="HealthChangedAsObservable"/>, which carries the log's record).</summary>
    Observable<FigureValueChange> FigureHealthChangedAsObservable => Observable.Empty<FigureValueChange>();

    /// <summary>Each change of a figure's mana as its bar shows it.</summary>
    Observable<FigureValueChange> ManaChangedAsObservable => Observable.Empty<FigureValueChange>();

    /// <summary>Each figure's special charges left.</summary>
    Observable<(CharacterVisuals Visuals, int ChargesLeft)> ChargesChangedAsObservable => Observable.Empty<(CharacterVisuals, int)>();

    /// <summary>Each condition laid on a figure.</summary>
    Observable<FigureConditionChange> ConditionAppliedAsObservable => Observable.Empty<FigureConditionChange>();

    /// <summary>Each condition a figure recovered from.</summary>
    Observable<FigureConditionChange> ConditionRecoveredAsObservable => Observable.Empty<FigureConditionChange>();

    /// <summary>Each buff laid on a figure, in battle or restored from the save.</summary>
    Observable<FigureBuffApplied> BuffAppliedAsObservable => Observable.Empty<FigureBuffApplied>();

    /// <summary>Each buff taken off a figure.</summary>
    Observable<FigureBuffRemoved> BuffRemovedAsObservable => Observable.Empty<FigureBuffRemoved>();

    /// <summary>Each figure that fell or left the field (unlike <see cref="CharacterDiedAsObservable"/>, which tells the character's death).</summary>
    Observable<CharacterVisuals> FigureDiedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each figure resurrected, with the values its bar shows again.</summary>
    Observable<FigureResurrected> FigureResurrectedAsObservable => Observable.Empty<FigureResurrected>();

    /// <summary>Each figure whose turn started (true) or ended (false).</summary>
    Observable<(CharacterVisuals Visuals, bool IsInTurn)> CharacterTurnStartAsObservable => Observable.Empty<(CharacterVisuals, bool)>();

    /// <summary>Each figure that starts casting an action, by the action's id.</summary>
    Observable<(CharacterVisuals Visuals, string? ActionId)> CharacterCastingAbilityAsObservable => Observable.Empty<(CharacterVisuals, string?)>();

    /// <summary>Each figure whose guard took a hit.</summary>
    Observable<CharacterVisuals> CharacterGuardedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each figure whose attributes a buff changed, with the attributes; the list is the state's own, read in the call only.</summary>
    Observable<(CharacterVisuals Visuals, List<CharacterAttribute> Attributes)> CharacterAttributesChangedAsObservable =>
        Observable.Empty<(CharacterVisuals, List<CharacterAttribute>)>();

    /// <summary>Each figure that resisted an action.</summary>
    Observable<CharacterVisuals> CharacterResistedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each figure that reflected an action whose visuals have no effect of their own for it.</summary>
    Observable<CharacterVisuals> CharacterReflectedAsObservable => Observable.Empty<CharacterVisuals>();

    /// <summary>Each visual effect triggered on a figure.</summary>
    Observable<(CharacterVisuals Visuals, ActionVisualEffect? Effect)> CharacterEffectTriggeredAsObservable => Observable.Empty<(CharacterVisuals, ActionVisualEffect?)>();

    /// <summary>Each hero that rested, with what its bars show.</summary>
    Observable<FigureRested> CharacterRestedAsObservable => Observable.Empty<FigureRested>();

    /// <summary>Publishes a figure's place in the initiative order on <see cref="InitiativeUpdatedAsObservable"/>.</summary>
    void PublishInitiativeUpdated(CharacterVisuals visuals, int order)
    {
    }

    /// <summary>Publishes a change of a figure's hit points on <see cref="FigureHealthChangedAsObservable"/>.</summary>
    void PublishFigureHealthChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null)
    {
    }

    /// <summary>Publishes a change of a figure's mana on <see cref="ManaChangedAsObservable"/>.</summary>
    void PublishManaChanged(CharacterVisuals visuals, int value, DamageModifier modifier, int? baseValue = null)
    {
    }

    /// <summary>Publishes a figure's charges left on <see cref="ChargesChangedAsObservable"/>.</summary>
    void PublishChargesChanged(CharacterVisuals visuals, int chargesLeft)
    {
    }

    /// <summary>Publishes a condition laid on a figure on <see cref="ConditionAppliedAsObservable"/>.</summary>
    void PublishConditionApplied(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater)
    {
    }

    /// <summary>Publishes a condition recovered from on <see cref="ConditionRecoveredAsObservable"/>.</summary>
    void PublishConditionRecovered(CharacterVisuals visuals, Condition.ConditionType type, int stacks, bool allowFloater)
    {
    }

    /// <summary>Publishes a buff laid on a figure on <see cref="BuffAppliedAsObservable"/>.</summary>
    void PublishBuffApplied(CharacterVisuals visuals, string? actionId, List<FragmentValue>? fragmentValues, List<Buff.BuffType>? buffTypes, int duration,
        bool persistsAfterBattle, bool allowFloater)
    {
    }

    /// <summary>Publishes a buff taken off a figure on <see cref="BuffRemovedAsObservable"/>.</summary>
    void PublishBuffRemoved(CharacterVisuals visuals, string? actionId, List<Buff.BuffType>? buffTypes, int duration, bool persistsAfterBattle, bool allowFloater)
    {
    }

    /// <summary>Publishes a figure that fell or left the field on <see cref="FigureDiedAsObservable"/>.</summary>
    void PublishFigureDied(CharacterVisuals visuals)
    {
    }

    /// <summary>Publishes a resurrected figure on <see cref="FigureResurrectedAsObservable"/>.</summary>
    void PublishFigureResurrected(CharacterVisuals visuals, int hitpoints, int hitpointsMax, int mana, int manaMax)
    {
    }

    /// <summary>Publishes a turn that started or ended on <see cref="CharacterTurnStartAsObservable"/>.</summary>
    void PublishCharacterTurnStart(CharacterVisuals visuals, bool isInTurn)
    {
    }

    /// <summary>Publishes a cast that starts on <see cref="CharacterCastingAbilityAsObservable"/>.</summary>
    void PublishCharacterCastingAbility(CharacterVisuals visuals, string? actionId)
    {
    }

    /// <summary>Publishes a guarded hit on <see cref="CharacterGuardedAsObservable"/>.</summary>
    void PublishCharacterGuarded(CharacterVisuals visuals)
    {
    }

    /// <summary>Publishes changed attributes on <see cref="CharacterAttributesChangedAsObservable"/>.</summary>
    void PublishCharacterAttributesChanged(CharacterVisuals visuals, List<CharacterAttribute> attributes)
    {
    }

    /// <summary>Publishes a resisted action on <see cref="CharacterResistedAsObservable"/>.</summary>
    void PublishCharacterResisted(CharacterVisuals visuals)
    {
    }

    /// <summary>Publishes a reflected action on <see cref="CharacterReflectedAsObservable"/>.</summary>
    void PublishCharacterReflected(CharacterVisuals visuals)
    {
    }

    /// <summary>Publishes a triggered visual effect on <see cref="CharacterEffectTriggeredAsObservable"/>.</summary>
    void PublishCharacterEffectTriggered(CharacterVisuals visuals, ActionVisualEffect? effect)
    {
    }

    /// <summary>Publishes a hero's rest on <see cref="CharacterRestedAsObservable"/>.</summary>
    void PublishCharacterRested(CharacterVisuals hero, int health, int mana, bool fullRest)
    {
    }
}
