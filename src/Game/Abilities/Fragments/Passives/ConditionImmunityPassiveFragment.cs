using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Abilities.Fragments.Values;
using Questhold.Battle.Simulation;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Passives;

/// <summary>The holder resists one kind of condition, always or by a chance.</summary>
public class ConditionImmunityPassiveFragment : PassiveFragment
{
    /// <summary>The name of the percentage value that gives the chance to resist; without one the kind is always resisted.</summary>
    [JsonInclude, JsonPropertyName("chanceInput")] public string chanceInput = "";

    /// <summary>The kind of condition resisted.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>The chance <see cref="chanceInput"/> named when the passive was bound; null when no percentage matched.</summary>
    [JsonIgnore] public PercentageFragmentValue? chanceInputValue;

    /// <summary>The base binding, then the chance lookup.</summary>
    public override void Initialize(Character? host, List<FragmentValue>? values)
    {
        base.Initialize(host, values);
        chanceInputValue = BindValue<PercentageFragmentValue>(values, chanceInput);
    }

    /// <summary>
    /// False for another kind of condition, without drawing; true for this kind without a chance; otherwise one draw of
    /// the battle's generator, true when it falls below the chance.
    /// </summary>
    public override bool ConditionImmunity(Condition condition, List<BattleState> battleStates)
    {
        if (condition.Type != conditionType) return false;
        return chanceInputValue == null || CoreBattle.rng.NextDouble() < chanceInputValue.FloatValue;
    }
}
