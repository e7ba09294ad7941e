using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Lays its condition, then deals a plain amount of damage to the same target.</summary>
public class ConditionDamageFragment : ConditionFragment
{
    /// <summary>Name of the value that gives the damage.</summary>
    [JsonInclude, JsonPropertyName("damageInput")] public string damageInput = "";

    /// <summary>The damage value bound from <see cref="damageInput"/>, beside the stacks value.</summary>
    [JsonIgnore] public FragmentValue? damageInputValue;

    /// <summary>Where the damage comes from, read from the parent action.</summary>
    [JsonIgnore] public DamageSource damageSource = DamageSource.Ability;

    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.Damage;

    /// <summary>The condition's binding, then the damage value and the damage source.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        damageInputValue = BindValue(values, damageInput);
        damageSource = DamageSourceOf(parent);
    }

    /// <summary>The condition first (never as an echo), then the damage, reported to the host as dealt. Throws when the damage value is missing.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        var damage = Required(damageInputValue, damageInput);
        SetValueTargets([damage], target);
        base.Execute(host, target, false, battleStates);
        DealPlainDamage(host, target, damage.Value, isEcho, damageSource, battleStates);
    }
}
