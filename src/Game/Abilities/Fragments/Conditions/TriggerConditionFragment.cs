using System.Text.Json.Serialization;
using Questhold.Abilities.Conditions;
using Questhold.Battle.Simulation.States;
using Questhold.Characters;

namespace Questhold.Abilities.Fragments.Conditions;

/// <summary>Sets off the target's condition of one kind now.</summary>
public class TriggerConditionFragment : ActionFragment
{
    /// <summary>The kind set off.</summary>
    [JsonInclude, JsonPropertyName("conditionType")] public Condition.ConditionType conditionType;

    /// <summary>The first condition of the kind fires its own effect; a target without one is left alone.</summary>
    public override void Execute(Character host, Character target, bool isEcho, List<BattleState> battleStates) =>
        target.conditions.Find(c => c.Type == conditionType)?.Trigger(battleStates);
}
