using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>Turns an incoming condition back on the character that cast it, by a chance or while the buff's caster stands guard.</summary>
public class ReflectConditonPassiveFragment : PassiveFragment
{
    /// <summary>The name of the percentage value that gives the chance to reflect; a value of another kind is not taken.</summary>
    [JsonInclude, JsonPropertyName("triggerChanceInput")] public string triggerChanceInput = "";

    /// <summary>The chance <see cref="triggerChanceInput"/> named when the passive was bound; null when none matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? triggerChanceInputValue;

    /// <summary>The caster of the buff.</summary>
    [JsonIgnore] public Character? caster;

    /// <summary>The base binding, the chance lookup, and the caster.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        caster = host;
        triggerChanceInputValue = BindValue<PercentageFragmentValue>(values, triggerChanceInput);
    }

    /// <summary>
    /// With a chance one draw of the battle's generator, reflecting when it falls below the chance; without one,
    /// reflecting when the holder is not the caster and the caster is active. A reflection is recorded naming the
    /// caster and answers true.
    /// </summary>
    public override bool ReflectCondition(Character attacker, Character target, Condition condition, List<BattleState> battleStates)
    {
        var reflects = triggerChanceInputValue != null
            ? CoreBattle.rng.NextDouble() < triggerChanceInputValue.FloatValue
            : caster != null && !ReferenceEquals(target, caster) && caster.isActive;
        if (!reflects) return false;
        battleStates.Add(ReflectedState.Pooled(null, "", caster != null ? CharacterInformation.Pooled(caster) : null));
        return true;
    }
}
