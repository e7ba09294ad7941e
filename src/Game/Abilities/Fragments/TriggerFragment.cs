using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Triggers;

namespace Questhold.Abilities.Fragments;

/// <summary>An effect that waits for a battle event and then runs its action fragments.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(TriggerFragment), nameof(TriggerFragment))]
[JsonDerivedType(typeof(GuardTriggerFragment), nameof(GuardTriggerFragment))]
[JsonDerivedType(typeof(DamageDealtTriggerFragment), nameof(DamageDealtTriggerFragment))]
[JsonDerivedType(typeof(ActionActivatedTriggerFragment), nameof(ActionActivatedTriggerFragment))]
[JsonDerivedType(typeof(AnyActionActivatedTriggerFragment), nameof(AnyActionActivatedTriggerFragment))]
[JsonDerivedType(typeof(TriggeredTriggerFragment), nameof(TriggeredTriggerFragment))]
[JsonDerivedType(typeof(OnAttackedTriggerFragment), nameof(OnAttackedTriggerFragment))]
[JsonDerivedType(typeof(OnAttackingTriggerFragment), nameof(OnAttackingTriggerFragment))]
[JsonDerivedType(typeof(OnAttackingEnemyTypeTriggerFragment), nameof(OnAttackingEnemyTypeTriggerFragment))]
[JsonDerivedType(typeof(OnAttackingConditionFragment), nameof(OnAttackingConditionFragment))]
[JsonDerivedType(typeof(OnHitpointsThresholdTriggerFragment), nameof(OnHitpointsThresholdTriggerFragment))]
[JsonDerivedType(typeof(OnAnyCharacterHealed), nameof(OnAnyCharacterHealed))]
[JsonDerivedType(typeof(OnManaThresholdTriggerFragment), nameof(OnManaThresholdTriggerFragment))]
[JsonDerivedType(typeof(OnChargesThresholdTriggerFragment), nameof(OnChargesThresholdTriggerFragment))]
[JsonDerivedType(typeof(OnSelfDeathTriggerFragment), nameof(OnSelfDeathTriggerFragment))]
[JsonDerivedType(typeof(OnAllyDeathTriggerFragment), nameof(OnAllyDeathTriggerFragment))]
[JsonDerivedType(typeof(OnEnemyDeathTriggerFragment), nameof(OnEnemyDeathTriggerFragment))]
[JsonDerivedType(typeof(OnDeathTriggerFragment), nameof(OnDeathTriggerFragment))]
[JsonDerivedType(typeof(OnKillTriggerFragment), nameof(OnKillTriggerFragment))]
[JsonDerivedType(typeof(OnBattleStartTriggerFragment), nameof(OnBattleStartTriggerFragment))]
[JsonDerivedType(typeof(OnEveryAnyRoundTriggerFragment), nameof(OnEveryAnyRoundTriggerFragment))]
[JsonDerivedType(typeof(OnExpireTriggerFragment), nameof(OnExpireTriggerFragment))]
[JsonDerivedType(typeof(OnRoundTriggerFragment), nameof(OnRoundTriggerFragment))]
[JsonDerivedType(typeof(OnEveryRoundTriggerFragment), nameof(OnEveryRoundTriggerFragment))]
[JsonDerivedType(typeof(OnValueChanged), nameof(OnValueChanged))]
[JsonDerivedType(typeof(OnAlliesAliveTriggerFragment), nameof(OnAlliesAliveTriggerFragment))]
[JsonDerivedType(typeof(OnEnemiesAliveTriggerFragment), nameof(OnEnemiesAliveTriggerFragment))]
[JsonDerivedType(typeof(OnSavingThrowFragment), nameof(OnSavingThrowFragment))]
[JsonDerivedType(typeof(OnLowestHitpointsFragment), nameof(OnLowestHitpointsFragment))]
[JsonDerivedType(typeof(OnRestoringEnergyTriggerFragment), nameof(OnRestoringEnergyTriggerFragment))]
public partial class TriggerFragment : BattleFragment
{
    /// <summary>The trigger's name, written into its records as the fragment name.</summary>
    [JsonInclude, JsonPropertyName("name")] public string name = "";

    /// <summary>The effects, run in list order.</summary>
    [JsonInclude, JsonPropertyName("actionFragments")] public List<ActionFragment> actionFragments = [];

    /// <summary>The name of the fragment value that holds the chance to fire; empty for always.</summary>
    [JsonInclude, JsonPropertyName("triggerChanceInput")] public string triggerChanceInput = "";

    /// <summary>Whether an echo of an action may fire the trigger.</summary>
    [JsonInclude, JsonPropertyName("CanTriggerFromEcho")] public bool CanTriggerFromEcho = true;

    /// <summary>The base copy with a new list holding a copy of each action fragment, in order.</summary>
    protected override BattleFragment CopyFor(BattleAction? battleAction)
    {
        var copy = (TriggerFragment)base.CopyFor(battleAction);
        copy.actionFragments = CopyList(actionFragments, battleAction) ?? [];
        return copy;
    }

    /// <summary>Each action fragment followed by its own inner fragments, in order.</summary>
    public override List<BattleFragment> GetInnerFragments()
    {
        var inner = new List<BattleFragment>();
        foreach (var fragment in actionFragments) AddWithInner(inner, fragment);
        return inner;
    }
}
