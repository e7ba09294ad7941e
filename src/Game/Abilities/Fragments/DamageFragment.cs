using System.Text.Json.Serialization;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments;

/// <summary>Plain damage of a value: no roll, no defence, no critical hit and no attack record.</summary>
public class DamageFragment : ActionFragment
{
    /// <summary>Name of the value that gives the damage.</summary>
    [JsonInclude, JsonPropertyName("input")] public string input = "";

    /// <summary>Also tells the caster's effects that it attacked.</summary>
    [JsonInclude, JsonPropertyName("triggersOnAttack")] public bool triggersOnAttack;

    /// <summary>The damage value bound from <see cref="input"/>.</summary>
    [JsonIgnore] public FragmentValue? inputValue;

    /// <summary>Where the damage comes from, read from the parent action.</summary>
    [JsonIgnore] public DamageSource damageSource = DamageSource.Ability;

    [JsonIgnore] public override ActionImpactType ImpactType => ActionImpactType.Damage;

    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        inputValue = BindValue(values, input);
        damageSource = DamageSourceOf(parent);
    }

    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates)
    {
        SetValueTargets([inputValue], target);
        var dealt = DealPlainDamage(host, target, inputValue?.Value ?? 0, isEcho, damageSource, battleStates);
        if (triggersOnAttack)
            host.OnAttacking(target, isEcho, dealt, damageSource, target == targetFragment?.Target, battleStates);
    }
}
